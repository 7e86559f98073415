using Korva.Engine;

namespace Korva;

/// <summary>
/// What the two list dialogs ("TipsSel_View" and "TipsSearch_View") are built of: a box with title, message and
/// the cancel/OK buttons, a scrolling list whose first row is the row template, and the marker "SelA".
/// </summary>
public static class ListDialogTemplate
{
    /// <summary>The child paths both list dialogs bind, with their components.</summary>
    public static readonly (string path, Type? component)[] Paths =
    [
        ("box/ButtonTipCancel1", typeof(Button)), ("box/ButtonTipCancel2", typeof(Button)), ("box/ButtonTipBuy", typeof(Button)),
        ("box/TextTip", typeof(Text)), ("box/TextMessage", typeof(Text)),
        ("ScrollBlueList", typeof(ScrollRect)), ("ScrollBlueList/Viewport/Content", null),
        ("ScrollBlueList/Viewport/Content/Row", typeof(Button)), ("ScrollBlueList/SelA", null),
    ];

    /// <summary>
    /// Builds a list dialog <paramref name="name"/> of <paramref name="size"/> canvas units: the title at
    /// <paramref name="titleY"/> with the message below it, texts <paramref name="textWidth"/> wide, the buttons
    /// at -<paramref name="titleY"/>, and a list of <paramref name="listSize"/>. Returns the root and the row
    /// template (background and button only), for the caller to fill.
    /// </summary>
    public static (RectTransform root, RectTransform row) Build(string name, Vector2 size, string title, float textWidth, float titleY,
        string cancel, string ok, Vector2 listSize)
    {
        RectTransform root = UiKit.Node(null, name, size);
        RectTransform box = UiKit.Box(root, "box", size);
        UiKit.Label(box, "TextTip", title, UiKit.TitleSize, Palette.Text, new Vector2(textWidth, 80f), new Vector2(0f, titleY));
        UiKit.Label(box, "TextMessage", "", UiKit.BodySize - 4, Palette.TextDim, new Vector2(textWidth, 60f), new Vector2(0f, titleY - 70f));
        Vector2 btn = new(360f, 104f);
        UiKit.Btn(box, "ButtonTipCancel1", cancel, false, btn, new Vector2(0f, -titleY));
        UiKit.Btn(box, "ButtonTipCancel2", cancel, false, btn, new Vector2(-220f, -titleY));
        UiKit.Btn(box, "ButtonTipBuy", ok, true, btn, new Vector2(220f, -titleY));

        ScrollRect list = UiKit.Scroll(root, "ScrollBlueList", listSize, new Vector2(0f, -10f), 14f);
        RectTransform row = UiKit.Node(list.content!, "Row", new Vector2(0f, 96f));
        Image bg = UiKit.Paint(row, ArtSprites.Row, Palette.PanelHigh);
        Button b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 96f;

        RectTransform selA = UiKit.Node(list.transform, "SelA", Vector2.zero);
        UiKit.Stretch(selA);
        UiKit.Paint(selA, ArtSprites.Row, Palette.WithAlpha(Palette.Gold, 0.35f)).raycastTarget = false;
        return (root, row);
    }
}
