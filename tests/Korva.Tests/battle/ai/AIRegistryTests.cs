/*
 * Covers how AIManager keeps its enemy list while a battle runs: a removal in the middle of a
 * step, the delayed clear, and the return of a dead monster's model from the pool. The tests work
 * on a BattleRig with just the ground laid, so they add or spawn the enemies they need themselves.
 * Dispose closes the rig after every test.
 */
using Korva.Engine;

namespace Korva.Tests.Battle.AI;

public sealed class AIRegistryTests : IDisposable
{
    private readonly BattleRig _rig = new(9);

    public AIRegistryTests() => _rig.LayMonsterGround();

    public void Dispose() => _rig.Dispose();

    private sealed class Counted(List<string> steps, string name, bool leaves) : AIEnemy(new EnemyCfg(), new BirthPos(), null, new GameObject(name))
    {
        public override void Update()
        {
            // The step is noted before the removal, so an enemy that leaves still shows in the
            // recorded order.
            steps.Add(name);
            if (leaves)
                Manager.ins!.AIManager_!.RemoveAI(this);
        }
    }

    [Fact]
    public void An_enemy_that_leaves_in_its_own_step_does_not_cost_the_next_its_step_and_a_second_removal_changes_nothing()
    {
        var steps = new List<string>();
        AIManager ai = _rig.AI;
        ai.enemyList.Add(new Counted(steps, "a", leaves: true));
        ai.enemyList.Add(new Counted(steps, "b", leaves: false));
        ai.Update();
        Assert.Equal(["a", "b"], steps);

        ai.StartCreate();
        Assert.Single(ai.enemyList);
        AIEnemy plane = _rig.Spawn(ai.NewNorPlane);
        ai.RemoveAI(plane);
        ai.RemoveAI(plane);
        // The pool key is the kind plus the second word of the model name; a single entry shows
        // that the second removal did not store the model again.
        Assert.Single(PoolManager.Ins._dic[AIEnemy.PoolKind + " " + plane.model!.name.Split(' ')[1]]._list);
    }

    [Fact]
    public void A_clear_removes_the_battle_a_frame_later_and_keeps_enemies_spawned_after_it()
    {
        AIManager ai = _rig.AI;
        AIEnemy old = _rig.Spawn(ai.NewMonsterLizman);
        ai.ClearAI();
        Assert.False(_rig.App.Mn.effectKey);
        // Called directly because Spawn steps three frames, which would run the pending clear
        // before both enemies could be counted.
        ai.NewMonsterNMDragon();
        AIEnemy fresh = ai.enemyList[^1];
        Assert.Equal(2, ai.enemyList.Count);
        _rig.App.Step();
        Assert.Equal([fresh], ai.enemyList);
        Assert.False(old.model!.gameObject.activeSelf);
    }

    [Fact]
    public void A_pooled_monster_that_died_comes_back_whole()
    {
        AIManager ai = _rig.AI;
        AIEnemy first = _rig.Spawn(ai.NewMonsterLizman);
        first.AIAction_!.SetHurt(0f, 100f, 0f);
        _rig.App.StepSeconds(1f);
        AIPer per = first.model!.GetComponent<AIPer>()!;
        Assert.True(per.IsDissolving);
        // The same renderer is read again after the respawn, so the later check shows that the
        // reused model got its standard shader back.
        Renderer skin = per.renderTra[0].GetComponent<Renderer>()!;
        Assert.Equal(AIPer.DissolveShader, skin.sharedMaterial!.shader.name);
        _rig.App.StepSeconds(3f);
        Assert.Empty(ai.enemyList);

        AIEnemy again = _rig.Spawn(ai.NewMonsterLizman);
        Assert.Same(first.model, again.model);
        Assert.False(per.IsDissolving);
        Assert.Equal(AIPer.StandardShader, skin.sharedMaterial!.shader.name);
    }
}
