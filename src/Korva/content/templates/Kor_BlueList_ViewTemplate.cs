/*
 * Builds the object tree of Kor_BlueList_View and lists its paths in Template. Build makes a
 * fixed-size root, a box of the same size with the texts and the cancel button, and then a scroll
 * list with one row in its content. The list is a child of the root, not of the box, so its paths
 * start at "ScrollBlueList".
 */
using Korva.Engine;

namespace Korva;

/// <summary>
/// The Bluetooth device list "Kor_BlueList_View": a box with the heading, the status line and the cancel button,
/// and over it the list of drumsticks found, whose first row is the row template (a Bluetooth mark and the name).
/// </summary>
public static class Kor_BlueList_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_BlueList_View), Build,
    [
        ("box/ButtonTipCancel1", typeof(Button)), ("box/TextTip", typeof(Text)), ("box/TextMessage", typeof(Text)),
        ("ScrollBlueList", typeof(ScrollRect)), ("ScrollBlueList/Viewport/Content", null),
        ("ScrollBlueList/Viewport/Content/Row", typeof(Button)), ("ScrollBlueList/Viewport/Content/Row/Text", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Node(null, nameof(Kor_BlueList_View), new Vector2(1040f, 880f));
        RectTransform box = UiKit.Box(root, "box", new Vector2(1040f, 880f));
        UiKit.Label(box, "TextTip", "blue list", UiKit.TitleSize, Palette.Text, new Vector2(900f, 80f), new Vector2(0f, 350f));
        UiKit.Label(box, "TextMessage", "Searching bluetooth", UiKit.BodySize, Palette.TextDim, new Vector2(900f, 60f), new Vector2(0f, 285f));
        UiKit.Btn(box, "ButtonTipCancel1", "cancel", false, new Vector2(360f, 104f), new Vector2(0f, -350f));

        // The list spans -260 to 240, between the status line, which ends at 255, and the cancel
        // button, whose top is at -298.
        ScrollRect list = UiKit.Scroll(root, "ScrollBlueList", new Vector2(880f, 500f), new Vector2(0f, -10f), 14f);
        RectTransform row = UiKit.Node(list.content!, "Row", new Vector2(0f, 104f));
        Image bg = UiKit.Paint(row, ArtSprites.Row, Palette.PanelHigh);
        Button b = row.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        // Repeats the node's height of 104 for the layout that reads preferred heights; change
        // both together.
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = 104f;
        RectTransform mark = UiKit.Node(row, "Mark", new Vector2(72f, 72f));
        // With both anchors at the middle of the row's left edge, the position counts from that
        // edge: the mark covers 24 to 96, whatever the row's width.
        mark.anchorMin = mark.anchorMax = new Vector2(0f, 0.5f);
        mark.anchoredPosition = new Vector2(60f, 0f);
        Image markImage = mark.gameObject.AddComponent<Image>();
        markImage.sprite = BlueSprites.Get(BlueSprites.BlueOn);
        markImage.raycastTarget = false;
        Text label = UiKit.Label(row, "Text", "", UiKit.BodySize, Palette.Text, Vector2.zero, Vector2.zero, TextAnchor.MiddleLeft);
        UiKit.Stretch(label.rectTransform);
        // Set after Stretch, this moves just the left edge in, so the name starts at 120, 24 past
        // the mark.
        label.rectTransform.offsetMin = new Vector2(120f, 0f);
        return root.gameObject;
    }
}
