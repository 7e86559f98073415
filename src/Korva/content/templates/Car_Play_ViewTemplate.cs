/*
 * Lays out the race display as a tree of interface nodes made in code. Template hands Build to a
 * ScreenTemplate with the paths and component types of the nodes. Build places the return button
 * and health panel at the top left, the clock at the top middle and the score at the top right,
 * with the large words in between. The texts for countdown, time and score start empty.
 */
using Korva.Engine;

namespace Korva;

/// <summary>
/// The race screen "Car_Play_View", laid over the road: the return button, the car's health panel "ImObs" (bar, blinker,
/// hit flash), the countdown words, the clock with its time-bonus notice, the large copy of the clock for the last
/// seconds, and the score panel "ImCoin". Nothing in it but the return button takes a touch, so touches steer.
/// </summary>
public static class Car_Play_ViewTemplate
{
    /// <summary>
    /// Each path runs from the root, so an entry has to change along with the node name used in
    /// Build.
    /// </summary>
    public static readonly ScreenTemplate Template = new("Car_Play_View", Build,
    [
        ("ButtonReturn", typeof(Button)), ("ImObs/ImageObsV", typeof(Image)), ("ImObs/ImageObsB", typeof(Image)), ("ImObs/ImageObsT", typeof(Image)),
        ("TextStartGame", typeof(Text)), ("TextGameTime", typeof(Text)), ("TextGameTime2", typeof(Text)),
        ("TextGameTime/TextGameAddTime", typeof(Text)), ("ImCoin/Text", typeof(Text)), ("ImCoin/Text2", typeof(Text)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, "Car_Play_View");
        RectTransform top = UiKit.Node(root, "Top", Vector2.zero);
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1f);
        // Overwrites the place RoundButton chose: the x stays -870 while the y becomes 470, level
        // with the health panel.
        UiKit.RoundButton(root, "ButtonReturn", "←", -870f, 0f).GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-870f, 470f);

        RectTransform obs = UiKit.Node(root, "ImObs", new Vector2(440f, 84f), new Vector2(-560f, 470f));
        Image blink = UiKit.Paint(UiKit.Fill(obs, "ImageObsB"), ArtSprites.Row, new Color(1f, 1f, 1f, 0.12f));
        // Images left as raycast targets would catch the touches meant for steering, hence the
        // same setting on the other images of the panels.
        blink.raycastTarget = false;
        RectTransform barArea = UiKit.Node(obs, "Bar", new Vector2(300f, 36f), new Vector2(50f, 0f));
        UiKit.Paint(barArea, ArtSprites.Row, Palette.WithAlpha(Palette.Ground, 0.8f)).raycastTarget = false;
        // At 292 by 28 inside the 300 by 36 back plate, the bar leaves a rim of 4 on each side.
        Image bar = UiKit.Paint(UiKit.Node(obs, "ImageObsV", new Vector2(292f, 28f), new Vector2(50f, 0f)), null, Palette.Good);
        // The fill amount has an effect only on an image of type Filled; with it the bar shortens
        // horizontally without being resized.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.raycastTarget = false;
        // Alpha 0 keeps the flash invisible until its colour is changed. It is made after the bar
        // and so is drawn over it.
        Image flash = UiKit.Paint(UiKit.Fill(obs, "ImageObsT"), ArtSprites.Row, new Color(0.4f, 0.1f, 0.1f, 0f));
        flash.raycastTarget = false;
        UiKit.Label(obs, "Caption", "车况", 30, Palette.Text, new Vector2(110f, 60f), new Vector2(-160f, 0f));

        Text start = UiKit.Label(root, "TextStartGame", "", 120, Palette.Gold, new Vector2(1200f, 200f), new Vector2(0f, 120f));
        start.fontStyle = FontStyle.Bold;
        Text clock = UiKit.Label(root, "TextGameTime", "", 64, Palette.Text, new Vector2(420f, 100f), new Vector2(0f, 460f));
        clock.fontStyle = FontStyle.Bold;
        // A child of the clock, so the notice moves and hides with it, 200 to the right of its
        // centre.
        UiKit.Label(clock.transform, "TextGameAddTime", "", 48, Palette.Gold, new Vector2(220f, 80f), new Vector2(200f, 0f));
        Text last = UiKit.Label(root, "TextGameTime2", "", 150, Palette.WithAlpha(Palette.Sorry, 0.85f), new Vector2(1000f, 220f), new Vector2(0f, -60f));
        last.fontStyle = FontStyle.Bold;

        RectTransform coin = UiKit.Node(root, "ImCoin", new Vector2(360f, 330f), new Vector2(760f, 340f));
        UiKit.Paint(coin, ArtSprites.Panel, Palette.WithAlpha(Palette.Panel, 0.8f)).raycastTarget = false;
        UiKit.Label(coin, "Text", "", 34, Palette.Text, new Vector2(320f, 300f), Vector2.zero).lineSpacing = 1.1f;
        // The panel ends 165 below its centre and this line covers -220 to -160, so it hangs under
        // the lower edge.
        UiKit.Label(coin, "Text2", "", 28, Palette.Gold, new Vector2(320f, 60f), new Vector2(0f, -190f));
        return root.gameObject;
    }
}
