/*
 * Checks enemies that are placed in the scene as game objects instead of being spawned: how they
 * join the AI's enemy list, take hits and leave it. The constructor lays the ground they stand on,
 * and each test places its models and steps frames until the list picks them up. Hits then go
 * through the enemy's action object, and the results are read from its state, its config, the kill
 * count and the player's coins.
 */
using Korva.Engine;

namespace Korva.Tests.Battle.AI;

public sealed class ScenePlacedEnemyTests : IDisposable
{
    private const float Ground = BattleScene.GroundHeight;

    private readonly BattleRig _rig = new(3);

    public ScenePlacedEnemyTests() => _rig.LayMonsterGround();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Placed_soldiers_join_a_frame_after_they_start_worth_two_coins_and_die_at_the_fifth_hit_then_leave_three_seconds_later()
    {
        GameObject a = _rig.Place(SoldierModel.Name, new Vector3(-4f, Ground, 30f), Vector3.back);
        GameObject b = _rig.Place(SoldierModel.Name, new Vector3(6f, Ground, 34f), Vector3.back);
        // The first frame only starts the placed objects; they enter the list in the second.
        // Asserting after each frame pins that delay.
        _rig.App.Step();
        Assert.Empty(_rig.AI.enemyList);
        _rig.App.Step();
        Assert.Equal(2, _rig.AI.enemyList.Count);
        AIEnemy soldier = _rig.AI.enemyList[0];
        Assert.IsType<AI_SoldierEmemy>(soldier);
        Assert.Same(a.transform, soldier.model);
        Assert.Equal((5f, 2), (soldier.Cfg.hp, soldier.Cfg.goldCoin));
        _rig.App.StepSeconds(1f);

        // With 5 hp and 1 damage a hit, hits one to four leave 4, 3, 2 and 1 and give Hurt; the
        // fifth reaches 0 and gives Die.
        for (int hit = 1; hit <= 5; hit++)
        {
            // The centre is read again for each hit, as the soldier may have moved in the 0.2 s
            // between them.
            Vector3 at = soldier.AIAction_!.CenterPos;
            soldier.AIAction_.SetHurt(0.1f, 1f, 1f, at, (at - _rig.App.Mn.mainC!.position).normalized, "");
            Assert.Equal(hit < 5 ? StateName.Hurt : StateName.Die, soldier.AIState_.GetStateName());
            _rig.App.StepSeconds(0.2f);
        }
        Assert.Equal((1, 2), (_rig.Kills, _rig.App.Mn.PlayerM_!.goldCoin));
        Assert.True(a.GetComponent<AIPer>()!.IsDissolving);
        // The loop already ran 0.2 s after the fatal hit, so this makes 2.9 s, just short of the
        // three seconds; the next 0.2 s passes it.
        _rig.App.StepSeconds(2.7f);
        Assert.Contains(soldier, _rig.AI.enemyList);
        _rig.App.StepSeconds(0.2f);
        Assert.DoesNotContain(soldier, _rig.AI.enemyList);
        // Leaving the list does not deactivate the placed object itself.
        Assert.True(a.activeInHierarchy);
        Assert.Single(_rig.AI.enemyList);
        Assert.Same(b.transform, _rig.AI.enemyList[0].model);
        _rig.App.AssertNoErrors();
    }

    [Fact]
    public void A_placed_shark_stands_at_its_pose_on_the_ground_takes_hits_without_dying_and_leaves_only_with_the_clear()
    {
        // Placed 2 above the ground on purpose: the later position check expects the height to be
        // brought down to Ground, with x and z kept.
        GameObject model = _rig.Place(SharkModel.Name, new Vector3(5f, Ground + 2f, 20f), Vector3.right);
        _rig.App.Steps(2);
        var shark = Assert.IsType<AI_MonsterBHSharkEmemy>(Assert.Single(_rig.AI.enemyList));
        Assert.Null(shark.AIState_._currentState);
        _rig.App.StepSeconds(2f);
        Assert.Equal(new Vector3(5f, Ground, 20f), model.transform.position);
        Assert.True((model.transform.forward - Vector3.right).magnitude < 1e-4f);

        // Counted beforehand because the same message may already be in the log. Three hits of 4
        // take hp from 5 to 1, -3 and -7, and the two extra messages match the two hits that end
        // below zero.
        int failures = _rig.App.Log.Entries.Count(e => e.Message == "设置默认失败");
        for (int i = 0; i < 3; i++)
            shark.AIAction_!.SetHurt(0.1f, 4f, 1f);
        _rig.App.StepSeconds(1f);
        Assert.Equal(-7f, shark.Cfg.hp);
        Assert.Equal(failures + 2, _rig.App.Log.Entries.Count(e => e.Message == "设置默认失败"));
        Assert.Equal((0, 0), (_rig.Kills, _rig.App.Mn.PlayerM_!.goldCoin));
        Assert.Contains(shark, _rig.AI.enemyList);

        // The clear takes effect in the next frame: the shark is still listed right after the
        // call.
        _rig.AI.ClearAI();
        Assert.Contains(shark, _rig.AI.enemyList);
        _rig.App.Step();
        Assert.Empty(_rig.AI.enemyList);
        Assert.True(model.activeInHierarchy);
    }
}
