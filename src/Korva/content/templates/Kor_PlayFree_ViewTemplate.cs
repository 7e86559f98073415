using Korva.Engine;

namespace Korva;

/// <summary>
/// Free play "Kor_PlayFree_View": a transparent layer over the kit with the round return button at the top left, the
/// music, calibration-video and Bluetooth buttons at the top right, and the calibration tip at the foot of the screen.
/// </summary>
public static class Kor_PlayFree_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_PlayFree_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/ButtonSearch", typeof(Button)), ("box/ButtonVideoAdjust", typeof(Button)),
        ("box/ButtonBluetooth", typeof(Button)), ("box/ImageTipBefore", typeof(Image)), ("box/ImageTipBefore/Text", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_PlayFree_View));
        RectTransform box = UiKit.Fill(root, "box");
        // Glyphs rather than words: the screen never labels its buttons, so they read the same in both languages.
        float y = 474f;
        UiKit.RoundButton(box, "ButtonReturn", "←", -866f, y);
        Button music = UiKit.RoundButton(box, "ButtonSearch", "♪", 606f, y);
        music.GetComponent<Image>()!.color = Palette.Gold;
        music.GetComponentInChildren<Text>()!.color = Palette.TextOnGold;
        UiKit.RoundButton(box, "ButtonVideoAdjust", "◎", 736f, y);
        RectTransform blue = UiKit.Node(box, "ButtonBluetooth", new Vector2(108f, 108f), new Vector2(866f, y));
        Image icon = UiKit.Paint(blue, null, Color.white);
        icon.sprite = BlueSprites.Get(BlueSprites.BlueOff);
        blue.gameObject.AddComponent<Button>().targetGraphic = icon;

        // At the foot of the screen, under the kit's stands: higher up it would cover the crash cymbal.
        RectTransform tip = UiKit.Node(box, "ImageTipBefore", new Vector2(1100f, 110f));
        tip.anchorMin = tip.anchorMax = tip.pivot = new Vector2(0.5f, 0f);
        tip.anchoredPosition = new Vector2(0f, 30f);
        UiKit.Paint(tip, ArtSprites.Panel, Palette.WithAlpha(Palette.Violet, 0.9f)).raycastTarget = false;
        UiKit.Label(tip, "Text", "", UiKit.BodySize, Palette.Text, new Vector2(1040f, 100f), Vector2.zero).raycastTarget = false;
        tip.gameObject.SetActive(false);
        return root.gameObject;
    }
}
