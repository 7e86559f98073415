using Korva.Engine;

namespace Korva;

/// <summary>The message dialog "TipsView" (also the second message dialog's): title, message, one button or a cancel and a confirm button.</summary>
public static class TipsViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsView", () => Build("TipsView", new Vector2(1040f, 600f)),
    [
        ("TextTip", typeof(Text)), ("TextMessage", typeof(Text)),
        ("ButtonTipCancel1", typeof(Button)), ("ButtonTipCancel2", typeof(Button)), ("ButtonTipBuy", typeof(Button)),
    ]);

    /// <summary>The message dialog layout on a box of <paramref name="size"/>, used by the message dialogs that share it.</summary>
    public static GameObject Build(string name, Vector2 size)
    {
        RectTransform box = UiKit.Box(null, name, size);
        float top = size.y / 2f;
        UiKit.Label(box, "TextTip", "Tip", UiKit.TitleSize, Palette.Text, new Vector2(size.x - 120f, 80f), new Vector2(0f, top - 90f));
        Text msg = UiKit.Label(box, "TextMessage", "", UiKit.BodySize, Palette.TextDim, new Vector2(size.x - 140f, size.y - 330f), new Vector2(0f, 10f));
        msg.lineSpacing = 1.15f;
        Vector2 btn = new(360f, 104f);
        float y = -top + 100f;
        UiKit.Btn(box, "ButtonTipCancel1", "OK", true, btn, new Vector2(0f, y));
        // Until a filling picks its layout, the dialog shows the one-button layout.
        UiKit.Btn(box, "ButtonTipCancel2", "Cancel", false, btn, new Vector2(-220f, y)).gameObject.SetActive(false);
        UiKit.Btn(box, "ButtonTipBuy", "OK", true, btn, new Vector2(220f, y)).gameObject.SetActive(false);
        return box.gameObject;
    }
}
