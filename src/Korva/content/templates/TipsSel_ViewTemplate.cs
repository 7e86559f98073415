using Korva.Engine;

namespace Korva;

/// <summary>The selection dialog "TipsSel_View": a box with title, message and buttons, a list of rows (the first row is the row template) and its highlight "SelA".</summary>
public static class TipsSel_ViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsSel_View", Build,
    [
        ("box/ButtonTipCancel1", typeof(Button)), ("box/ButtonTipCancel2", typeof(Button)), ("box/ButtonTipBuy", typeof(Button)),
        ("box/TextTip", typeof(Text)), ("box/TextMessage", typeof(Text)),
        ("ScrollBlueList", typeof(ScrollRect)), ("ScrollBlueList/Viewport/Content", null),
        ("ScrollBlueList/Viewport/Content/Row", typeof(Button)), ("ScrollBlueList/SelA", null),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Node(null, "TipsSel_View", new Vector2(1000f, 860f));
        RectTransform box = UiKit.Box(root, "box", new Vector2(1000f, 860f));
        UiKit.Label(box, "TextTip", "Select", UiKit.TitleSize, Palette.Text, new Vector2(880f, 80f), new Vector2(0f, 340f));
        UiKit.Label(box, "TextMessage", "", UiKit.BodySize - 4, Palette.TextDim, new Vector2(880f, 60f), new Vector2(0f, 270f));
        Vector2 btn = new(360f, 104f);
        UiKit.Btn(box, "ButtonTipCancel1", "Cancel", false, btn, new Vector2(0f, -340f));
        // Until a filling picks its layout, the dialog shows the one-button layout.
        UiKit.Btn(box, "ButtonTipCancel2", "Cancel", false, btn, new Vector2(-220f, -340f)).gameObject.SetActive(false);
        UiKit.Btn(box, "ButtonTipBuy", "OK", true, btn, new Vector2(220f, -340f)).gameObject.SetActive(false);

        ScrollRect list = UiKit.Scroll(root, "ScrollBlueList", new Vector2(860f, 480f), new Vector2(0f, -10f), 14f);
        Transform content = list.content!;
        RectTransform row = UiKit.Node(content, "Row", new Vector2(0f, 96f));
        Image bg = UiKit.Paint(row, ArtSprites.Row, Palette.PanelHigh);
        Button b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 96f;
        Text label = UiKit.Label(row, "Text", "", UiKit.BodySize, Palette.Text, Vector2.zero, Vector2.zero);
        UiKit.Stretch(label.rectTransform);

        RectTransform selA = UiKit.Node(list.transform, "SelA", new Vector2(0f, 0f));
        UiKit.Stretch(selA);
        UiKit.Paint(selA, ArtSprites.Row, Palette.WithAlpha(Palette.Gold, 0.35f)).raycastTarget = false;
        return root.gameObject;
    }
}
