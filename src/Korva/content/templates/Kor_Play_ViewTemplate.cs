using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum play screen "Kor_Play_View": a row of round buttons at the top left (return, settings, camera switch,
/// Bluetooth, song video, calibration video), the play time at the top right, the score panel with the added points
/// and the combo badge, the countdown group at the lower left, the calibration tip and the (never shown) loading picture.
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

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(Kor_Play_View));
        RectTransform box = UiKit.Fill(root, "box");

        float y = 474f;
        UiKit.RoundButton(box, "ButtonReturn", "←", -866f, y);
        UiKit.RoundButton(box, "ButtonSetup", "⚙", -736f, y);
        UiKit.RoundButton(box, "ButtonSwitch", "⇄", -606f, y);
        Button blue = UiKit.RoundButton(box, "ButtonBluetooth", "", -476f, y);
        blue.GetComponent<Image>()!.sprite = BlueSprites.Get(BlueSprites.BlueOff);
        blue.GetComponent<Image>()!.type = Image.Type.Simple;
        blue.GetComponent<Image>()!.color = Color.white;
        UiKit.RoundButton(box, "ButtonVideo", "▶", -346f, y);
        UiKit.RoundButton(box, "ButtonVideoAdjust", "◎", -216f, y);

        Text time = UiKit.Label(box, "TextGameTime", "00:00:00", 44, Palette.Text, new Vector2(300f, 70f), new Vector2(790f, y), TextAnchor.MiddleRight);
        time.fontStyle = FontStyle.Bold;
        UiKit.Label(box, "TextStartGame", "", UiKit.BodySize, Palette.TextDim, new Vector2(800f, 60f), new Vector2(0f, -380f));

        ScorePanel(box);
        Countdown(box);

        // Clear of the score panel on the right; the English tip takes two lines.
        RectTransform tip = UiKit.Node(box, "ImageTipBefore", new Vector2(880f, 150f), new Vector2(-80f, 300f));
        DrumSprites.Paint(tip, DrumSprites.TipPanel, Color.white);
        UiKit.Label(tip, "Text", "", 40, Palette.Text, new Vector2(820f, 130f), Vector2.zero);
        tip.gameObject.SetActive(false);

        RectTransform load = UiKit.Node(box, "ImageLoadMusic", new Vector2(160f, 160f));
        UiKit.Paint(load, ArtSprites.Disc, Palette.WithAlpha(Palette.Gold, 0.8f)).raycastTarget = false;
        load.localScale = Vector3.zero;
        return root.gameObject;
    }

    // The score at the top right: the digits, the score text under them, the added points sliding in beside them,
    // the combo text, and on the left of the road the combo badge (emblem, count, word and rating).
    private static void ScorePanel(Transform box)
    {
        RectTransform coin = UiKit.Node(box, "ImCoin", new Vector2(520f, 200f), new Vector2(660f, 300f));
        UiKit.Paint(coin, ArtSprites.Panel, Palette.WithAlpha(Palette.Panel, 0.7f)).raycastTarget = false;
        Digits(coin, "IMnum", new Vector2(-40f, 30f), 50f, new Vector2(56f, 98f), NumImage.Anchor.center);
        UiKit.Label(coin, "TextCoin", "0分", 30, Palette.TextDim, new Vector2(400f, 44f), new Vector2(-40f, -50f));
        Text hit = UiKit.Label(coin, "TextHit", "", 34, Palette.Text, new Vector2(440f, 50f), new Vector2(0f, -130f));
        hit.supportRichText = true;

        RectTransform boxT = UiKit.Node(coin, "boxT", new Vector2(160f, 60f), new Vector2(215f, 55f));
        UiKit.Label(boxT, "TextAddCoin", "", 30, Palette.Gold, new Vector2(160f, 50f), new Vector2(0f, 50f));
        RectTransform add = UiKit.Node(boxT, "AddCoin", new Vector2(160f, 60f));
        DrumSprites.Paint(UiKit.Node(add, "ad", new Vector2(40f, 40f), new Vector2(-50f, 0f)), DrumSprites.Plus, new Color(1f, 1f, 1f, 0f));
        Digits(add, "IMnum", new Vector2(-10f, 0f), 28f, new Vector2(32f, 56f), NumImage.Anchor.right);

        // The badge sits at the top left, between the buttons and the lane buttons: emblem and count on one row, the word
        // and the rating under them.
        RectTransform badge = UiKit.Node(coin, "boxHit", new Vector2(420f, 220f), new Vector2(-1390f, 10f));
        RectTransform pic = UiKit.Node(badge, "picG", new Vector2(84f, 84f), new Vector2(-150f, 40f));
        UiKit.Paint(pic, null, Color.clear).raycastTarget = false;
        Digits(badge, "IMnum", new Vector2(40f, 40f), 46f, new Vector2(52f, 92f), NumImage.Anchor.center);
        UiKit.Paint(UiKit.Node(badge, "hit", new Vector2(130f, 64f), new Vector2(-110f, -45f)), null, Color.clear).raycastTarget = false;
        UiKit.Paint(UiKit.Node(badge, "good", new Vector2(230f, 62f), new Vector2(80f, -45f)), null, Color.clear).raycastTarget = false;
    }

    // The countdown: a big number and the ready text, hidden until the countdown shows it. It stands at the lower left,
    // on the dark ground beside the kit: over the lane buttons a digit would mix with their rings.
    private static void Countdown(Transform box)
    {
        RectTransform group = UiKit.Node(box, "ImStart", new Vector2(500f, 360f), new Vector2(-620f, -250f));
        Digits(group, "IMnum", new Vector2(0f, 50f), 110f, new Vector2(128f, 224f), NumImage.Anchor.center);
        Text ready = UiKit.Label(group, "ready", "Ready", 72, Palette.Gold, new Vector2(500f, 100f), new Vector2(0f, -120f));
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
