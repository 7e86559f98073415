using System.Globalization;
using Korva.Engine;

namespace Korva;

// Car_Play_View — the end of a race, leaving it, and the clear of the battle's enemy registry at both exits.
public partial class Car_Play_View
{
    /// <summary>
    /// Ends the race: the car leaves the player's control, the road's streamers are no longer bounded (the race may end
    /// during the countdown), a new best (strictly above the old one) is stored, and the end dialog opens; its button
    /// leads back to the race menu.
    /// </summary>
    public void ActEnd(string tipstitle)
    {
        if (cpc is not null)
            cpc.isControlCar = false;
        rM?.ResetReach();
        string score = coin.ToString(CultureInfo.InvariantCulture);
        string line;
        if (coin > coinHistory)
        {
            PlayerPrefs.SetInt(CoinHistoryKey(Mn!.hardGame, TrackName), coin);
            line = "刷新记录！游戏得分：" + score + "分";
        }
        else
            line = "游戏得分：" + score + "分\n" + hardStr + "\n历史记录：" + coinHistory.ToString(CultureInfo.InvariantCulture) + "分";
        UInm!.OpenTips("游戏结束", tipstitle + "\n" + line, "确定", "", BackToMenu);
    }

    // Leaving: the race stands still under a two-button dialog; "是" leaves without saving, "否" (or the back key) goes on.
    private void ReturnAct()
    {
        Time.timeScale = 0f;
        souM?.OpenAllSoundObj(false);
        souM?.gameSou.BgmSoundUnPause(false);
        UInm!.OpenTips("温馨提示", "退出游戏会失去计分，确定返回主界面吗？", "否", "是", () =>
        {
            Time.timeScale = 1f;
            BackToMenu();
        }, () =>
        {
            Time.timeScale = 1f;
            souM?.OpenAllSoundObj(true);
            souM?.gameSou.BgmSoundUnPause(true);
        });
    }

    private void BackToMenu()
    {
        // A race makes no enemy registry; one is there only when a battle made it.
        Mn?.AIManager_?.ClearAI();
        UInm!.CloseOldUIView(ViewID.CAR_PLAY_VIEW);
        UInm.OpenNewUIView(ViewID.CAR_MAIN_VIEW, false);
    }
}
