using Korva.Engine;

namespace Korva;

/// <summary>
/// The main menu "Kor_MainOneself_View": the logo and name, three large cards (songs, free play, videos) with their
/// captions as English and Chinese plates, Teaching and Help with their swinging rings, exit and settings in the top
/// corners, a developer strip, and the first-run mask that leaves Teaching lit with a callout beside it.
/// </summary>
public static class Kor_MainOneself_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_MainOneself_View), Build,
    [
        ("boxOffset", null), ("box/ButtonReturn", typeof(Button)), ("box/ButtonSetup", typeof(Button)), ("box/ButtonBlueLink", typeof(Button)),
        ("box/ButtonZipTest", typeof(Button)), ("box/ButtonZipTest2", typeof(Button)), ("box/ButtonFreeSongListTest", typeof(Button)),
        ("box/ButtonSongPerformance", typeof(Button)), ("box/ButtonSongPerformance/ImageTextEn", null), ("box/ButtonSongPerformance/ImageText", null),
        ("box/ButtonFreeSongList", typeof(Button)), ("box/ButtonFreeSongList/ImageTextEn", null), ("box/ButtonFreeSongList/ImageText", null),
        ("box/ButtonWonderfulVideoList", typeof(Button)), ("box/ButtonWonderfulVideoList/ImageTextEn", null),
        ("box/ButtonWonderfulVideoList/ImageText", null), ("boxOffset/ButtonTeaching", typeof(Button)), ("boxOffset/ButtonTeaching/ImageCir", null),
        ("boxOffset/ButtonTeaching/Text", typeof(Text)), ("box/ButtonHelp", typeof(Button)), ("box/ButtonHelp/ImageCir", null),
        ("box/ButtonHelp/Text", typeof(Text)), ("box/ImageT", typeof(RawImage)), ("ImageMaskFrist", null), ("ImageMaskFrist/boxMa", null),
        ("ImageMaskFrist/boxMa/TextMa", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_MainOneself_View));
        // The gold line under the cards is the menu's own: the background it lies on is shared with other screens.
        RectTransform band = UiKit.Node(root, "Band", new Vector2(2400f, 6f), new Vector2(0f, -210f));
        UiKit.Paint(band, null, Palette.WithAlpha(Palette.Gold, 0.5f)).raycastTarget = false;
        RectTransform box = UiKit.Fill(root, "box");

        LibraryKit.RoundIcon(box, "ButtonReturn", LibrarySprites.Power, 104f, new Vector2(-860f, 460f), Palette.PanelHigh, Palette.Text);
        LibraryKit.RoundIcon(box, "ButtonSetup", LibrarySprites.Gear, 104f, new Vector2(860f, 460f), Palette.PanelHigh, Palette.Text);

        RectTransform logo = UiKit.Node(box, "ImageT", new Vector2(120f, 120f), new Vector2(0f, 420f));
        RawImage logoImage = logo.gameObject.AddComponent<RawImage>();
        logoImage.texture = LibrarySprites.Get(LibrarySprites.Drum).texture;
        logoImage.color = Palette.Gold;
        logoImage.raycastTarget = false;
        Text name = UiKit.Label(box, "Title", "Korva", 76, Palette.Text, new Vector2(600f, 100f), new Vector2(0f, 305f));
        name.fontStyle = FontStyle.Bold;

        Card(box, "ButtonSongPerformance", LibrarySprites.Drum, Palette.Lanes[0], "Song Library", "歌曲库", -560f);
        Card(box, "ButtonFreeSongList", LibrarySprites.Sticks, Palette.Lanes[1], "Free Play", "自由演奏", 0f);
        Card(box, "ButtonWonderfulVideoList", LibrarySprites.Play, Palette.Lanes[5], "Videos", "精彩视频", 560f);

        Round(box, "ButtonHelp", LibrarySprites.Question, new Vector2(840f, -300f), "Help");

        // Developer strip: shown with the developer switch only.
        (string name, string label)[] dev =
        [
            ("ButtonBlueLink", "BLE test"), ("ButtonZipTest", "Import TKor.zip"), ("ButtonZipTest2", "Import storage zip"), ("ButtonFreeSongListTest", "BLE test 2"),
        ];
        for (int i = 0; i < dev.Length; i++)
        {
            Button b = UiKit.Btn(box, dev[i].name, dev[i].label, false, new Vector2(300f, 64f), new Vector2(-480f + i * 320f, -485f));
            b.transform.Find("Text")!.GetComponent<Text>()!.fontSize = 28;
        }

        // The first-run mask darkens everything but Teaching, which lies above it.
        RectTransform mask = UiKit.Fill(root, "ImageMaskFrist");
        UiKit.Paint(mask, null, new Color(0.02f, 0.02f, 0.05f, 0.78f));
        RectTransform boxMa = UiKit.Node(mask, "boxMa", Vector2.zero);
        boxMa.offsetMin = new Vector2(-692f, -371f);
        boxMa.offsetMax = new Vector2(-692f + 600f, -371f + 150f);
        UiKit.Paint(boxMa, ArtSprites.Panel, Palette.Gold).raycastTarget = false;
        RectTransform arrow = UiKit.Node(boxMa, "Arrow", new Vector2(60f, 60f));
        arrow.anchorMin = arrow.anchorMax = new Vector2(0f, 0.5f);
        arrow.anchoredPosition = new Vector2(-24f, 0f);
        arrow.localEulerAngles = new Vector3(0f, 0f, 45f);
        UiKit.Paint(arrow, null, Palette.Gold).raycastTarget = false;
        Text tip = UiKit.Label(boxMa, "TextMa", "", 42, Palette.TextOnGold, Vector2.zero, Vector2.zero);
        UiKit.Stretch(tip.rectTransform);
        tip.fontStyle = FontStyle.Bold;

        RectTransform boxOffset = UiKit.Fill(root, "boxOffset");
        Round(boxOffset, "ButtonTeaching", LibrarySprites.Book, new Vector2(-840f, -300f), "Teaching");
        return root.gameObject;
    }

    // A large card: a lane-coloured icon on a slate plate, its caption on an English and a Chinese plate.
    private static void Card(Transform box, string name, string icon, Color lane, string en, string cn, float x)
    {
        RectTransform rt = UiKit.Node(box, name, new Vector2(460f, 400f), new Vector2(x, 20f));
        Image plate = UiKit.Paint(rt, ArtSprites.Panel, Palette.Panel);
        rt.gameObject.AddComponent<Button>().targetGraphic = plate;
        RectTransform glow = UiKit.Node(rt, "Glow", new Vector2(230f, 230f), new Vector2(0f, 50f));
        UiKit.Paint(glow, ArtSprites.Disc, Palette.WithAlpha(lane, 0.18f)).raycastTarget = false;
        LibraryKit.Icon(rt, "Icon", icon, 170f, new Vector2(0f, 50f), lane);
        Caption(rt, "ImageTextEn", en, lane);
        Caption(rt, "ImageText", cn, lane);
    }

    private static void Caption(Transform card, string name, string text, Color lane)
    {
        RectTransform pill = UiKit.Node(card, name, new Vector2(380f, 84f), new Vector2(0f, -130f));
        UiKit.Paint(pill, ArtSprites.Button, Palette.WithAlpha(lane, 0.9f)).raycastTarget = false;
        Text t = UiKit.Label(pill, "Text", text, 42, Palette.Text, Vector2.zero, Vector2.zero);
        UiKit.Stretch(t.rectTransform);
        t.fontStyle = FontStyle.Bold;
    }

    // A round button with its icon, a swinging ring "ImageCir" round it and its caption "Text" below.
    private static void Round(Transform parent, string name, string icon, Vector2 pos, string label)
    {
        Button b = LibraryKit.RoundIcon(parent, name, icon, 150f, pos, Palette.PanelHigh, Palette.Gold);
        LibraryKit.Icon(b.transform, "ImageCir", LibrarySprites.Swing, 196f, Vector2.zero, Palette.WithAlpha(Palette.Gold, 0.8f));
        Text t = UiKit.Label(b.transform, "Text", label, 38, Palette.Text, new Vector2(260f, 56f), new Vector2(0f, -125f));
        t.fontStyle = FontStyle.Bold;
    }
}
