using Korva.Engine;

namespace Korva;

/// <summary>
/// Pad teaching "Kor_TeachDrum_View": a transparent layer over the kit or the lanes with the return, Bluetooth and
/// calibration-video buttons at the top left, the title at the top, the calibration tip under it, and the rhythm
/// practice, previous and next step buttons in one row that the screen moves up for the lanes.
/// </summary>
public static class Kor_TeachDrum_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_TeachDrum_View), Build,
    [
        ("box", null), ("box/ButtonReturn", typeof(Button)), ("box/ButtonBluetooth", typeof(Button)), ("box/ButtonVideoAdjust", typeof(Button)),
        ("box/ButtonNext", typeof(Button)), ("box/ButtonPrev", typeof(Button)), ("box/ButtonTeachPace", typeof(Button)),
        ("box/TextTitle", typeof(Text)), ("box/ImageTipBefore", typeof(Image)), ("box/ImageTipBefore/Text", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_TeachDrum_View));
        RectTransform box = UiKit.Fill(root, "box");

        const float top = 474f;
        UiKit.RoundButton(box, "ButtonReturn", "←", -866f, top);
        Button blue = UiKit.RoundButton(box, "ButtonBluetooth", "", -736f, top);
        Image icon = blue.GetComponent<Image>()!;
        icon.sprite = BlueSprites.Get(BlueSprites.BlueOff);
        icon.type = Image.Type.Simple;
        icon.color = Color.white;
        UiKit.RoundButton(box, "ButtonVideoAdjust", "◎", -606f, top);

        Text title = UiKit.Label(box, "TextTitle", "", UiKit.TitleSize, Palette.Text, new Vector2(900f, 90f), new Vector2(0f, top));
        title.fontStyle = FontStyle.Bold;

        RectTransform tip = UiKit.Node(box, "ImageTipBefore", new Vector2(1180f, 120f), new Vector2(0f, 330f));
        UiKit.Paint(tip, ArtSprites.Panel, Palette.WithAlpha(Palette.Violet, 0.9f)).raycastTarget = false;
        UiKit.Label(tip, "Text", "", UiKit.BodySize, Palette.Text, new Vector2(1120f, 100f), Vector2.zero).raycastTarget = false;
        tip.gameObject.SetActive(false);

        Vector2 step = new(420f, 96f);
        UiKit.Btn(box, "ButtonTeachPace", "", false, step, new Vector2(-720f, -280f));
        UiKit.Btn(box, "ButtonPrev", "", false, step, new Vector2(340f, -280f));
        UiKit.Btn(box, "ButtonNext", "", true, step, new Vector2(740f, -280f));
        return root.gameObject;
    }
}
