/*
 * Checks that the enemy templates, their animators and the movement code fit together. The first
 * tests look at the templates themselves: the child paths, the tagged collider, the names used in
 * the configuration and the clips started by animator parameters. The later ones put a soldier or
 * lizard man on the ground of a BattleRig, order it about through its action object and measure
 * the model after a number of frames. Where movement is measured, the current state is first set
 * to null so that the state machine gives no orders of its own.
 */
using Korva.Engine;

namespace Korva.Tests.Battle.AI;

public sealed class EnemyModelTests : IDisposable
{
    private const float Ground = BattleScene.GroundHeight;

    private readonly BattleRig _rig = new(2);

    public EnemyModelTests() => _rig.LayMonsterGround();

    public void Dispose() => _rig.Dispose();

    private static readonly string[] MonsterParts = ["centerP", "downP", "top1P", "HitBox"];
    private static readonly string[] MeleeParts = ["ColsBox/colLA/t1", "ColsBox/colLA/t2", "ColsBox/colRA/t1", "ColsBox/colRA/t2"];

    /// <summary>
    /// The paths are relative to the template root and go to Transform.Find, so renaming or moving
    /// a node in a model breaks its row here. The dragon lists one melee point, where the lizard
    /// man and the soldier list four.
    /// </summary>
    public static TheoryData<string, AITag, string[]> Templates => new()
    {
        { "plane1", AITag.AIPlane, ["pla/obj/gun1", "pla/obj/gun2", "pla/obj/mi1", "pla/obj/mi2", "pla/obj/HitBox", "centerP"] },
        { "plane2", AITag.AIPlane, ["pla/obj/gun1", "pla/obj/gun2", "pla/obj/mi1", "pla/obj/mi2", "pla/obj/HitBox", "centerP"] },
        { LizManModel.Name, AITag.AIMonster, [.. MonsterParts, .. MeleeParts] },
        { DragonModel.Name, AITag.AIMonster, [.. MonsterParts, "ColsBox/colRA/t1"] },
        { SharkModel.Name, AITag.AIMonster, MonsterParts },
        { SoldierModel.Name, AITag.AISoilder, ["Nor", "Nor/Gunh", "Nor/gunP", "centerP", "downP", "HitBox", .. MeleeParts] },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_enemy_template_has_the_parts_the_enemies_look_up_and_a_tagged_body(string name, AITag tag, string[] paths)
    {
        GameObject template = RobotM.GI.LoadAITemplate(name)!;
        foreach (string path in paths)
            Assert.True(template.transform.Find(path) != null, name + " has no " + path);
        // The search includes inactive objects. HasAITag looks at the given object alone, so the
        // tag must sit on the collider's own node and not on a parent.
        Transform box = template.GetComponentInChildren<BoxCollider>(true)!.transform;
        Assert.True(AITagCon.HasAITag(box, tag));
        Assert.NotNull(template.GetComponent<Animator>()!.runtimeAnimatorController);
        // Planes are left out here; the other templates need an AIPer that points back at its own
        // root and names the renderers to work on.
        if (tag != AITag.AIPlane)
        {
            AIPer per = template.GetComponent<AIPer>()!;
            Assert.Same(template, per.obj);
            Assert.NotEmpty(per.renderTra);
        }
    }

    [Fact]
    public void Every_model_name_of_the_configuration_names_a_template()
    {
        foreach (string key in new[] { "AIPlane_1", "AIMonster_1", "AIMonster_2", "AIMonster_3" })
        {
            EnemyCfg cfg = _rig.App.Mn.ConfigManager_!.GetEnemyCfg(key)!;
            // A modelName may hold several choices divided by "|", and each of them has to load,
            // since any piece may be drawn at spawn time.
            foreach (string model in cfg.modelName.Split('|'))
                Assert.NotNull(RobotM.GI.LoadAITemplate(model));
        }
    }

    [Theory]
    [InlineData("lizman1", "A1", "attack1")]
    [InlineData("lizman1", "Sh", "roar")]
    [InlineData("lizman1", "D1", "down")]
    [InlineData("dragon1", "A3", "throw")]
    [InlineData("dragon1", "A2", "breath2")]
    [InlineData("soldier1", "Af", "Af")]
    [InlineData("soldier1", "Re", "reload")]
    [InlineData("shark1", "", "dive")]
    [InlineData("plane1", "", "fly")]
    public void The_parameters_the_states_set_start_their_clips(string template, string parameter, string state)
    {
        // A copy is animated, so the parameters set here do not reach the template.
        Animator ani = EngineObject.Instantiate(RobotM.GI.LoadAITemplate(template)!).GetComponent<Animator>()!;
        // D1 and Af are bools and the other named parameters are triggers. An empty name sets
        // nothing, so those rows check the clip that plays by default.
        if (parameter is "D1" or "Af")
            ani.SetBool(parameter, true);
        else if (parameter != "")
            ani.SetTrigger(parameter);
        _rig.App.Steps(2);
        Assert.Equal(state, ani.GetCurrentStateName());
    }

    [Fact]
    public void A_placed_soldier_walks_to_a_point_at_its_speed_turning_only_toward_what_it_watches()
    {
        GameObject model = _rig.Place(SoldierModel.Name, new Vector3(0f, Ground, 30f), Vector3.back);
        // Place marks the copy to become an enemy when it starts; these frames give it time to be
        // listed as enemyList[0].
        _rig.App.Steps(2);
        var act = (AISoldier1Action)_rig.AI.enemyList[0].AIAction_!;
        _rig.AI.enemyList[0].AIState_._currentState = null;
        // The first point is where to walk, the second what to watch. Walking goes toward +x,
        // while the origin lies behind and to the side, so facing it within 40 degrees shows that
        // the body does not turn with its path.
        act.SetPlayer(1.9f, new Vector3(19f, Ground, 30f), new Vector3(0f, Ground, 0f));
        _rig.App.StepSeconds(2f);
        Assert.InRange(model.transform.position.x, 17.5f, 19.5f);
        Assert.True(Vector3.Angle(model.transform.forward, new Vector3(0f, 0f, 0f) - model.transform.position) < 40f);
        Assert.True(_rig.AI.enemyList[0].Ani!.GetFloat("xm") != 0f);
    }

    [Fact]
    public void Eight_quick_hits_fell_a_soldier_and_hits_on_a_fallen_soldier_add_no_knock()
    {
        _rig.Place(SoldierModel.Name, new Vector3(0f, Ground, 30f), Vector3.back);
        _rig.App.Steps(2);
        AIEnemy soldier = _rig.AI.enemyList[0];
        // With 100 health the nine hits of damage 1 cannot kill, so the states seen come from the
        // knock alone.
        soldier.Cfg.hp = 100f;
        var act = (AISoldier1Action)soldier.AIAction_!;
        for (int i = 1; i <= 8; i++)
        {
            act.SetHurt(0.1f, 1f, 1f, act.CenterPos, Vector3.forward, "");
            // Every hit adds a knock of 1: hits one to seven give Hurt and the eighth gives
            // KnockDown.
            Assert.Equal(i < 8 ? StateName.Hurt : StateName.KnockDown, soldier.AIState_.GetStateName());
        }
        act.SetHurt(0.1f, 1f, 1f, act.CenterPos, Vector3.forward, "");
        Assert.Equal(0f, act.knockNum);
        Assert.True(act.isKnockDown);
    }

    [Fact]
    public void A_monster_moves_its_speed_a_frame_along_its_strafe_direction_and_rises_back_onto_the_ground()
    {
        AIEnemy lizard = _rig.Spawn(_rig.AI.NewMonsterLizman);
        var act = (AIMonster1Action)lizard.AIAction_!;
        lizard.AIState_._currentState = null;
        _rig.App.StepSeconds(2f);
        act.curDir = new Vector3(0f, 0f, 1f);
        act.SetPlayer(1.5f, 0f, "", false);
        _rig.App.Steps(30);
        Vector3 before = lizard.model!.position;
        _rig.App.Step();
        Vector3 step = lizard.model.position - before;
        // Height is left out so that the pull toward the ground does not count. A speed of 1.5
        // gives 0.075 units in one frame, a twentieth of the speed.
        Assert.Equal(0.075f, new Vector3(step.x, 0f, step.z).magnitude, 3);

        act.SetPlayer(0f, 0f, "", false);
        _rig.App.Steps(10);
        // Pushed one unit under the ground, the model regains 0.2 in the first frame and stands at
        // Ground - 0.8; thirty more frames bring it back to within two decimals.
        lizard.model.position += Vector3.down;
        _rig.App.Step();
        Assert.Equal(Ground - 0.8f, lizard.model.position.y, 3);
        _rig.App.Steps(30);
        Assert.Equal(Ground, lizard.model.position.y, 2);
    }
}
