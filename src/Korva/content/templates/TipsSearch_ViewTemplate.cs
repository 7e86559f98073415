using Korva.Engine;

namespace Korva;

/// <summary>The local-music search dialog "TipsSearch_View": a box with title, message and buttons, the song list (its first row is the row template) and the picked row's marker "SelA".</summary>
public static class TipsSearch_ViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsSearch_View", Build,
    [
        ("box/ButtonTipCancel1", typeof(Button)), ("box/ButtonTipCancel2", typeof(Button)), ("box/ButtonTipBuy", typeof(Button)),
        ("box/TextTip", typeof(Text)), ("box/TextMessage", typeof(Text)),
        ("ScrollBlueList", typeof(ScrollRect)), ("ScrollBlueList/Viewport/Content", null),
        ("ScrollBlueList/Viewport/Content/Row", typeof(Button)), ("ScrollBlueList/SelA", null),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Node(null, "TipsSearch_View", new Vector2(1100f, 900f));
        RectTransform box = UiKit.Box(root, "box", new Vector2(1100f, 900f));
        UiKit.Label(box, "TextTip", "Local songs", UiKit.TitleSize, Palette.Text, new Vector2(960f, 80f), new Vector2(0f, 360f));
        UiKit.Label(box, "TextMessage", "", UiKit.BodySize - 4, Palette.TextDim, new Vector2(960f, 60f), new Vector2(0f, 290f));
        Vector2 btn = new(360f, 104f);
        UiKit.Btn(box, "ButtonTipCancel1", "cancel", false, btn, new Vector2(0f, -360f)).gameObject.SetActive(false);
        UiKit.Btn(box, "ButtonTipCancel2", "cancel", false, btn, new Vector2(-220f, -360f));
        UiKit.Btn(box, "ButtonTipBuy", "search again", true, btn, new Vector2(220f, -360f));

        ScrollRect list = UiKit.Scroll(root, "ScrollBlueList", new Vector2(960f, 500f), new Vector2(0f, -10f), 14f);
        Transform content = list.content!;
        RectTransform row = UiKit.Node(content, "Row", new Vector2(0f, 96f));
        Image bg = UiKit.Paint(row, ArtSprites.Row, Palette.PanelHigh);
        Button b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 96f;
        RectTransform note = UiKit.Node(row, "Note", new Vector2(56f, 56f), new Vector2(-420f, 0f));
        UiKit.Paint(note, ArtSprites.Disc, Palette.Lanes[1]).raycastTarget = false;
        Text label = UiKit.Label(row, "Text", "", UiKit.BodySize, Palette.Text, new Vector2(760f, 90f), new Vector2(20f, 0f), TextAnchor.MiddleLeft);
        label.raycastTarget = false;

        RectTransform selA = UiKit.Node(list.transform, "SelA", Vector2.zero);
        UiKit.Stretch(selA);
        UiKit.Paint(selA, ArtSprites.Row, Palette.WithAlpha(Palette.Gold, 0.35f)).raycastTarget = false;
        return root.gameObject;
    }
}
