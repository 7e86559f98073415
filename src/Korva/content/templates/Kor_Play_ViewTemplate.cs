using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum play screen "Kor_Play_View", laid out from the window's corners so that no widget covers a lane's note
/// path or a lane button in either view, nor between them, at any window shape from 4:3 to a phone's: the return
/// button and the play time in the top corners; at the lower left the other round buttons (settings, camera switch,
/// Bluetooth, calibration video, song video) and the countdown beside them; at the lower right the score panel with
/// the combo text and the added points, the combo badge on it and, before the song, the calibration tip in the
/// badge's place. The kit stands between the two lower blocks; the (never shown) loading picture stays in the middle.
/// </summary>
public static class Kor_Play_ViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(Kor_Play_View), Build,
    [
        ("box/ButtonReturn", typeof(Button)), ("box/ButtonBluetooth", typeof(Button)), ("box/ButtonSwitch", typeof(Button)),
        ("box/ButtonSetup", typeof(Button)), ("box/ButtonVideo", typeof(Button)), ("box/ButtonVideoAdjust", typeof(Button)),
        ("box/ImageLoadMusic", typeof(Image)), ("box/ImageTipBefore", typeof(Image)), ("box/ImageTipBefore/Text", typeof(Text)),
        ("box/TextStartGame", typeof(Text)), ("box/TextGameTime", typeof(Text)),
        ("box/ImCoin/TextCoin", typeof(Text)), ("box/ImCoin/boxT/TextAddCoin", typeof(Text)), ("box/ImCoin/TextHit", typeof(Text)),
        ("box/ImCoin/IMnum", typeof(NumImage)), ("box/ImCoin/boxT/AddCoin/IMnum", typeof(NumImage)), ("box/ImCoin/boxT/AddCoin/ad", typeof(Image)),
        ("box/ImCoin/boxHit/IMnum", typeof(NumImage)), ("box/ImCoin/boxHit/hit", typeof(Image)), ("box/ImCoin/boxHit/good", typeof(Image)),
        ("box/ImCoin/boxHit/picG", typeof(Image)), ("box/ImStart/IMnum", typeof(NumImage)), ("box/ImStart/ready", typeof(Text)),
    ]);

    // The corners of the window in anchor terms.
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = Vector2.zero, BottomRight = new(1f, 0f);

    // Where the lower blocks end, up from the bottom edge: at 4:3 the first view's lane buttons come down to 400 units
    // over it. From the side they reach in about 510 units, where the kit begins.
    private const float LowerBlockTop = 376f;

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_Play_View));
        RectTransform box = UiKit.Fill(root, "box");

        // Above the outer lanes only the corners stay free at every view: at 4:3 the second view's lanes, which enter
        // from the top, come to within 250 units of either side.
        UiKit.Corner(Rt(UiKit.RoundButton(box, "ButtonReturn", "←", 0f, 0f)), TopLeft, new Vector2(85f, -75f));
        Text time = UiKit.Label(box, "TextGameTime", "00:00:00", 40, Palette.Text, new Vector2(300f, 60f), Vector2.zero, TextAnchor.MiddleRight);
        time.fontStyle = FontStyle.Bold;
        UiKit.Corner(time.rectTransform, TopRight, new Vector2(-174f, -55f));

        (string name, string glyph, float x, float y)[] buttons =
        [
            ("ButtonSetup", "⚙", 70f, 70f), ("ButtonSwitch", "⇄", 190f, 70f), ("ButtonBluetooth", "", 310f, 70f),
            ("ButtonVideoAdjust", "◎", 70f, 190f), ("ButtonVideo", "▶", 190f, 190f),
        ];
        foreach (var (name, glyph, x, y) in buttons)
            UiKit.Corner(Rt(UiKit.RoundButton(box, name, glyph, 0f, 0f)), BottomLeft, new Vector2(x, y));
        Image blue = box.Find("ButtonBluetooth")!.GetComponent<Image>()!;
        blue.sprite = BlueSprites.Get(BlueSprites.BlueOff);
        blue.type = Image.Type.Simple;
        blue.color = Color.white;

        UiKit.Label(box, "TextStartGame", "", UiKit.BodySize, Palette.TextDim, new Vector2(800f, 60f), new Vector2(0f, -380f));

        ScorePanel(box);
        Countdown(box);

        // Shown before the first note, where the badge shows once the combos come.
        RectTransform tip = UiKit.Node(box, "ImageTipBefore", new Vector2(500f, BadgeHeight));
        UiKit.Corner(tip, BottomRight, new Vector2(-270f, BadgeY));
        DrumSprites.Paint(tip, DrumSprites.TipPanel, Color.white);
        Text tipText = UiKit.Label(tip, "Text", "", 34, Palette.Text, new Vector2(460f, BadgeHeight - 20f), Vector2.zero);
        tipText.horizontalOverflow = HorizontalWrapMode.Wrap;
        tip.gameObject.SetActive(false);

        RectTransform load = UiKit.Node(box, "ImageLoadMusic", new Vector2(160f, 160f));
        UiKit.Paint(load, ArtSprites.Disc, Palette.WithAlpha(Palette.Gold, 0.8f)).raycastTarget = false;
        load.localScale = Vector3.zero;
        return root.gameObject;
    }

    private static RectTransform Rt(Component c) => (RectTransform)c.transform;

    // The score panel at the lower right and the badge (or, before the song, the calibration tip) on it.
    private const float PanelHeight = 172f, PanelY = 12f + PanelHeight / 2f, BadgeHeight = 168f, BadgeY = LowerBlockTop - 12f - BadgeHeight / 2f;

    // The score: the digits, the score text under them, the added points sliding in beside them and the combo text at the
    // panel's foot; the combo badge (emblem, count, word and rating) stands on the panel.
    private static void ScorePanel(Transform box)
    {
        RectTransform coin = UiKit.Node(box, "ImCoin", new Vector2(440f, PanelHeight));
        UiKit.Corner(coin, BottomRight, new Vector2(-240f, PanelY));
        UiKit.Paint(coin, ArtSprites.Panel, Palette.WithAlpha(Palette.Panel, 0.7f)).raycastTarget = false;
        Digits(coin, "IMnum", new Vector2(-60f, 38f), 44f, new Vector2(48f, 84f), NumImage.Anchor.center);
        UiKit.Label(coin, "TextCoin", "0分", 28, Palette.TextDim, new Vector2(300f, 36f), new Vector2(-60f, -22f));
        Text hit = UiKit.Label(coin, "TextHit", "", 30, Palette.Text, new Vector2(420f, 40f), new Vector2(0f, -60f));
        hit.supportRichText = true;

        RectTransform boxT = UiKit.Node(coin, "boxT", new Vector2(140f, 60f), new Vector2(130f, 38f));
        UiKit.Label(boxT, "TextAddCoin", "", 30, Palette.Gold, new Vector2(140f, 50f), new Vector2(0f, 50f));
        RectTransform add = UiKit.Node(boxT, "AddCoin", new Vector2(140f, 60f));
        DrumSprites.Paint(UiKit.Node(add, "ad", new Vector2(36f, 36f), new Vector2(-40f, 0f)), DrumSprites.Plus, new Color(1f, 1f, 1f, 0f));
        Digits(add, "IMnum", new Vector2(-4f, 0f), 26f, new Vector2(28f, 50f), NumImage.Anchor.right);

        // Emblem and count on one row, the word and the rating under them.
        RectTransform badge = UiKit.Node(coin, "boxHit", new Vector2(420f, BadgeHeight), new Vector2(0f, BadgeY - PanelY));
        RectTransform pic = UiKit.Node(badge, "picG", new Vector2(80f, 80f), new Vector2(-150f, 36f));
        UiKit.Paint(pic, null, Color.clear).raycastTarget = false;
        Digits(badge, "IMnum", new Vector2(40f, 36f), 44f, new Vector2(48f, 84f), NumImage.Anchor.center);
        UiKit.Paint(UiKit.Node(badge, "hit", new Vector2(120f, 60f), new Vector2(-110f, -45f)), null, Color.clear).raycastTarget = false;
        UiKit.Paint(UiKit.Node(badge, "good", new Vector2(220f, 60f), new Vector2(80f, -45f)), null, Color.clear).raycastTarget = false;
    }

    // The countdown at the lower left, beside the upper row of round buttons: the number over the ready text, hidden
    // until the countdown shows it.
    private static void Countdown(Transform box)
    {
        RectTransform group = UiKit.Node(box, "ImStart", new Vector2(250f, 240f));
        UiKit.Corner(group, BottomLeft, new Vector2(385f, LowerBlockTop - 120f));
        Digits(group, "IMnum", new Vector2(0f, 42f), 72f, new Vector2(82f, 144f), NumImage.Anchor.center);
        Text ready = UiKit.Label(group, "ready", "Ready", 50, Palette.Gold, new Vector2(250f, 70f), new Vector2(0f, -80f));
        ready.fontStyle = FontStyle.Bold;
        group.gameObject.SetActive(false);
    }

    // A number sprite row whose first child is the digit template.
    private static void Digits(Transform parent, string name, Vector2 pos, float xAdd, Vector2 digit, NumImage.Anchor anchor)
    {
        RectTransform row = UiKit.Node(parent, name, digit, pos);
        UiKit.Paint(UiKit.Node(row, "n", digit), null, Color.white).raycastTarget = false;
        NumImage num = row.gameObject.AddComponent<NumImage>();
        num.xAdd = xAdd;
        num.anchor = anchor;
    }
}
