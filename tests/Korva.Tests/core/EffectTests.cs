/*
 * Checks the life of visual effects and the forward ray that flying ones use to find a hit. An
 * EffectObj1 takes its model from the pool by template name, joins the manager's list, is stepped
 * until its time is up and then gives the model back. Two small subclasses of EffectBu stand in
 * where a real effect would hide the point: Probe records the order of steps, and Shot makes the
 * ray callable.
 */
using Korva.Engine;

namespace Korva.Tests.Core;

public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the app is already at the menu when
    /// the template is added there.
    /// </summary>
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public EffectTests()
    {
        // Registers the model under the name "hit"; the effects below can only be made because it
        // is there first.
        RobotM.GI.objlink!.templatesEffect.Add(TemplateScope.Build(() => new GameObject("hit")));
    }

    public void Dispose() => _app.Dispose();

    private EffectManager Effects => _app.Mn.EffectManager_!;

    [Fact]
    public void An_effect_returns_its_model_in_the_first_step_after_its_lifetime_and_does_not_age_while_time_stands_still()
    {
        var fx = new EffectObj1(new Vector3(1f, 2f, 3f), Vector3.zero, "hit", 0.5f, _app.Mn.mainC);
        Transform model = fx.model!;
        Assert.Equal("eff hit", model.name);
        Assert.Equal(_app.Mn.mainC, model.parent);
        Assert.Contains(fx, Effects.effectList);

        // Two seconds at time scale 0 are four lifetimes and must not count. Afterwards 0.45 s
        // leaves the effect alive, and 0.55 s in all ends it.
        Time.timeScale = 0f;
        _app.StepSeconds(2f);
        Assert.Contains(fx, Effects.effectList);
        Time.timeScale = 1f;
        _app.StepSeconds(0.45f);
        Assert.True(model.gameObject.activeSelf);
        _app.StepSeconds(0.1f);
        // The model is switched off rather than destroyed, so the pool can hand it out again.
        Assert.False(model.gameObject.activeSelf);
        Assert.DoesNotContain(fx, Effects.effectList);
    }

    [Fact]
    public void Effects_that_end_together_do_not_cost_a_later_one_its_step_and_new_ones_are_stepped_in_the_same_pass()
    {
        var steps = new List<string>();
        var a = new Probe("a", steps, endNow: true);
        var b = new Probe("b", steps, endNow: true);
        var c = new Probe("c", steps, endNow: false) { Spawn = new Probe("d", steps, endNow: false) };
        Effects.AddList(a);
        Effects.AddList(b);
        Effects.AddList(c);
        // "a" and "b" take themselves off the list while it is being walked, and "c" adds "d". The
        // walk must not skip "c" when the list shrinks and must still reach "d". The two left are
        // "c" and "d".
        Effects.Update();
        Assert.Equal(["a", "b", "c", "d"], steps);
        Assert.Equal(2, Effects.effectList.Count);
    }

    [Fact]
    public void The_effect_switch_ends_every_effect_once_even_when_its_lifetime_runs_out_in_the_same_step()
    {
        var fx = new EffectObj1(Vector3.zero, Vector3.zero, "hit", 0.5f, null);
        // A lifetime of 0 never runs out, so only the switch can end this effect.
        var forever = new EffectObj1(Vector3.zero, Vector3.zero, "hit", 0f, null);
        _app.StepSeconds(0.49f);
        // At 0.49 s of 0.5 s, the switch and the end of the lifetime fall into the same short
        // stretch of time.
        _app.Mn.effectKey = false;
        _app.StepSeconds(0.05f);
        Assert.Empty(Effects.effectList);
        // Deleting again must do nothing. If a model went back to the pool twice, two of the three
        // spawns below would be the same object.
        fx.DeleteEff();
        forever.DeleteEff();
        GameObject one = PoolManager.Ins.SpawnPool("eff", "hit")!;
        GameObject two = PoolManager.Ins.SpawnPool("eff", "hit")!;
        GameObject three = PoolManager.Ins.SpawnPool("eff", "hit")!;
        Assert.Equal(3, new[] { one, two, three }.Distinct().Count());
        // The effect's own model has to be among the first two spawned, which shows that it did
        // return to the pool.
        Assert.Contains(fx.model!.gameObject, new[] { one, two });
    }

    [Fact]
    public void An_effect_whose_model_cannot_be_made_is_not_listed()
    {
        // No template has this name, so there is no model, and the effect stays off the list
        // instead of being stepped without one.
        var fx = new EffectObj1(Vector3.zero, Vector3.zero, "missing", 1f, null);
        Assert.Null(fx.model);
        Assert.DoesNotContain(fx, Effects.effectList);
    }

    [Fact]
    public void A_placed_effect_starts_its_particles_and_their_children_and_the_origin_form_leaves_them_alone()
    {
        RobotM.GI.objlink!.templatesEffect.Add(TemplateScope.Build(() =>
        {
            var root = new GameObject("sparks");
            var child = new GameObject("trail");
            child.transform.SetParent(root.transform, false);
            foreach (GameObject o in new[] { root, child })
            {
                ParticleSystem.MainModule main = o.AddComponent<ParticleSystem>().main;
                // Switched off so that a playing system can only have been started by the effect
                // itself.
                main.playOnAwake = false;
            }
            return root;
        }));

        // The constructor that takes a position starts the particles on the root and its child;
        // the shorter one leaves both stopped.
        var placed = new EffectObj1(Vector3.zero, Vector3.zero, "sparks", 1f, null);
        var atOrigin = new EffectObj1("sparks", 1f, null);
        Assert.All(placed.model!.GetComponentsInChildren<ParticleSystem>(), ps => Assert.True(ps.isPlaying));
        Assert.All(atOrigin.model!.GetComponentsInChildren<ParticleSystem>(), ps => Assert.False(ps.isPlaying));
    }

    [Theory]
    [InlineData(AITag.Player, 3f, true)]
    [InlineData(AITag.Player, -0.3f, true)]
    [InlineData(AITag.Player, 6f, false)]
    [InlineData(AITag.Player, -2f, false)]
    [InlineData(AITag.AIPlane, 3f, false)]
    public void The_forward_ray_covers_from_behind_the_model_to_one_step_ahead_and_counts_only_the_asked_tag(AITag asked, float z, bool hits)
    {
        // The box is one unit deep, so its near face is at z - 0.5. The ray starts at -1: for z =
        // -0.3 the face at -0.8 is still in reach, while for z = -2 the box ends at -1.5, behind
        // the start. Ahead, a face at 2.5 is hit and one at 5.5 is too far. The last case is in
        // reach but carries another tag.
        Box("player", z, AITag.Player);
        var shot = new Shot(speed: 5f);
        var points = new List<(Vector3 point, Vector3 dir)>();

        Assert.Equal(hits, shot.Fire(asked, out Transform? hitModel, points));
        // Stays null even on a player hit; only an enemy hit reports a model.
        Assert.Null(hitModel);
        Assert.Equal(hits ? 1 : 0, points.Count);
        if (hits)
        {
            Assert.Equal(z - 0.5f, points[0].point.z, 3);
            Assert.Equal(Vector3.forward, points[0].dir);
        }
    }

    [Fact]
    public void An_enemy_hit_reports_the_enemy_model_and_a_nearer_untagged_collider_hides_a_tagged_one()
    {
        _app.Mn.AIManager_ = new AIManager();
        var plane = new GameObject("plane");
        _app.Mn.AIManager_.enemyList.Add(new AIEnemy(new EnemyCfg(), new BirthPos(), null, plane));
        Transform gun = Box("obj", 3f, AITag.AIPlane);
        var pla = new GameObject("pla");
        pla.transform.SetParent(plane.transform, false);
        // Keeps the world position, so the box stays at z = 3 under its new parent.
        gun.SetParent(pla.transform, true);
        var shot = new Shot(speed: 5f);
        var points = new List<(Vector3, Vector3)>();

        Assert.True(shot.Fire(AITag.AIPlane, out Transform? hitModel, points));
        // The collider sits two levels down, yet the result is the object registered with the
        // enemy, not the part that was struck.
        Assert.Equal(plane.transform, hitModel);

        // The wall's face at 1.0 is nearer than the tagged face at 2.5 and stops the ray, although
        // it has no tag.
        Box("wall", 1.5f, null);
        Assert.False(shot.Fire(AITag.AIPlane, out hitModel, points));
        Assert.Null(hitModel);
        // The list is shared by both shots, so the one entry is from the first.
        Assert.Single(points);
    }

    private static Transform Box(string name, float z, AITag? tag)
    {
        var box = new GameObject(name);
        box.AddComponent<BoxCollider>();
        // A null tag leaves the tag component off altogether.
        if (tag is AITag t)
            box.AddComponent<AITagCon>().AITag = t;
        box.transform.position = new Vector3(0f, 0f, z);
        return box.transform;
    }

    // A flying effect facing +z from the origin, one unit of ray behind it.
    private sealed class Shot : EffectBu
    {
        public Shot(float speed)
        {
            model = new GameObject("shot").transform;
            speedNum = speed;
        }

        public bool Fire(AITag tag, out Transform? hitModel, List<(Vector3, Vector3)> points) =>
            RayColliderForward(out hitModel, tag, (p, d) => points.Add((p, d)));
    }

    private sealed class Probe(string name, List<string> steps, bool endNow) : EffectBu
    {
        public Probe? Spawn { get; init; }

        public override void Update()
        {
            steps.Add(name);
            // A probe with a Spawn adds it on each step and never ends itself, whatever endNow
            // says.
            if (Spawn is not null)
            {
                Manager.ins!.EffectManager_!.AddList(Spawn);
                return;
            }
            if (endNow)
                DeleteEff();
        }
    }
}
