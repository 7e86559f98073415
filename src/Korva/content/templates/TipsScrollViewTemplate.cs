/*
 * Gets its whole layout from TipsViewTemplate.Build, which TipsImViewTemplate also calls, so a
 * change to that builder reaches both dialogs.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The tall message dialog "TipsScrollView".</summary>
public static class TipsScrollViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsScrollView", () => TipsViewTemplate.Build("TipsScrollView", new Vector2(1200f, 820f)),
    [
        ("TextTip", typeof(Text)), ("TextMessage", typeof(Text)),
        ("ButtonTipCancel1", typeof(Button)), ("ButtonTipCancel2", typeof(Button)), ("ButtonTipBuy", typeof(Button)),
    ]);
}
