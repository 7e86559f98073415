using Korva.Engine;

namespace Korva;

/// <summary>The selection dialog "TipsSel_View": a list dialog whose rows show one text each, with the highlight "SelA".</summary>
public static class TipsSel_ViewTemplate
{
    public static readonly ScreenTemplate Template = new("TipsSel_View", Build, ListDialogTemplate.Paths);

    private static GameObject Build()
    {
        (RectTransform root, RectTransform row) = ListDialogTemplate.Build("TipsSel_View", new Vector2(1000f, 860f), "Select", 880f, 340f,
            "Cancel", "OK", new Vector2(860f, 480f));
        // Until a filling picks its layout, the dialog shows the one-button layout.
        root.Find("box/ButtonTipCancel2")!.gameObject.SetActive(false);
        root.Find("box/ButtonTipBuy")!.gameObject.SetActive(false);
        Text label = UiKit.Label(row, "Text", "", UiKit.BodySize, Palette.Text, Vector2.zero, Vector2.zero);
        UiKit.Stretch(label.rectTransform);
        return root.gameObject;
    }
}
