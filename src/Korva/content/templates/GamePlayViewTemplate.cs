/*
 * Builds the object tree of GamePlayView and declares, in Template, the paths into it with the
 * component type at each. Build lays out everything from the middle of a full-size root and
 * returns that root without a parent; Half adds the two arcs of the sight. Node names and nesting
 * are the contract here: renaming or re-parenting a node means changing its path in the list too.
 */
using Korva.Engine;

namespace Korva;

/// <summary>
/// The battle screen "GamePlayView": health, clock, kill count and coins along the top, the three skills and the fire
/// button at the right, the direction pad at the left, the sight in the middle and the message line; the rest stays open
/// for the camera picture and the battle behind it.
/// </summary>
public static class GamePlayViewTemplate
{
    /// <summary>
    /// A null type marks a path that is listed without a component, such as the sight and its
    /// halves, which are moved or looked up as plain nodes.
    /// </summary>
    public static readonly ScreenTemplate Template = new(nameof(GamePlayView), Build,
    [
        ("ButtonReturn", typeof(Button)), ("SliderBlood", typeof(Slider)), ("ImageCoin/Text", typeof(Text)), ("ImageTime/Text", typeof(Text)),
        ("TextC", typeof(Text)), ("ButtonSkill1", typeof(Button)), ("ButtonSkill2", typeof(Button)), ("ButtonSkill3", typeof(Button)),
        ("ButtonShoot", typeof(Button)), ("ButtonDirect", typeof(Button)), ("ButtonDirect/mask/RawImage", null),
        ("ButtonSkill1/Text", typeof(Text)), ("ButtonSkill2/Text", typeof(Text)), ("ButtonSkill3/Text", typeof(Text)),
        ("TextMes", typeof(Text)), ("HurtToDirBox", null), ("AimSight", null), ("AimSight/as1", null), ("AimSight/as2", null),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(GamePlayView));
        // Places count from the middle of a 1920 by 1080 layout, so (-866, 474) lies 94 from the
        // left edge and 66 from the top; the top row shares y = 474.
        UiKit.RoundButton(root, "ButtonReturn", "←", -866f, 474f);
        BattleUi.HealthBar(root, "SliderBlood", 420f, new Vector2(-500f, 474f));
        BattleUi.Badge(root, "ImageTime", BattleSprites.Clock, "02:00", new Vector2(260f, 80f), new Vector2(0f, 474f));
        Text kills = UiKit.Label(root, "TextC", "0 / 0", 40, Palette.Text, new Vector2(300f, 60f), new Vector2(0f, 400f));
        kills.fontStyle = FontStyle.Bold;
        BattleUi.Badge(root, "ImageCoin", BattleSprites.Coin, "0", new Vector2(260f, 80f), new Vector2(800f, 474f));

        BattleUi.IconButton(root, "ButtonSkill1", BattleSprites.Shield, "防御", 150f, new Vector2(560f, -90f), Palette.WithAlpha(Palette.Lanes[1], 0.75f));
        BattleUi.IconButton(root, "ButtonSkill2", BattleSprites.Star, "技能", 150f, new Vector2(600f, -270f), Palette.WithAlpha(Palette.Lanes[5], 0.75f));
        // The cluster is tight: this button reaches up to -440 + 75 = -365, which is exactly the
        // lower edge of ButtonShoot, -250 - 115. Enlarging either one, or moving them closer,
        // makes them overlap.
        BattleUi.IconButton(root, "ButtonSkill3", BattleSprites.Missile, "导弹", 150f, new Vector2(670f, -440f), Palette.WithAlpha(Palette.Lanes[0], 0.75f));
        BattleUi.IconButton(root, "ButtonShoot", BattleSprites.Fire, "", 230f, new Vector2(820f, -250f), Palette.WithAlpha(Palette.Gold, 0.85f));

        RectTransform pad = UiKit.Node(root, "ButtonDirect", new Vector2(240f, 240f), new Vector2(-740f, -330f));
        Image padImg = BattleSprites.Paint(pad, BattleSprites.Pad, Palette.WithAlpha(Color.white, 0.55f));
        // The pad's own picture has to take the touch for its Button, while the knob inside gives
        // up its raycast so that a press on it still lands on the pad.
        padImg.raycastTarget = true;
        pad.gameObject.AddComponent<Button>().targetGraphic = padImg;
        RectTransform mask = UiKit.Fill(pad, "mask");
        // Clips the knob to the pad's 240 by 240 area when it is moved off centre.
        mask.gameObject.AddComponent<RectMask2D>();
        RectTransform knob = UiKit.Node(mask, "RawImage", new Vector2(100f, 100f));
        RawImage k = knob.gameObject.AddComponent<RawImage>();
        k.texture = ArtSprites.Get(ArtSprites.Disc).texture;
        k.color = Palette.WithAlpha(Palette.Text, 0.6f);
        k.raycastTarget = false;

        UiKit.Node(root, "HurtToDirBox", Vector2.zero).gameObject.AddComponent<PixelFrame>();
        RectTransform sight = UiKit.Node(root, "AimSight", new Vector2(10f, 10f));
        // One picture serves both halves, the second turned by 180 degrees. Each is 64 wide, so
        // as1 spans -82 to -18 and as2 18 to 82, leaving a gap of 36 around the 12 wide dot.
        Half(sight, "as1", -50f, 0f);
        Half(sight, "as2", 50f, 180f);
        RectTransform dot = UiKit.Node(sight, "Dot", new Vector2(12f, 12f));
        UiKit.Paint(dot, ArtSprites.Disc, Palette.WithAlpha(Palette.Gold, 0.9f)).raycastTarget = false;

        UiKit.Label(root, "TextMes", "", 48, Palette.Gold, new Vector2(1200f, 80f), new Vector2(0f, 240f)).fontStyle = FontStyle.Bold;
        return root.gameObject;
    }

    // One half of the sight: an arc that opens or closes with the aim's distance.
    private static void Half(Transform sight, string name, float x, float turn)
    {
        RectTransform h = UiKit.Node(sight, name, new Vector2(64f, 64f), new Vector2(x, 0f));
        h.localEulerAngles = new Vector3(0f, 0f, turn);
        BattleSprites.Paint(h, BattleSprites.SightHalf, Palette.WithAlpha(Palette.Gold, 0.95f)).raycastTarget = false;
    }
}
