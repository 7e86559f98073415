using Korva.Engine;

namespace Korva;

/// <summary>The picture dialog "TipsImView": a picture with its title beside it, or a plain title, a message and the buttons.</summary>
public static class TipsImViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsImView", Build,
    [
        ("TextTip", typeof(Text)), ("TextTipB", typeof(Text)), ("ImageB", typeof(Image)), ("TextMessage", typeof(Text)),
        ("ButtonTipCancel1", typeof(Button)), ("ButtonTipCancel2", typeof(Button)), ("ButtonTipBuy", typeof(Button)),
    ]);

    private static GameObject Build()
    {
        var size = new Vector2(1040f, 640f);
        GameObject root = TipsViewTemplate.Build("TipsImView", size);
        var box = (RectTransform)root.transform;
        RectTransform pic = UiKit.Node(box, "ImageB", new Vector2(150f, 150f), new Vector2(-300f, 150f));
        UiKit.Paint(pic, ArtSprites.Good, Color.white).raycastTarget = false;
        // Wide and tall enough for "Network request failed" on one line and a longer title on two.
        UiKit.Label(box, "TextTipB", "", UiKit.TitleSize, Palette.Text, new Vector2(680f, 150f), new Vector2(150f, 150f), TextAnchor.MiddleLeft);
        // The message sits under the picture row.
        var msg = (RectTransform)box.Find("TextMessage")!;
        msg.sizeDelta = new Vector2(size.x - 140f, 200f);
        msg.anchoredPosition = new Vector2(0f, -30f);
        return root;
    }
}
