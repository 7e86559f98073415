using Korva.Engine;

namespace Korva.Tests.Drumplay;

public class GameOverTests
{
    [Fact]
    public void Game_over_with_no_points_shows_zero_in_chinese_too()
    {
        using var zh = new PlayRun(english: false);
        zh.Mn.isEnglish = false;
        zh.Open("neon_overdrive", 0);
        zh.RunTo(8f);
        zh.Mn.RaiseActionS("FinaShow", null);
        zh.App.Settle();
        TipsView d = zh.App.View<TipsView>(ViewID.TIPS_VIEW);
        Assert.Equal(("游戏结束", "游戏得分: 0 分"), (d.TextTip!.text, d.TextMessage!.text));
        zh.App.Click(d, "ButtonTipCancel1");
        zh.App.Settle();
        // The song library opened; without a web service it goes on to the main menu with its failure dialog.
        Assert.True(zh.App.UInm.GetUIView(ViewID.KOR_SONGLISTWEB_VIEW).isRegistered);
    }
}
