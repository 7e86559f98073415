using Korva.Engine;

namespace Korva;

/// <summary>
/// Free play "Kor_PlayFree_View": a transparent layer over the kit with the return button at the top left, the
/// music, calibration-video and Bluetooth buttons at the top right, and the calibration tip under them.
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
        Vector2 small = new(200f, 96f);
        UiKit.Btn(box, "ButtonReturn", "Back", false, small, new Vector2(-820f, 440f));
        UiKit.Btn(box, "ButtonSearch", "Music", true, small, new Vector2(420f, 440f));
        UiKit.Btn(box, "ButtonVideoAdjust", "Video", false, small, new Vector2(640f, 440f));
        RectTransform blue = UiKit.Node(box, "ButtonBluetooth", new Vector2(110f, 110f), new Vector2(840f, 440f));
        Image icon = UiKit.Paint(blue, null, Color.white);
        icon.sprite = BlueSprites.Get(BlueSprites.BlueOff);
        blue.gameObject.AddComponent<Button>().targetGraphic = icon;

        RectTransform tip = UiKit.Node(box, "ImageTipBefore", new Vector2(1100f, 110f), new Vector2(0f, 300f));
        UiKit.Paint(tip, ArtSprites.Panel, Palette.WithAlpha(Palette.Violet, 0.9f)).raycastTarget = false;
        UiKit.Label(tip, "Text", "", UiKit.BodySize, Palette.Text, new Vector2(1040f, 100f), Vector2.zero).raycastTarget = false;
        tip.gameObject.SetActive(false);
        return root.gameObject;
    }
}
