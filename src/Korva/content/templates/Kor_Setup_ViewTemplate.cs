using Korva.Engine;

namespace Korva;

/// <summary>
/// The settings "Kor_Setup_View": back, customer service and feedback along the top; a panel of rows: the volume
/// slider (0 to 1), the delay slider (−1 s to 1 s in twentieths, so its value is the delay × 20) with its reset,
/// then Bluetooth drum, language, version and cached data, each a caption, a read-only value and its buttons.
/// </summary>
public static class Kor_Setup_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_Setup_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/ButtonCustomerService", typeof(Button)), ("box/ButtonFeedBack", typeof(Button)),
        ("boxA/SliderVolume", typeof(Slider)), ("boxA/SliderVolume/Text0", typeof(Text)), ("boxA/SliderVolume/Text1", typeof(Text)),
        ("boxA/SliderDelayOb/SliderDelay", typeof(Slider)), ("boxA/SliderDelayOb/SliderDelay/Text0", typeof(Text)),
        ("boxA/SliderDelayOb/SliderDelay/Text1", typeof(Text)), ("boxA/SliderDelayOb/ButtonReset", typeof(Button)),
        ("boxA/BluetoothDeviceN/Text", typeof(Text)), ("boxA/BluetoothDeviceN/InputField", typeof(InputField)),
        ("boxA/BluetoothDeviceN/InputField/Placeholder", typeof(Text)), ("boxA/BluetoothDeviceN/Button", typeof(Button)),
        ("boxA/BluetoothDeviceN/ButtonBlueSpeaker", typeof(Button)), ("boxA/LanguageN/Text", typeof(Text)),
        ("boxA/LanguageN/InputField", typeof(InputField)), ("boxA/LanguageN/Button", typeof(Button)), ("boxA/VersionNumberN/Text", typeof(Text)),
        ("boxA/VersionNumberN/InputField", typeof(InputField)), ("boxA/VersionNumberN/Button", typeof(Button)),
        ("boxA/ClearCachedDataN/Text", typeof(Text)), ("boxA/ClearCachedDataN/InputField", typeof(InputField)),
        ("boxA/ClearCachedDataN/Button", typeof(Button)),
    ]);

    // Columns of a row, x from the panel's centre.
    private const float IconX = -690f;
    private const float CaptionX = -450f;
    private const float ValueX = -50f;
    private const float ActX = 300f;
    private const float Act2X = 600f;
    private const float SliderX = 40f;
    private const float SliderValueX = 440f;

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_Setup_View));
        RectTransform box = UiKit.Fill(root, "box");
        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Back, 110f, new Vector2(-850f, 450f), Palette.PanelHigh, Palette.Text);
        LibraryKit.Icon(box, "Header", LibrarySprites.Gear, 86f, new Vector2(0f, 455f), Palette.Gold);
        LibraryKit.IconBtn(box, "ButtonCustomerService", LibrarySprites.Headset, "Customer Service", false, new Vector2(420f, 96f), new Vector2(360f, 450f));
        LibraryKit.IconBtn(box, "ButtonFeedBack", LibrarySprites.Chat, "FeedBack", false, new Vector2(330f, 96f), new Vector2(760f, 450f));

        RectTransform boxA = UiKit.Node(root, "boxA", new Vector2(1560f, 840f), new Vector2(0f, -50f));
        UiKit.Paint(boxA, ArtSprites.Panel, Palette.WithAlpha(Palette.Panel, 0.94f));

        RowIcon(boxA, LibrarySprites.Speaker, 315f);
        Slider(boxA, "SliderVolume", new Vector2(SliderX, 315f), 0f, 1f, false);

        RectTransform delay = UiKit.Node(boxA, "SliderDelayOb", new Vector2(1500f, 120f), new Vector2(0f, 185f));
        RowIcon(delay, LibrarySprites.Clock, 0f);
        Slider(delay, "SliderDelay", new Vector2(SliderX, 0f), -20f, 20f, true);
        UiKit.Btn(delay, "ButtonReset", "reset", false, new Vector2(180f, 80f), new Vector2(Act2X + 40f, 0f)).transform.Find("Text")!
            .GetComponent<Text>()!.fontSize = 32;

        Row(boxA, "BluetoothDeviceN", LibrarySprites.Swing, 50f, true);
        Row(boxA, "LanguageN", LibrarySprites.Globe, -80f, false);
        Row(boxA, "VersionNumberN", LibrarySprites.Info, -210f, false);
        Row(boxA, "ClearCachedDataN", LibrarySprites.Trash, -340f, false);
        return root.gameObject;
    }

    private static void RowIcon(Transform parent, string icon, float y) =>
        LibraryKit.Icon(parent, "Icon", icon, 64f, new Vector2(IconX, y), Palette.Gold);

    // A row: the caption "Text", the read-only value "InputField" and the action "Button" (and, for the drum, "ButtonBlueSpeaker").
    private static void Row(Transform panel, string name, string icon, float y, bool speaker)
    {
        RectTransform row = UiKit.Node(panel, name, new Vector2(1500f, 110f), new Vector2(0f, y));
        RowIcon(row, icon, 0f);
        UiKit.Label(row, "Text", "", 36, Palette.Text, new Vector2(360f, 80f), new Vector2(CaptionX, 0f), TextAnchor.MiddleLeft);
        LibraryKit.Field(row, "InputField", new Vector2(440f, 84f), new Vector2(ValueX, 0f), true);
        UiKit.Btn(row, "Button", "", true, new Vector2(220f, 84f), new Vector2(ActX, 0f)).transform.Find("Text")!.GetComponent<Text>()!.fontSize = 32;
        if (speaker)
            LibraryKit.IconBtn(row, "ButtonBlueSpeaker", LibrarySprites.Speaker, "", false, new Vector2(340f, 84f), new Vector2(Act2X, 0f))
                .transform.Find("Text")!.GetComponent<Text>()!.fontSize = 28;
    }

    // A slider of the row; its caption "Text0" on the left, its value "Text1" on the right, in the row's columns outside the track.
    private static void Slider(Transform parent, string name, Vector2 pos, float min, float max, bool whole)
    {
        RectTransform rt = UiKit.RoundSlider(parent, name, 520f, pos, min, max, whole);
        UiKit.Label(rt, "Text0", "", 34, Palette.Text, new Vector2(410f, 80f), new Vector2(CaptionX + 25f - pos.x, 0f), TextAnchor.MiddleLeft);
        UiKit.Label(rt, "Text1", "", 38, Palette.Gold, new Vector2(200f, 80f), new Vector2(SliderValueX - pos.x, 0f), TextAnchor.MiddleLeft);
    }
}
