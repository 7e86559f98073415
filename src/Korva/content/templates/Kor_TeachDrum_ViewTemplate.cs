using Korva.Engine;

namespace Korva;

/// <summary>
/// Pad teaching "Kor_TeachDrum_View": a transparent layer over the kit or the lanes with the return, Bluetooth and
/// calibration-video buttons at the top left, the title at the top, the calibration tip under it, and the rhythm
/// practice, previous and next step buttons in one row that the screen moves up for the lanes. The box's origin, from
/// which the screen places the row and its correct mark, stands a fixed height over the window's foot.
/// </summary>
public static class Kor_TeachDrum_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_TeachDrum_View), Build,
    [
        ("box", null), ("box/ButtonReturn", typeof(Button)), ("box/ButtonBluetooth", typeof(Button)), ("box/ButtonVideoAdjust", typeof(Button)),
        ("box/ButtonNext", typeof(Button)), ("box/ButtonPrev", typeof(Button)), ("box/ButtonTeachPace", typeof(Button)),
        ("box/TextTitle", typeof(Text)), ("box/ImageTipBefore", typeof(Image)), ("box/ImageTipBefore/Text", typeof(Text)),
    ]);

    // How far over the window's foot the box's origin stands. At every shape from 4:3 to a phone's the kit pass's row
    // then sits under the kit, the lane pass's under the lane buttons (at 4:3 these come down to 460 units over the
    // foot), and the kit pass's mark over the middle of the kit, under the prompts, which stand above or beside their pads.
    private const float OriginHeight = 400f;

    // The middle of the window's top and foot, in anchor terms.
    private static readonly Vector2 Top = new(0.5f, 1f), Foot = new(0.5f, 0f);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_TeachDrum_View));
        RectTransform box = UiKit.Fill(root, "box");
        box.pivot = Foot;
        box.offsetMin = new Vector2(0f, OriginHeight);

        const float top = -66f;
        UiKit.Corner(Rt(UiKit.RoundButton(box, "ButtonReturn", "←", 0f, 0f)), Top, new Vector2(-866f, top));
        Button blue = UiKit.RoundButton(box, "ButtonBluetooth", "", 0f, 0f);
        UiKit.Corner(Rt(blue), Top, new Vector2(-736f, top));
        Image icon = blue.GetComponent<Image>()!;
        icon.sprite = BlueSprites.Get(BlueSprites.BlueOff);
        icon.type = Image.Type.Simple;
        icon.color = Color.white;
        UiKit.Corner(Rt(UiKit.RoundButton(box, "ButtonVideoAdjust", "◎", 0f, 0f)), Top, new Vector2(-606f, top));

        Text title = UiKit.Label(box, "TextTitle", "", UiKit.TitleSize, Palette.Text, new Vector2(900f, 90f), Vector2.zero);
        UiKit.Corner(title.rectTransform, Top, new Vector2(0f, top));
        title.fontStyle = FontStyle.Bold;

        RectTransform tip = UiKit.Node(box, "ImageTipBefore", new Vector2(1180f, 120f));
        UiKit.Corner(tip, Top, new Vector2(0f, -210f));
        UiKit.Paint(tip, ArtSprites.Panel, Palette.WithAlpha(Palette.Violet, 0.9f)).raycastTarget = false;
        UiKit.Label(tip, "Text", "", UiKit.BodySize, Palette.Text, new Vector2(1120f, 100f), Vector2.zero).raycastTarget = false;
        tip.gameObject.SetActive(false);

        // Pinned to the origin, so that the rows' local y is their height over it. Clear of the middle, where the mark
        // shows in the lane pass at the height of the row.
        RowButton(box, "ButtonTeachPace", false, 420f, -720f);
        RowButton(box, "ButtonPrev", false, 340f, 410f);
        RowButton(box, "ButtonNext", true, 340f, 770f);
        return root.gameObject;
    }

    private static void RowButton(RectTransform box, string name, bool primary, float width, float x) =>
        UiKit.Corner(Rt(UiKit.Btn(box, name, "", primary, new Vector2(width, 96f), Vector2.zero)), Foot, new Vector2(x, Kor_TeachDrum_View.RowYKit));

    private static RectTransform Rt(Component c) => (RectTransform)c.transform;
}
