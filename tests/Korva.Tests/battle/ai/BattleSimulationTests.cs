/*
 * Plays whole battles on a BattleRig with a fixed seed and checks their outcome from the outside.
 * For 120 simulated seconds the loop steps the app, samples enemies and effects, and deals
 * scripted hits to an enemy picked by Aimed. What it sees is gathered in Watch objects and sets,
 * because enemies and effects can be gone by the end. The closing checks compare these records
 * with the kills, the coins and the player's health.
 */
using Korva.Engine;

namespace Korva.Tests.Battle.AI;

public sealed class BattleSimulationTests
{
    private const float Frame = 1f / 60f;

    // The player's weapons as the scripted hits use them: a minigun bullet (hatred 0.1, damage 1, knock 1) and a
    // missile (damage 5 × 5 on a plane, 5 × 2.5 on a monster, knock 11).
    private const float MissileOnPlane = 25f, MissileOnMonster = 12.5f;

    /// <summary>
    /// One record per enemy: the shortest distance seen, the states seen, and whether the enemy was
    /// still listed at the last sample.
    /// </summary>
    private sealed class Watch
    {
        public float Nearest = float.MaxValue;
        public readonly HashSet<StateName> States = new();
        public bool Listed = true;
    }

    [Theory]
    [InlineData(GameName.PlaneWar, 11, 50f)]
    [InlineData(GameName.MonsterWar, 11, 30f)]
    [InlineData(GameName.MonsterWar, 23, 30f)]
    public void A_seeded_battle_spawns_its_enemies_that_close_in_attack_are_hurt_and_each_die_and_pay_once(GameName mode, int seed, float reach)
    {
        using var rig = new BattleRig(seed);
        AIManager ai = rig.AI;
        int target = 0;
        // The callback runs right after the spawn routine, so target is filled in by the time
        // StartBattle returns if the player reset has spawned the enemies.
        rig.StartBattle(mode, (_, t) => target = t);

        int expected = mode == GameName.PlaneWar ? BattleSpawn.PlaneCount : BattleSpawn.MonsterCount;
        Assert.Equal(expected, target);
        Assert.Equal(expected, ai.enemyList.Count);
        // A copy is needed because the registry's own list shrinks as enemies die and has to be
        // empty at the end.
        var enemies = new List<AIEnemy>(ai.enemyList);
        var watch = enemies.ToDictionary(e => e, _ => new Watch());
        int coins = enemies.Sum(e => e.Cfg.goldCoin);
        float nextShot = 0f, nextMissile = 3f;
        var attacks = new HashSet<EffectBu>();
        float lowest = rig.Player.hp;
        for (float t = 0f; t < 120f; t += Frame)
        {
            rig.App.Step(Frame);
            lowest = MathF.Min(lowest, rig.Player.hp);
            foreach (EffectBu fx in rig.App.Mn.EffectManager_!.effectList)
            {
                if (fx is EffectBullet0 or EffectBullet1 or EffectMissile1 or EffectFirmBut1 or EffectStone1 or EffectAttCubeCol)
                    attacks.Add(fx);
            }
            foreach (AIEnemy e in enemies)
            {
                Watch w = watch[e];
                // Sampling ends one frame after an enemy leaves the list: Listed is renewed below
                // this test, so the frame of the removal is still recorded.
                if (!w.Listed)
                    continue;
                w.Listed = ai.enemyList.Contains(e);
                w.Nearest = MathF.Min(w.Nearest, e.AIAction_!.DisAttackNear);
                w.States.Add(e.AIState_.GetStateName());
            }
            // The timer moves on just when a shot is fired. With nobody in reach it stays due, so
            // the first enemy to come near is hit at once, and after a shot at 10 s the next comes
            // no earlier than 10.2 s.
            if (t >= nextShot && Aimed(ai, reach) is AIEnemy shot)
            {
                shot.AIAction_!.SetHurt(0.1f, 1f, 1f);
                nextShot = t + 0.2f;
            }
            if (t >= nextMissile && Aimed(ai, reach) is AIEnemy struck)
            {
                struck.AIAction_!.SetHurt(0.1f, mode == GameName.PlaneWar ? MissileOnPlane : MissileOnMonster, 11f);
                nextMissile = t + 6f;
            }
        }

        rig.App.AssertNoErrors();
        Assert.Empty(ai.enemyList);
        // One kill event per spawned enemy, together with the exact coin sum, shows that no death
        // was missed or paid twice.
        Assert.Equal(expected, rig.Kills);
        Assert.Equal(coins, rig.Player.goldCoin);
        Assert.All(enemies, e => Assert.True(watch[e].Nearest < reach, e.GetType().Name + " never came within reach"));
        // The lowest health seen is compared, so the check does not depend on the health left at
        // the end.
        Assert.True(lowest < rig.Player.playerCfg!.hp, "no attack reached the player");
        if (mode == GameName.PlaneWar)
        {
            Assert.Contains(enemies, e => watch[e].Nearest < 25f);
            Assert.Contains(attacks, fx => fx is EffectBullet1);
            Assert.Contains(attacks, fx => fx is EffectMissile1);
            Assert.All(enemies, e => Assert.Contains(StateName.Walk, watch[e].States));
        }
        else
        {
            Assert.Contains(enemies, e => e is AI_MonsterLizManEmemy && watch[e].States.Contains(StateName.Attack));
            Assert.Contains(attacks, fx => fx is EffectAttCubeCol);
            Assert.Contains(enemies, e => watch[e].States.Contains(StateName.KnockDown));
            Assert.All(enemies, e => Assert.True(watch[e].States.Overlaps([StateName.Hurt, StateName.KnockDown, StateName.HurtDown])));
        }
        Assert.All(enemies, e => Assert.Contains(StateName.Die, watch[e].States));
    }

    // The first living enemy within reach, as a player sweeping the view would find it.
    private static AIEnemy? Aimed(AIManager ai, float reach)
    {
        // Takes the first match in list order, not the nearest, so hits gather on one enemy while
        // it stays in reach. Enemies without health are passed over because they can remain listed
        // while they die.
        foreach (AIEnemy e in ai.enemyList)
        {
            if (e.Cfg.hp > 0f && e.AIAction_!.DisAttackNear < reach)
                return e;
        }
        return null;
    }
}
