/*
 * Builds the permission prompt in code and pairs the builder with the child paths and component
 * types listed for it; Build names its children to match that list.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The permission prompt "TipsPermission_View": title, message, cancel and confirm.</summary>
public static class TipsPermission_ViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsPermission_View", Build,
    [
        ("TextTip", typeof(Text)), ("TextMessage", typeof(Text)), ("ButtonCancel", typeof(Button)), ("ButtonConfirm", typeof(Button)),
    ]);

    private static GameObject Build()
    {
        var size = new Vector2(1040f, 600f);
        RectTransform box = UiKit.Box(null, "TipsPermission_View", size);
        // Offsets run from the box's centre, so with a height of 600 the title spans y 170 to 250,
        // inside the top edge at 300.
        UiKit.Label(box, "TextTip", "Permission", UiKit.TitleSize, Palette.Text, new Vector2(920f, 80f), new Vector2(0f, 210f));
        UiKit.Label(box, "TextMessage", "", UiKit.BodySize, Palette.TextDim, new Vector2(900f, 260f), new Vector2(0f, 10f));
        UiKit.Btn(box, "ButtonCancel", "Cancel", false, new Vector2(360f, 104f), new Vector2(-220f, -200f));
        UiKit.Btn(box, "ButtonConfirm", "OK", true, new Vector2(360f, 104f), new Vector2(220f, -200f));
        return box.gameObject;
    }
}
