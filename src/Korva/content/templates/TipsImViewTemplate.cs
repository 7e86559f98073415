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
        var size = new Vector2(1040f, 600f);
        GameObject root = TipsViewTemplate.Build("TipsImView", size);
        var box = (RectTransform)root.transform;
        RectTransform pic = UiKit.Node(box, "ImageB", new Vector2(150f, 150f), new Vector2(-330f, 120f));
        UiKit.Paint(pic, ArtSprites.Good, Color.white).raycastTarget = false;
        // Room for two lines: the longer titles ("Congratulations on matching") wrap.
        UiKit.Label(box, "TextTipB", "", UiKit.TitleSize, Palette.Text, new Vector2(660f, 150f), new Vector2(120f, 120f), TextAnchor.MiddleLeft);
        // The message sits between the picture row and the buttons.
        var msg = (RectTransform)box.Find("TextMessage")!;
        msg.sizeDelta = new Vector2(size.x - 140f, 130f);
        msg.anchoredPosition = new Vector2(0f, -45f);
        return root;
    }
}
