/*
 * Checks single combat rules on spawned enemies: knock-down, payment for a death, hatred, birth
 * places, degenerate geometry and the draw of a model name. Most tests spawn through the
 * BattleRig, call SetHurt or a geometry method directly and then read the state or the totals.
 * Hits given without a frame step between them reach the enemy before its states can tick, which
 * the payment tests rely on. The birth test needs no spawned enemy and calls bare action objects.
 */
using Korva.Engine;

namespace Korva.Tests.Battle.AI;

public sealed class EnemyRuleTests : IDisposable
{
    private readonly BattleRig _rig = new(5);

    public EnemyRuleTests() => _rig.LayMonsterGround();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A secondAfter below zero means that no second hit is dealt. For the dragon, a knock of 11
    /// alone gives Hurt; a second one after 6.5 s fells it, but after 7.5 s the first no longer
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("lizard", 0f, StateName.KnockDown)]
    [InlineData("dragon", -1f, StateName.Hurt)]
    [InlineData("dragon", 6.5f, StateName.KnockDown)]
    [InlineData("dragon", 7.5f, StateName.Hurt)]
    public void One_missile_fells_a_lizard_man_and_a_dragon_needs_a_second_within_seven_seconds(string kind, float secondAfter, StateName then)
    {
        AIEnemy enemy = _rig.Spawn(kind == "lizard" ? _rig.AI.NewMonsterLizman : _rig.AI.NewMonsterNMDragon);
        AIAction act = enemy.AIAction_!;
        act.SetHurt(0.1f, 1f, 11f);
        if (secondAfter >= 0f)
        {
            _rig.App.StepSeconds(secondAfter);
            act.SetHurt(0.1f, 1f, 11f);
        }
        Assert.Equal(then, enemy.AIState_.GetStateName());
    }

    [Fact]
    public void A_death_pays_once_when_two_hits_kill_in_one_frame_or_a_reel_and_the_death_come_before_one_tick()
    {
        AIEnemy twice = _rig.Spawn(_rig.AI.NewMonsterLizman);
        // No frame passes between these two hits, so both find the lizard man before its death has
        // been handled.
        twice.AIAction_!.SetHurt(0f, 100f, 0f);
        twice.AIAction_.SetHurt(0f, 100f, 0f);
        AIEnemy reeled = _rig.Spawn(_rig.AI.NewMonsterNMDragon);
        reeled.AIAction_!.SetHurt(0.1f, 1f, 1f);
        // The first hit asks for Hurt and this one kills before a tick has run, so the death must
        // not get lost behind the pending reel.
        reeled.AIAction_.SetHurt(0.1f, 100f, 1f);
        _rig.App.StepSeconds(1f);
        twice.AIAction_.SetHurt(0f, 5f, 0f);

        Assert.Equal(2, _rig.Kills);
        Assert.Equal(twice.Cfg.goldCoin + reeled.Cfg.goldCoin, _rig.App.Mn.PlayerM_!.goldCoin);
        // The 25 starting health minus 100 twice makes -175, so both hits in the first frame were
        // taken off while the late hit of 5 was not.
        Assert.Equal(-175f, twice.Cfg.hp);
        _rig.App.StepSeconds(3f);
        Assert.Empty(_rig.AI.enemyList);
    }

    [Fact]
    public void A_destroyed_plane_explodes_again_at_each_hit_while_listed_but_pays_once_and_its_hatred_stays_within_one()
    {
        AIEnemy plane = _rig.Spawn(_rig.AI.NewNorPlane);
        var act = (AIPlaneAction)plane.AIAction_!;
        for (int i = 0; i < 11; i++)
            act.SetHurt(0.1f, 1f, 1f);
        // Eleven hits of 0.1 would add up to 1.1, but hatred is held at 1.
        Assert.Equal(1f, act.Hatred);
        Assert.Equal(StateName.Hurt, plane.AIState_.GetStateName());
        act.SetHurt(0.1f, 25f, 11f);
        // The plane is already destroyed but still listed, so this hit adds a second explosion
        // without adding a second kill or payment.
        act.SetHurt(0.1f, 1f, 1f);
        Assert.Equal(StateName.Die, plane.AIState_.GetStateName());
        Assert.Equal(2, _rig.App.Mn.EffectManager_!.effectList.OfType<EffectPlane1Explosion>().Count());
        _rig.App.StepSeconds(1f);
        Assert.Equal((1, plane.Cfg.goldCoin), (_rig.Kills, _rig.Player.goldCoin));
        Assert.Empty(_rig.AI.enemyList);
    }

    [Fact]
    public void A_birth_faces_the_attack_point_from_sixty_out_and_a_plane_birth_with_no_accepted_direction_falls_back_to_the_last_one_levelled()
    {
        // Limits of 90 degrees let no direction through, which forces the fallback: a levelled
        // direction, hence a height of 0 at the full distance of 60.
        var act = new AIPlaneAction { minUpAngle = 90f, minDownAngle = 90f };
        BirthPos birth = act.CreateRandomBirthPos(60f, out Vector3 first);
        Assert.Equal(0f, birth.pos.y, 4);
        Assert.Equal(60f, birth.pos.magnitude, 3);
        // The attack point is the origin here, so facing it means a forward opposite to the
        // position, and their sum is close to zero.
        Assert.True((birth.forward + birth.pos.normalized).magnitude < 1e-4f);
        Assert.Equal(40f, first.magnitude, 3);

        BirthPos monster = new AIMonster2Action().CreateRandomBirthPos(60f, out Vector3 next);
        Assert.Equal(0f, monster.pos.y);
        Assert.Equal(60f, monster.pos.magnitude, 3);
        Assert.True((monster.forward + monster.pos / 60f).magnitude < 1e-4f);
        // The second result lies on the same line at 40 from the origin, two thirds of the way out
        // to the birth place.
        Assert.True((next - monster.pos * (40f / 60f)).magnitude < 1e-3f);
    }

    [Fact]
    public void Zero_vectors_leave_the_geometry_finite_and_bodies_at_one_spot_do_not_move()
    {
        AIEnemy low = _rig.Spawn(_rig.AI.NewMonsterLizman);
        AIEnemy high = _rig.Spawn(_rig.AI.NewMonsterLizman);
        // One body stands straight above the other, so they overlap with no horizontal direction
        // to push along. numOver still counts the overlap, but the position must stay exactly as
        // it was.
        high.model!.position = low.model!.position + new Vector3(0f, 1f, 0f);
        Vector3 where = low.model.position;
        low.model.GetComponent<AIPer>()!.BodyStep();
        Assert.Equal(where, low.model.position);
        Assert.Equal(1, low.model.GetComponent<AIPer>()!.numOver);

        AIAction act = low.AIAction_!;
        Vector3 d = act.DirXZForward(Vector3.zero, Vector3.zero);
        Assert.True(float.IsFinite(d.x) && float.IsFinite(d.z));
        Assert.Equal(Vector3.zero, act.DirLimit(Vector3.zero, 0f, 0f, 0f, 0f, 0f, 0f));
        // With the camera placed on the enemy's centre, the vector between them is zero and cannot
        // be normalised by a plain division.
        _rig.Player.CameraUIMain!.transform.position = act.CenterPos;
        act.ViewPUpdate();
        Assert.True(float.IsFinite(act.dotToCam) && float.IsFinite(act.viewPos.x));
    }

    [Fact]
    public void A_random_model_name_is_one_of_the_pieces_and_never_past_the_last()
    {
        AIEnemy enemy = _rig.Spawn(_rig.AI.NewNorPlane);
        string[] pieces = enemy.Split_("plane1|plane2|plane3");
        var drawn = new HashSet<string>();
        // Two hundred draws from three names make a missing one practically impossible. Equal sets
        // then show both that every piece can be drawn and that nothing else is.
        for (int i = 0; i < 200; i++)
            drawn.Add(enemy.RanStrs(pieces));
        Assert.Equal(pieces.ToHashSet(), drawn);
        Assert.Equal(["solo"], enemy.Split_("solo"));
    }
}
