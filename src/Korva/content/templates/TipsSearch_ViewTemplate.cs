using Korva.Engine;

namespace Korva;

/// <summary>The local-music search dialog "TipsSearch_View": a list dialog whose rows show a note and the song's name, with the picked row's marker "SelA".</summary>
public static class TipsSearch_ViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsSearch_View", Build, ListDialogTemplate.Paths);

    private static GameObject Build()
    {
        (RectTransform root, RectTransform row) = ListDialogTemplate.Build("TipsSearch_View", new Vector2(1100f, 900f), "Local songs", 960f, 360f,
            "cancel", "search again", new Vector2(960f, 500f));
        root.Find("box/ButtonTipCancel1")!.gameObject.SetActive(false);
        RectTransform note = UiKit.Node(row, "Note", new Vector2(56f, 56f), new Vector2(-420f, 0f));
        UiKit.Paint(note, ArtSprites.Disc, Palette.Lanes[1]).raycastTarget = false;
        Text label = UiKit.Label(row, "Text", "", UiKit.BodySize, Palette.Text, new Vector2(760f, 90f), new Vector2(20f, 0f), TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        return root.gameObject;
    }
}
