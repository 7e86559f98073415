using System.Globalization;
using Korva.Engine;

namespace Korva;

// GamePlayView — a battle's course: the spawn routine, the HUD events, the clock, the kill count and the end dialogs.
public partial class GamePlayView
{
    // The five HUD events; each acts only while this screen is open and its UI object is active.
    protected void AddBattleEvents()
    {
        Manager mn = Mn!;
        mn.AddActionS("goldCoinGamePlay", payload =>
        {
            if (IsOpenActionS && TextCoin != null)
                TextCoin.text = Convert.ToString(payload, CultureInfo.InvariantCulture) ?? "";
        });
        mn.AddActionS("bloodGamePlay", payload =>
        {
            if (IsOpenActionS && SliderBlood != null && payload is float share)
                SliderBlood.value = share;
        });
        mn.AddActionS("timeRockGamePlay", payload =>
        {
            if (IsOpenActionS && payload is float seconds)
                ShowClock((int)seconds);
        });
        mn.AddActionS("AimSightPlay", payload =>
        {
            if (IsOpenActionS && payload is AimSightData d)
            {
                asData.pos2D = d.pos2D;
                asData.dis = d.dis;
            }
        });
        mn.AddActionS("AddWinAI", _ =>
        {
            if (!IsOpenActionS)
                return;
            curWinAI++;
            // A last kill counted in the frame the clock ran out, after this screen's step, wins all the same.
            if (isTimeOut && !isWinGame && _timeOutFrame == Time.frameCount && curWinAI >= tempAllAI)
            {
                isWinGame = true;
                EndDialog("游戏胜利");
            }
        });
    }

    // The spawn routine of this screen goes into the registry, where the player model's reset runs it.
    protected void InstallSpawn()
    {
        if (Mn!.AIManager_ is { } ai)
            ai.gameCreateAction = CreateBattle;
    }

    /// <summary>The spawn routine: the battle mode's enemies (12 planes, or 8 monsters), counted as this screen's kill target.</summary>
    public void CreateBattle()
    {
        if (Mn?.AIManager_ is { } ai)
            BattleSpawn.Create(ai, ref curWinAI, ref tempAllAI);
        else
            curWinAI = 0;
    }

    /// <summary>The clock starts at the player model's battle length, running; the kill count starts at 0.</summary>
    public void TimeRockStart()
    {
        timeR = Mn?.PlayerM_?.timeRock ?? 120f;
        isTimeOut = false;
        isWinGame = false;
        curWinAI = 0;
    }

    /// <summary>While the player lives and the clock runs: the kill count is shown, and reaching the target wins.</summary>
    public void WinGameUpdate()
    {
        if (PlayerHp <= 0f || timeR <= 0f)
            return;
        ShowKills();
        if (curWinAI < tempAllAI || isWinGame)
            return;
        isWinGame = isTimeOut = true;
        Mn!.AIManager_?.ClearAI();
        EndDialog("游戏胜利");
    }

    /// <summary>The clock runs while the player lives and it is not stopped; at 0 the battle ends with the time-out dialog.</summary>
    public void TimeRockUpdate()
    {
        if (PlayerHp > 0f && !isTimeOut)
            timeR -= Time.deltaTime;
        if (timeR <= 0f)
            timeR = 0f;
        Mn!.ShowTimeRock(timeR);
        if (timeR > 0f || isTimeOut)
            return;
        isTimeOut = true;
        _timeOutFrame = Time.frameCount;
        Mn.AIManager_?.ClearAI();
        EndDialog("时间到了");
    }

    /// <summary>Another battle: a new spawn, a full clock and health; the coins stay, the score restarts.</summary>
    public void Retry()
    {
        Debug.Log("再次挑战");
        Mn!.PlayerM_?.ResetPlayer();
        TimeRockStart();
        Mn.ShowBlood();
    }

    private float PlayerHp => Mn?.PlayerM_?.hp ?? 0f;

    // Victory and time-out: the battle score, "返回" back to the mode select, "再次挑战" another battle.
    private void EndDialog(string title)
    {
        int score = Mn?.PlayerM_?.goldCoinTemp ?? 0;
        UInm!.OpenTips(title, "当前得分: +" + score.ToString(CultureInfo.InvariantCulture), "返回", "再次挑战", Retry, () =>
        {
            UInm!.CloseOldUIView(viewID);
            UInm.OpenNewUIView(ViewID.GAMESELECT_VIEW, false);
        });
    }

    private void ShowKills()
    {
        if (TextC == null || (curWinAI == _shownKills && tempAllAI == _shownTarget))
            return;
        _shownKills = curWinAI;
        _shownTarget = tempAllAI;
        TextC.text = curWinAI.ToString(CultureInfo.InvariantCulture) + " / " + tempAllAI.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowClock(int s)
    {
        if (TextTime == null || s == _shownSeconds)
            return;
        _shownSeconds = s;
        TextTime.text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60, s % 60);
    }
}
