using Korva.Engine;

namespace Korva;

/// <summary>
/// The teaching video steps "Kor_HelpWeb_View": the video's title at the top, back, Bluetooth and FAQ buttons, the
/// pad-teaching shortcut and Next at the bottom, and the spinner; the popup player shows between them.
/// </summary>
public static class Kor_HelpWeb_ViewTemplate
{
    /// <summary>The child paths both teaching screens bind.</summary>
    public static readonly (string path, Type? component)[] CommonPaths =
    [
        ("box/ButtonReturn", typeof(Button)), ("box/ButtonBluetooth", typeof(Button)), ("box/ButtonBluetooth", typeof(Image)),
        ("box/ButtonNext", typeof(Button)), ("box/ButtonNext/Text", typeof(Text)), ("box/ButtonTeachPace", typeof(Button)),
        ("box/ButtonComProblem", typeof(Button)), ("box/TextTitle", typeof(Text)),
    ];

    public static readonly ScreenTemplate Template = new(nameof(Kor_HelpWeb_View), () => Build(nameof(Kor_HelpWeb_View), spinner: true),
        [.. CommonPaths, ("box/Ima_Load", null)]);

    /// <summary>The teaching steps' layout under the root <paramref name="name"/>, with or without the spinner.</summary>
    public static GameObject Build(string name, bool spinner)
    {
        RectTransform root = UiKit.Fill(null, name);
        RectTransform box = UiKit.Fill(root, "box");
        VideoBoxTemplate.IconButton(box, "ButtonReturn", VideoSprites.Back, new Vector2(96f, 96f), new Vector2(-850f, 460f));
        RectTransform blue = UiKit.Node(box, "ButtonBluetooth", new Vector2(100f, 100f), new Vector2(850f, 460f));
        Image blueImage = VideoBoxTemplate.Picture(blue, BlueSprites.Get(BlueSprites.BlueOff), Color.white);
        blue.gameObject.AddComponent<Button>().targetGraphic = blueImage;
        UiKit.Btn(box, "ButtonComProblem", "problem", false, new Vector2(260f, 84f), new Vector2(640f, 460f));
        Text title = UiKit.Label(box, "TextTitle", "", UiKit.TitleSize, Palette.Text, new Vector2(1100f, 90f), new Vector2(0f, 400f));
        title.fontStyle = FontStyle.Bold;
        UiKit.Btn(box, "ButtonTeachPace", "Practise the drums", false, new Vector2(420f, 100f), new Vector2(-260f, -420f));
        UiKit.Btn(box, "ButtonNext", "Next Step", true, new Vector2(420f, 100f), new Vector2(260f, -420f));
        if (spinner)
        {
            RectTransform load = UiKit.Node(box, "Ima_Load", new Vector2(120f, 120f));
            VideoBoxTemplate.Picture(load, VideoSprites.Get(VideoSprites.Load), Palette.Gold).raycastTarget = false;
        }
        return root.gameObject;
    }
}
