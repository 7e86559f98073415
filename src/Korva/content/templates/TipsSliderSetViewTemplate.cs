using Korva.Engine;

namespace Korva;

/// <summary>
/// The play settings dialog "TipsSliderSetView": a title, a help and a close button, the volume slider (0 to 1) and
/// the delay slider (−1 s to 1 s in steps of 0.05 s, so its value is the delay × 20) with its reset button, cancel
/// and confirm. Each slider carries its caption "Text0" and its value "Text1".
/// </summary>
public static class TipsSliderSetViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(TipsSliderSetView), Build,
    [
        ("TextTip", typeof(Text)), ("TextTipB", typeof(Text)), ("ImageB", typeof(Image)), ("TextMessage", typeof(Text)),
        ("ButtonWhy", typeof(Button)), ("SliderVolume", typeof(Slider)), ("SliderVolume/Text0", typeof(Text)), ("SliderVolume/Text1", typeof(Text)),
        ("SliderDelayOb/SliderDelay", typeof(Slider)), ("SliderDelayOb/SliderDelay/Text0", typeof(Text)),
        ("SliderDelayOb/SliderDelay/Text1", typeof(Text)), ("SliderDelayOb/ButtonReset", typeof(Button)),
        ("ButtonTipCancel1", typeof(Button)), ("ButtonCancel", typeof(Button)), ("ButtonConfirm", typeof(Button)),
    ]);

    private static GameObject Build()
    {
        var size = new Vector2(1160f, 760f);
        RectTransform box = UiKit.Box(null, nameof(TipsSliderSetView), size);
        float top = size.y / 2f;
        UiKit.Label(box, "TextTip", "Setting Up", UiKit.TitleSize, Palette.Text, new Vector2(700f, 80f), new Vector2(0f, top - 90f));
        UiKit.Label(box, "TextTipB", "", 30, Palette.TextDim, new Vector2(700f, 50f), new Vector2(0f, top - 150f));
        RectTransform pic = UiKit.Node(box, "ImageB", new Vector2(64f, 64f), new Vector2(-size.x / 2f + 190f, top - 90f));
        UiKit.Paint(pic, ArtSprites.Disc, Palette.WithAlpha(Palette.Gold, 0f)).raycastTarget = false;
        UiKit.Label(box, "TextMessage", "", 28, Palette.TextDim, new Vector2(size.x - 160f, 60f), new Vector2(0f, -top + 200f));

        Button why = UiKit.Btn(box, "ButtonWhy", "?", false, new Vector2(84f, 84f), new Vector2(-size.x / 2f + 80f, top - 80f));
        why.GetComponentInChildren<Text>()!.fontStyle = FontStyle.Bold;
        UiKit.Btn(box, "ButtonTipCancel1", "×", false, new Vector2(84f, 84f), new Vector2(size.x / 2f - 80f, top - 80f));

        SliderRow(box, "SliderVolume", new Vector2(0f, 90f), 0f, 1f, false);
        RectTransform delayOb = UiKit.Node(box, "SliderDelayOb", new Vector2(size.x - 120f, 140f), new Vector2(0f, -70f));
        SliderRow(delayOb, "SliderDelay", new Vector2(-90f, 0f), -20f, 20f, true);
        UiKit.Btn(delayOb, "ButtonReset", "reset", false, new Vector2(160f, 80f), new Vector2(delayOb.sizeDelta.x / 2f - 90f, -10f));

        Vector2 btn = new(360f, 104f);
        float y = -top + 100f;
        UiKit.Btn(box, "ButtonCancel", "cancel", false, btn, new Vector2(-220f, y));
        UiKit.Btn(box, "ButtonConfirm", "confirm", true, btn, new Vector2(220f, y));
        return box.gameObject;
    }

    // A slider with its caption above its left end and its value above its right end.
    private static void SliderRow(Transform parent, string name, Vector2 pos, float min, float max, bool whole)
    {
        RectTransform rt = UiKit.RoundSlider(parent, name, 700f, pos + new Vector2(0f, -20f), min, max, whole);
        UiKit.Label(rt, "Text0", "", UiKit.BodySize, Palette.Text, new Vector2(460f, 56f), new Vector2(-120f, 60f), TextAnchor.MiddleLeft);
        UiKit.Label(rt, "Text1", "", UiKit.BodySize, Palette.Gold, new Vector2(240f, 56f), new Vector2(230f, 60f), TextAnchor.MiddleRight);
    }
}
