/*
 * Lays out the race menu as a tree of interface nodes made in code. Template hands Build to a
 * ScreenTemplate together with a list of node paths and the component type belonging to each.
 * Build creates the root first and then adds the rows from top to bottom, with positions measured
 * from the centre of the screen. Captions that depend on a choice start empty.
 */
using Korva.Engine;

namespace Korva;

/// <summary>
/// The race menu "Car_Main_View": a title, the difficulty slider (0 to 2 in whole steps) with its caption on the handle,
/// the track dropdown whose captions are the catalogue's, Play, the two control-mode buttons and the Bluetooth button.
/// </summary>
public static class Car_Main_ViewTemplate
{
    /// <summary>
    /// The paths run from the root and must match the names given in Build; renaming a node there
    /// means changing its entry here.
    /// </summary>
    public static readonly ScreenTemplate Template = new("Car_Main_View", Build,
    [
        ("ButtonPlay", typeof(Button)), ("ButtonHandC", typeof(Button)), ("ButtonRudderC", typeof(Button)), ("ButtonBlue", typeof(Button)),
        ("ButtonBlue/Text", typeof(Text)), ("SliderHard", typeof(Slider)), ("SliderHard/Handle Slide Area/Handle/Text", typeof(Text)),
        ("DropdownSelRoad", typeof(Dropdown)),
    ]);

    private static GameObject Build()
    {
        RectTransform root = UiKit.Fill(null, "Car_Main_View");
        UiKit.Paint(root, null, Palette.Ground);
        UiKit.Label(root, "Title", "赛车", 72, Palette.Gold, new Vector2(900f, 120f), new Vector2(0f, 390f));
        UiKit.Label(root, "TitleSub", "选择难度和赛道", UiKit.BodySize, Palette.TextDim, new Vector2(900f, 60f), new Vector2(0f, 310f));

        UiKit.Label(root, "HardCaption", "难度", UiKit.BodySize, Palette.Text, new Vector2(300f, 60f), new Vector2(-560f, 160f), TextAnchor.MiddleLeft);
        RectTransform slider = UiKit.RoundSlider(root, "SliderHard", 900f, new Vector2(80f, 160f), 0f, 2f, true);
        slider.GetComponent<Image>()!.color = Palette.PanelHigh;
        // RoundSlider makes this node, and the path follows its naming. The caption becomes a
        // child of the handle, 62 above it, so it travels along as the slider moves.
        Transform handle = slider.Find("Handle Slide Area/Handle")!;
        UiKit.Label(handle, "Text", "", UiKit.BodySize, Palette.Gold, new Vector2(200f, 56f), new Vector2(0f, 62f));

        UiKit.Label(root, "RoadCaption", "赛道", UiKit.BodySize, Palette.Text, new Vector2(300f, 60f), new Vector2(-560f, 20f), TextAnchor.MiddleLeft);
        RectTransform drop = UiKit.Node(root, "DropdownSelRoad", new Vector2(900f, 96f), new Vector2(80f, 20f));
        UiKit.Paint(drop, ArtSprites.Row, Palette.PanelHigh);
        Dropdown dropdown = drop.gameObject.AddComponent<Dropdown>();
        Text caption = UiKit.Label(drop, "Label", "", 40, Palette.Text, new Vector2(820f, 80f), new Vector2(-10f, 0f), TextAnchor.MiddleLeft);
        UiKit.Label(drop, "Arrow", "▼", 32, Palette.Gold, new Vector2(60f, 80f), new Vector2(410f, 0f));
        dropdown.captionText = caption;
        dropdown.itemHeight = 90f;
        dropdown.listColor = Palette.Panel;
        dropdown.selectedItemColor = Palette.Line;
        // The order of these entries sets the index of each track in the dropdown.
        dropdown.AddOptions(new List<string> { RoadConf.Riverside, RoadConf.Park });

        Vector2 big = new(520f, 120f);
        UiKit.Btn(root, "ButtonPlay", "开始", true, big, new Vector2(0f, -220f));
        // Both control buttons start hidden because they share the row with Play: it covers x from
        // -260 to 260, this one -560 to -40 and the other 40 to 560, so they would overlap it.
        UiKit.Btn(root, "ButtonHandC", "触屏控制", true, big, new Vector2(-300f, -220f)).gameObject.SetActive(false);
        UiKit.Btn(root, "ButtonRudderC", "方向盘控制", false, big, new Vector2(300f, -220f)).gameObject.SetActive(false);
        UiKit.Btn(root, "ButtonBlue", "蓝牙", false, new Vector2(220f, 90f), new Vector2(780f, 420f));
        UiKit.Label(root, "Steer", "触屏控制：按住屏幕左侧或右侧转向（桌面：鼠标左键或左右方向键）", 28, Palette.TextDim, new Vector2(1600f, 60f), new Vector2(0f, -380f));
        return root.gameObject;
    }
}
