/*
 * Plays whole battles against spawned enemies up to each of the three endings: all monsters
 * killed, the clock run out, the player dead. Start sets the mode and goes through the mode select
 * without a camera. Fight then steps the app frame by frame until the awaited condition holds, and
 * reports whether it came in time. Only after that does a test call Settle and read the tips
 * dialog, the coins and the enemy list.
 */
using Korva.Engine;

namespace Korva.Tests.Battle;

/// <summary>The battle screen's three endings against the real enemies, spawned by the screen's routine and stepped by the battle's frame step.</summary>
public sealed class BattleEndingsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly BattlePlayRig _rig = new();

    /// <summary>
    /// The field initializer has already booted the rig here, so random draws made while booting
    /// come before the seed and cannot shift the spawn, which comes after it.
    /// </summary>
    public BattleEndingsTests() => Helper.SeedRandom(11);

    public void Dispose() => _rig.Dispose();

    private UInmT UInm => _rig.App.UInm;

    private TipsView Tips => _rig.App.View<TipsView>(ViewID.TIPS_VIEW);

    private GamePlayView Start(GameName mode)
    {
        // The mode has to be in place before the view change below, which opens the battle for it.
        _rig.AI.GameName_ = mode;
        var select = (GameSelectView)UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        _rig.App.Step();
        select.UserAuthorization_ChangeView(CameraGet.not);
        _rig.App.Steps(2);
        return _rig.App.View<GamePlayView>(ViewID.GAMEPLAY_VIEW);
    }

    // Steps the battle until `done` holds (or the time runs out): with `shield`, the defence is kept up; with `reach`,
    // the nearest living enemy within it takes a minigun hit every 0.2 s and a missile every 3 s.
    private bool Fight(Func<bool> done, float seconds, bool shield, float reach = 0f)
    {
        // The first minigun hit is due at once, the first missile after 2 s. Both are checked only
        // with an enemy aimed at, so an overdue one lands in the first frame that has a target.
        float nextShot = 0f, nextMissile = 2f;
        for (float t = 0f; t < seconds; t += Frame)
        {
            if (shield && !_rig.Player.isDefGuand)
                _rig.Player.DefGuandOpen();
            _rig.App.Step(Frame);
            if (done())
                return true;
            AIEnemy? aimed = null;
            foreach (AIEnemy e in _rig.AI.enemyList)
            {
                // The first match in list order is taken. With the default reach of 0, a distance
                // of zero or more never passes, so the enemies are left alone.
                if (e.Cfg.hp > 0f && e.AIAction_!.DisAttackNear < reach)
                {
                    aimed = e;
                    break;
                }
            }
            if (aimed is null)
                continue;
            if (t >= nextShot)
            {
                aimed.AIAction_!.SetHurt(0.1f, 1f, 1f);
                nextShot = t + 0.2f;
            }
            if (t >= nextMissile)
            {
                aimed.AIAction_!.SetHurt(0.1f, _rig.AI.GameName_ == GameName.PlaneWar ? 25f : 12.5f, 11f);
                nextMissile = t + 3f;
            }
        }
        return done();
    }

    [Fact]
    public void Killing_every_monster_wins_with_the_coins_they_paid_as_the_score()
    {
        GamePlayView play = Start(GameName.MonsterWar);
        Assert.Equal(8, _rig.AI.enemyList.Count);
        // Summed before the fight, because the list is empty once the battle has ended.
        int coins = _rig.AI.enemyList.Sum(e => e.Cfg.goldCoin);
        Assert.True(Fight(() => play.isWinGame, 120f, shield: true, reach: 30f), play.curWinAI + " kills");
        Assert.Equal(8, play.curWinAI);
        Assert.Equal(coins, _rig.Player.goldCoinTemp);
        _rig.App.Settle();
        Assert.Equal("游戏胜利", _rig.App.TextOf(Tips, "TextTip"));
        Assert.Equal("当前得分: +" + coins, _rig.App.TextOf(Tips, "TextMessage"));
        Assert.Empty(_rig.AI.enemyList);
        _rig.App.AssertNoErrors();
    }

    [Fact]
    public void Planes_left_alive_until_the_clock_runs_out_end_the_battle_by_time_out_and_are_cleared()
    {
        GamePlayView play = Start(GameName.PlaneWar);
        Assert.Equal(12, _rig.AI.enemyList.Count);
        // One second more than the 120 s clock. No reach is given, so no plane is hit, and the
        // shield keeps the player at the full 200.
        Assert.True(Fight(() => play.isTimeOut, 121f, shield: true));
        Assert.False(play.isWinGame);
        Assert.Equal(200f, _rig.Player.hp);
        _rig.App.Settle();
        Assert.Equal("时间到了", _rig.App.TextOf(Tips, "TextTip"));
        Assert.Empty(_rig.AI.enemyList);
        _rig.App.AssertNoErrors();
    }

    [Fact]
    public void Monsters_left_to_attack_kill_the_player_and_the_death_dialog_leads_back_to_the_mode_select()
    {
        GamePlayView play = Start(GameName.MonsterWar);
        Assert.True(Fight(() => _rig.Player.hp <= 0f, 120f, shield: false), "hp " + _rig.Player.hp);
        // Settle steps on from here, so finding the same value afterwards shows that death stopped
        // the clock.
        float left = play.timeR;
        _rig.App.Settle();
        Assert.Equal(left, play.timeR);
        Assert.Equal("游戏结束", _rig.App.TextOf(Tips, "TextTip"));
        _rig.App.Click(Tips, "ButtonTipCancel1");
        _rig.App.Settle();
        Assert.DoesNotContain(UInm.GetUIView(ViewID.GAMEPLAY_VIEW), UInm.UIViewCur);
        Assert.Contains(UInm.GetUIView(ViewID.GAMESELECT_VIEW), UInm.UIViewCur);
        Assert.Empty(_rig.AI.enemyList);
    }
}
