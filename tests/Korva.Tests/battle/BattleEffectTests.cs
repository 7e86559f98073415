/*
 * Checks battle effects such as bullets, missiles, melee volumes and trails by constructing them
 * directly in a battle rig and stepping its frames. Each test places its targets first, creates
 * the effect, steps to just before or after the moment that matters, then reads the effect, the
 * player's hp or the hits a probe recorded. xUnit makes a new instance for each test case, so no
 * case shares a rig, and Dispose ends it.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

public sealed class BattleEffectTests : IDisposable
{
    private readonly BattlePlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Records each hit in place of the enemy's own reaction: SetHurt does not call the base, so a
    /// test can count the hits and compare their arguments.
    /// </summary>
    private sealed class HurtProbe : AIAction
    {
        public readonly List<(float hatred, float hurt, float knock)> Hurts = new();

        public override void SetHurt(float hatredAdd, float hurt, float knock) => Hurts.Add((hatredAdd, hurt, knock));
    }

    /// <summary>
    /// Swaps the enemy's action for a probe. Call it before stepping frames, since a hit that lands
    /// earlier goes to the action it replaces.
    /// </summary>
    private static HurtProbe Probe(AIEnemy enemy)
    {
        var probe = new HurtProbe { AIEnemy = enemy };
        probe.Start();
        enemy.AIAction_ = probe;
        return probe;
    }

    /// <summary>
    /// A box 4 wide and high but only 0.2 deep along z, the way the bullets fly. With a null tag it
    /// gets no AITagCon at all, which is what lets a player's bullet pass.
    /// </summary>
    private static GameObject Wall(Vector3 at, AITag? tag)
    {
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.2f);
        if (tag is AITag t)
            wall.AddComponent<AITagCon>().AITag = t;
        wall.transform.position = at;
        return wall;
    }

    [Fact]
    public void A_player_bullet_flies_through_an_untagged_wall_and_hurts_the_plane_whose_collider_it_meets()
    {
        Wall(new Vector3(0f, 0f, 5f), null);
        AIEnemy plane = _rig.Enemy("plane", new Vector3(0f, 0f, 20f), AITag.AIPlane);
        plane.model!.GetComponent<BoxCollider>()!.size = new Vector3(4f, 4f, 1f);
        HurtProbe probe = Probe(plane);
        var bullet = new EffectBullet2(Vector3.zero, Vector3.zero, 1f, null, 1.5f, 0f);
        _rig.App.StepSeconds(0.3f);
        Assert.True(bullet.IsEnded);
        Assert.Equal([(0.1f, 1f, 1f)], probe.Hurts);
        Assert.Contains(_rig.Mn.EffectManager_!.effectList, e => e is EffectBullet1Hurt h && h.model!.parent == plane.model);

        // Flies 10 to the side of a target 4 wide, so it meets nothing and lives out its 1.5 s:
        // still going at 1.45 s, ended by 1.55 s.
        var past = new EffectBullet2(new Vector3(10f, 0f, 0f), Vector3.zero, 1f, null, 1.5f, 0f);
        _rig.App.StepSeconds(1.45f);
        Assert.False(past.IsEnded);
        _rig.App.StepSeconds(0.1f);
        Assert.True(past.IsEnded);
    }

    // A bullet goes much farther than its forward ray reaches in one long frame; what lies thin across its path is met all the same.
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(15)]
    [InlineData(8)]
    public void Bullets_meet_a_thin_target_anywhere_in_their_path_at_any_frame_rate(int fps)
    {
        _rig.Player.ResetPlayer();
        float hp = _rig.Player.hp;
        var probes = new List<HurtProbe>();
        for (int i = 0; i < 8; i++)
        {
            // Lanes lie 10 apart and targets are 4 wide, so no bullet can strike a neighbour's.
            // The depth grows by 1.3 a lane, from 6 to 15.1, so that hits fall at different points
            // of a frame's travel.
            float x = 10f + 10f * i, z = 6f + 1.3f * i;
            AIEnemy plane = _rig.Enemy("plane", new Vector3(x, 0f, z), AITag.AIPlane);
            plane.model!.GetComponent<BoxCollider>()!.size = new Vector3(4f, 4f, 0.2f);
            probes.Add(Probe(plane));
            _ = new EffectBullet2(new Vector3(x, 0f, 0f), Vector3.zero, 1f, null, 1.5f, 0f);
            Wall(new Vector3(-x, 0f, z), AITag.Player);
            _ = new EffectBullet1(new Vector3(-x, 0f, 0f), Vector3.zero, 1f, null, 1.5f, 0f);
        }
        _rig.App.Host.StepSeconds(1.5f, 1f / fps);
        // Single fails on a miss and on a double hit alike. The player's walls all draw on one hp,
        // so there eight hits of 1 must add up to exactly 8.
        Assert.All(probes, p => Assert.Single(p.Hurts));
        Assert.Equal(hp - 8f, _rig.Player.hp);
    }

    [Fact]
    public void A_missile_turns_toward_its_target_only_after_a_second_and_keeps_its_heading_once_the_target_is_gone()
    {
        var target = new GameObject("target");
        target.transform.position = new Vector3(30f, 0f, 0f);
        var missile = new EffectMissile1(Vector3.zero, Vector3.zero, 5f, target, null, 30f);
        // Stops just short of the first second, when the heading must still be exactly forward
        // although the target lies to the right.
        _rig.App.StepSeconds(0.98f);
        Assert.Equal(Vector3.forward, missile.model!.forward);
        Assert.Equal(0.15f, missile.speedNum_);
        _rig.App.StepSeconds(0.5f);
        Vector3 turning = missile.model.forward;
        Assert.True(turning.x > 0.2f);
        target.SetActive(false);
        // This frame lets the missile meet the inactive target before its heading is sampled.
        _rig.App.Step();
        Vector3 kept = missile.model.forward;
        _rig.App.StepSeconds(0.5f);
        Assert.True((missile.model.forward - kept).magnitude < 1e-4f);
    }

    [Fact]
    public void A_melee_volume_hurts_the_player_once_per_swing_and_again_after_four_frames_without_a_ray_hit()
    {
        _rig.Player.ResetPlayer();
        // Well away from the camera rig, whose player body would be struck too.
        var weapon = new GameObject("weapon").transform;
        weapon.position = new Vector3(500f, 0f, 0f);
        weapon.localScale = new Vector3(1f, 1f, 3f);
        GameObject body = Wall(new Vector3(500f, 0f, 0.5f), AITag.Player);
        var volume = new EffectAttCubeCol(7f, null, "weapon", Vector3.forward, 10f, 0f);
        _rig.App.Steps(4);
        // Four frames of contact cost a single 7, from 200 to 193.
        Assert.Equal(193f, _rig.Player.hp);
        body.SetActive(false);
        // Three frames apart still count as the same swing, so renewed contact costs nothing; the
        // four frames further down allow a second hit, 193 to 186.
        _rig.App.Steps(3);
        body.SetActive(true);
        _rig.App.Step();
        Assert.Equal(193f, _rig.Player.hp);
        body.SetActive(false);
        _rig.App.Steps(4);
        body.SetActive(true);
        _rig.App.Step();
        Assert.Equal(186f, _rig.Player.hp);
        Assert.True(_rig.App.Logged("attk:wall"));
        Assert.False(volume.IsEnded);
    }

    [Fact]
    public void A_swing_trail_draws_only_within_its_window_and_goes_back_to_its_pool_five_seconds_after_it()
    {
        var arm = new GameObject("arm").transform;
        new GameObject("a").transform.SetParent(arm, false);
        new GameObject("b").transform.SetParent(arm, false);
        // The children must exist by now, as tra1 is read right after construction. The window
        // runs from 0.2 to 0.6 s: the checks fall at 0.15, 0.25 and 0.65 s, then at 5.55 and 5.65
        // s around the return at 5.6 s.
        var trail = new EffectTrail_1(arm, "a", "b", 2f, 0.2f, 0.6f, 0.2f);
        TrailNew tr = trail.tr!;
        Assert.Equal((arm.Find("a"), 2f, 2f, false), (tr.tra1, tr.soLenght, tr.maLenght, tr.isCreateNewObj));
        _rig.App.StepSeconds(0.15f);
        Assert.False(tr.key);
        _rig.App.StepSeconds(0.1f);
        Assert.True(tr.key);
        _rig.App.StepSeconds(0.4f);
        Assert.False(tr.key);
        _rig.App.StepSeconds(4.9f);
        Assert.True(trail.model!.gameObject.activeSelf);
        _rig.App.StepSeconds(0.1f);
        Assert.False(trail.model.gameObject.activeSelf);
    }

    [Fact]
    public void Ending_an_effect_twice_returns_its_model_once()
    {
        var flash = new EffectBullet2Fire(Vector3.zero, Vector3.zero, null);
        GameObject model = flash.model!.gameObject;
        flash.DeleteEff();
        flash.DeleteEff();
        // A model listed twice in the pool could be handed to two effects at once.
        Assert.Single(PoolManager.Ins._dic["eff shoot_fire2"]._list, model);
        Assert.DoesNotContain(flash, _rig.Mn.EffectManager_!.effectList);
    }

    [Fact]
    public void A_shield_ripple_is_not_drawn_once_faded_and_an_explosion_core_shrinks_away_each_time_it_is_shown()
    {
        var wave = new EffectRefractWave(Vector3.forward, Vector3.zero, 30f, null);
        MeshRenderer ring = wave.model!.GetComponent<MeshRenderer>()!;
        _rig.App.StepSeconds(0.2f);
        Assert.True(ring.enabled && ring.material!.color.a is > 0f and < 0.5f);
        _rig.App.StepSeconds(1.2f);
        Assert.False(ring.enabled);

        // The second pass catches a core left at zero by the first: full would then be 0 and the
        // range from 0.01 up to it could hold no value.
        for (int shown = 0; shown < 2; shown++)
        {
            var boom = new EffectMissile1Explosion(Vector3.zero, Vector3.zero, null);
            Transform core = boom.model!.Find("Flash")!;
            float full = core.localScale.x;
            _rig.App.StepSeconds(0.1f);
            Assert.InRange(core.localScale.x, 0.01f, full * 0.8f);
            _rig.App.StepSeconds(0.3f);
            Assert.Equal(0f, core.localScale.x);
            boom.DeleteEff();
        }
    }
}
