using Korva.Engine;

namespace Korva;

/// <summary>
/// The mode select "GameSelectView": a top bar (back, title, coins, settings, Bluetooth, exit) and the message line;
/// the middle stays open, for the 3D carousel of mode cards behind it.
/// </summary>
public static class GameSelectViewTemplate
{
    public static readonly ScreenTemplate Template = new(nameof(GameSelectView), Build,
    [
        ("ButtonBluetooth", typeof(Button)), ("ImageCoin/Text", typeof(Text)), ("ImageTitle", typeof(Button)),
        ("ImageTitle/Text", typeof(Text)), ("ImageTitle/Image", typeof(Image)), ("ButtonExit", typeof(Button)),
        ("ButtonSet", typeof(Button)), ("ButtonReturn", typeof(Button)), ("TextMes", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, nameof(GameSelectView));
        RectTransform bar = UiKit.Node(root, "Bar", new Vector2(1920f, 150f), new Vector2(0f, 0f));
        // From the window's top down to 150 units under a 16:9 top, measured from the middle as the row under it is
        // placed: in a window narrower than 16:9, whose canvas is taller, the bar still reaches under the row.
        bar.anchorMin = new Vector2(0f, 0.5f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.offsetMin = new Vector2(0f, 540f - 150f);
        bar.offsetMax = Vector2.zero;
        UiKit.Paint(bar, null, Palette.WithAlpha(Palette.Ground, 0.75f)).raycastTarget = false;

        UiKit.RoundButton(root, "ButtonReturn", "←", -866f, 474f);
        RectTransform title = UiKit.Node(root, "ImageTitle", new Vector2(520f, 100f), new Vector2(0f, 474f));
        Image face = UiKit.Paint(title, ArtSprites.Button, Palette.WithAlpha(Palette.Panel, 0.9f));
        title.gameObject.AddComponent<Button>().targetGraphic = face;
        RectTransform pic = UiKit.Node(title, "Image", new Vector2(64f, 64f), new Vector2(-190f, 0f));
        BattleSprites.Paint(pic, BattleSprites.Star, Palette.Gold).raycastTarget = false;
        UiKit.Label(title, "Text", "选择模式", 44, Palette.Text, new Vector2(360f, 90f), new Vector2(30f, 0f)).fontStyle = FontStyle.Bold;

        BattleUi.Badge(root, "ImageCoin", BattleSprites.Coin, "0", new Vector2(260f, 80f), new Vector2(430f, 474f));
        UiKit.RoundButton(root, "ButtonSet", "⚙", 626f, 474f);
        Button blue = UiKit.RoundButton(root, "ButtonBluetooth", "", 746f, 474f);
        blue.GetComponent<Image>()!.sprite = BlueSprites.Get(BlueSprites.BlueOff);
        blue.GetComponent<Image>()!.type = Image.Type.Simple;
        blue.GetComponent<Image>()!.color = Color.white;
        UiKit.RoundButton(root, "ButtonExit", "✕", 866f, 474f);

        UiKit.Label(root, "Hint", "左右滑动，点击模式开始", 34, Palette.TextDim, new Vector2(900f, 60f), new Vector2(0f, -470f));
        UiKit.Label(root, "TextMes", "", 44, Palette.Gold, new Vector2(1200f, 80f), new Vector2(0f, -380f)).fontStyle = FontStyle.Bold;
        return root.gameObject;
    }
}
