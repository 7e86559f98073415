using Korva.Engine;

namespace Korva;

/// <summary>
/// The picture box "boxVideo" of both video players (the popup and the list cell): the picture with its tap
/// button, the cover, the spinner, the replay and close buttons, the sliding control bar (play, seek slider with
/// its times, full screen), the thin play line with the download progress, and the time bubble of the seek slider.
/// 948 × 550 canvas units; it clips what slides out of it.
/// </summary>
public static class VideoBoxTemplate
{
    public const float Width = 948f;
    public const float Height = 550f;

    /// <summary>The child paths under "boxVideo" that both players bind, with their components.</summary>
    public static readonly (string path, Type? component)[] Paths =
    [
        ("boxVideo", typeof(RectTransform)), ("boxVideo/ButtonClose", typeof(Button)), ("boxVideo/ButtonReplay", typeof(Button)),
        ("boxVideo/boxVControl", null), ("boxVideo/PicTex", typeof(RawImage)), ("boxVideo/Ima_Load", null), ("boxVideo/Ima_Replay", null),
        ("boxVideo/VideoTex", typeof(VideoPlayer)), ("boxVideo/VideoTex", typeof(RawImage)), ("boxVideo/VideoTex", typeof(Button)),
        ("boxVideo/boxVControl/SliderVPlay", typeof(Slider)), ("boxVideo/SliderVPlayBot", typeof(Slider)),
        ("boxVideo/SliderVPlayBot/SliderVAdd", typeof(Slider)),
        ("boxVideo/boxVControl/ButtonVPlay", typeof(Button)), ("boxVideo/boxVControl/ButtonVSMax", typeof(Button)),
        ("boxVideo/boxVControl/SliderVPlay/TextVtCur", typeof(Text)), ("boxVideo/boxVControl/SliderVPlay/TextVtLen", typeof(Text)),
        ("boxVideo/TextVtDrag/Text", typeof(Text)),
        ("boxVideo/boxVControl/SliderVPlay/Fill Area/Fill", null), ("boxVideo/boxVControl/SliderVPlay/Handle Slide Area/Handle", null),
        ("boxVideo/SliderVPlayBot/Fill Area/Fill", null),
    ];

    /// <summary>Builds "boxVideo" under <paramref name="parent"/> at <paramref name="pos"/>; with <paramref name="simpleClose"/> also the skip button of the simple player.</summary>
    public static RectTransform Build(Transform parent, Vector2 pos, bool simpleClose)
    {
        RectTransform box = UiKit.Node(parent, "boxVideo", new Vector2(Width, Height), pos);
        UiKit.Paint(box, ArtSprites.Panel, Palette.Rgb(0x0B0C12));
        box.gameObject.AddComponent<RectMask2D>();

        // The picture: the player, the raw image that shows its target, and a button for taps.
        RectTransform pic = UiKit.Fill(box, "VideoTex");
        // Clear until the player's render target is shown in it (a raw image without a texture draws its colour).
        RawImage raw = pic.gameObject.AddComponent<RawImage>();
        raw.color = new Color(1f, 1f, 1f, 0f);
        VideoPlayer player = pic.gameObject.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.audioOutputMode = VideoAudioOutputMode.Direct;
        Button tap = pic.gameObject.AddComponent<Button>();
        tap.transition = Selectable.Transition.None;

        RectTransform cover = UiKit.Node(box, "PicTex", new Vector2(Width, Height));
        cover.gameObject.AddComponent<RawImage>().raycastTarget = false;
        cover.gameObject.SetActive(false);

        RectTransform load = UiKit.Node(box, "Ima_Load", new Vector2(110f, 110f));
        VideoBoxTemplate.Picture(load, VideoSprites.Get(VideoSprites.Load), Palette.Gold).raycastTarget = false;
        load.gameObject.SetActive(false);

        RectTransform replayMark = UiKit.Node(box, "Ima_Replay", new Vector2(130f, 130f), new Vector2(0f, 60f));
        VideoBoxTemplate.Picture(replayMark, VideoSprites.Get(VideoSprites.Replay), Palette.Text).raycastTarget = false;
        replayMark.gameObject.SetActive(false);
        Button replay = UiKit.Btn(box, "ButtonReplay", "Replay", true, new Vector2(260f, 84f), new Vector2(0f, -70f));
        replay.gameObject.SetActive(false);

        BuildControlBar(box);
        BuildPlayLine(box);

        RectTransform bubble = UiKit.Node(box, "TextVtDrag", new Vector2(150f, 56f));
        bubble.anchorMin = bubble.anchorMax = new Vector2(0.5f, 0f);
        bubble.anchoredPosition = new Vector2(0f, 150f);
        UiKit.Paint(bubble, ArtSprites.Row, Palette.WithAlpha(Palette.Panel, 0.92f)).raycastTarget = false;
        Text drag = UiKit.Label(bubble, "Text", "00:00", 32, Palette.Gold, new Vector2(150f, 56f), Vector2.zero);
        UiKit.Stretch(drag.rectTransform);
        bubble.gameObject.SetActive(false);

        // The close button: a dark disc with the cross on it.
        RectTransform close = UiKit.Node(box, "ButtonClose", new Vector2(76f, 76f), new Vector2(Width / 2f - 52f, Height / 2f - 52f));
        Image plate = UiKit.Paint(close, ArtSprites.Disc, new Color(0f, 0f, 0f, 0.55f));
        close.gameObject.AddComponent<Button>().targetGraphic = plate;
        RectTransform cross = UiKit.Node(close, "Icon", new Vector2(64f, 64f));
        VideoBoxTemplate.Picture(cross, VideoSprites.Get(VideoSprites.Close), Palette.Text).raycastTarget = false;

        if (simpleClose)
        {
            RectTransform skip = UiKit.Node(box, "ButtonCloseSimple", new Vector2(208f, 78f), new Vector2(Width / 2f - 124f, Height / 2f - 59f));
            Image img = VideoBoxTemplate.Picture(skip, VideoSprites.Get(VideoSprites.PassEn), Color.white);
            Button b = skip.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            Text word = UiKit.Label(skip, "Text", "Skip", 32, Palette.Text, new Vector2(140f, 78f), new Vector2(-26f, 0f));
            word.alignment = TextAnchor.MiddleCenter;
            skip.gameObject.SetActive(false);
        }
        return box;
    }

    /// <summary>An image of <paramref name="sprite"/> on <paramref name="rt"/>, tinted <paramref name="color"/>.</summary>
    public static Image Picture(RectTransform rt, Sprite sprite, Color color)
    {
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    /// <summary>A button whose own image is the icon <paramref name="sprite"/>.</summary>
    public static Button IconButton(Transform parent, string name, string sprite, Vector2 size, Vector2 pos)
    {
        RectTransform rt = UiKit.Node(parent, name, size, pos);
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = VideoSprites.Get(sprite);
        img.color = Palette.Text;
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    private static void BuildControlBar(RectTransform box)
    {
        RectTransform bar = UiKit.Node(box, "boxVControl", new Vector2(Width - 28f, 96f));
        bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 0f);
        bar.anchoredPosition = new Vector2(0f, 60f);
        UiKit.Paint(bar, ArtSprites.Row, Palette.WithAlpha(Palette.Panel, 0.88f));

        IconButton(bar, "ButtonVPlay", VideoSprites.Play, new Vector2(76f, 76f), new Vector2(-(Width - 28f) / 2f + 56f, 0f));
        IconButton(bar, "ButtonVSMax", VideoSprites.Max, new Vector2(68f, 68f), new Vector2((Width - 28f) / 2f - 56f, 0f));

        Slider seek = BuildSlider(bar, "SliderVPlay", new Vector2(520f, 44f), new Vector2(0f, 0f), 14f, handle: true, Palette.Gold, Palette.Line);
        Transform s = seek.transform;
        UiKit.Label(s, "TextVtCur", "00:00", 30, Palette.Text, new Vector2(110f, 44f), new Vector2(-330f, 0f));
        UiKit.Label(s, "TextVtLen", "00:00", 30, Palette.TextDim, new Vector2(110f, 44f), new Vector2(330f, 0f));
    }

    // The thin line at the bottom edge: play position in gold over the download progress in pale white.
    private static void BuildPlayLine(RectTransform box)
    {
        Slider line = BuildSlider(box, "SliderVPlayBot", new Vector2(Width, 6f), Vector2.zero, 6f, handle: false, Palette.Gold, new Color(1f, 1f, 1f, 0.12f));
        var rt = (RectTransform)line.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.anchoredPosition = new Vector2(0f, -7f);
        Slider add = BuildSlider(rt, "SliderVAdd", new Vector2(Width, 6f), Vector2.zero, 6f, handle: false, new Color(1f, 1f, 1f, 0.4f), null);
        add.transform.SetAsFirstSibling();
        UiKit.Stretch((RectTransform)add.transform);
        foreach (Slider sl in new[] { line, add })
        {
            sl.interactable = false;
            foreach (Graphic g in sl.GetComponentsInChildren<Graphic>(true))
                g.raycastTarget = false;
        }
    }

    /// <summary>A slider 0..1 with "Fill Area/Fill" and, when asked, "Handle Slide Area/Handle".</summary>
    private static Slider BuildSlider(Transform parent, string name, Vector2 size, Vector2 pos, float track, bool handle, Color fill, Color? background)
    {
        RectTransform rt = UiKit.Node(parent, name, size, pos);
        if (background is { } bg)
        {
            // The slider's own image catches presses over its whole height; the track is drawn thinner inside it.
            UiKit.Paint(rt, null, new Color(0f, 0f, 0f, 0f));
            RectTransform back = UiKit.Node(rt, "Background", new Vector2(size.x, track));
            back.anchorMin = new Vector2(0f, 0.5f);
            back.anchorMax = new Vector2(1f, 0.5f);
            back.sizeDelta = new Vector2(0f, track);
            UiKit.Paint(back, ArtSprites.Row, bg).raycastTarget = false;
        }
        RectTransform area = UiKit.Node(rt, "Fill Area", new Vector2(0f, track));
        area.anchorMin = new Vector2(0f, 0.5f);
        area.anchorMax = new Vector2(1f, 0.5f);
        area.sizeDelta = new Vector2(0f, track);
        RectTransform fillRt = UiKit.Fill(area, "Fill");
        UiKit.Paint(fillRt, ArtSprites.Row, fill).raycastTarget = false;
        Slider slider = rt.gameObject.AddComponent<Slider>();
        slider.transition = Selectable.Transition.None;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.fillRect = fillRt;
        if (handle)
        {
            RectTransform handleArea = UiKit.Fill(rt, "Handle Slide Area");
            RectTransform knob = UiKit.Node(handleArea, "Handle", new Vector2(34f, 34f));
            UiKit.Paint(knob, ArtSprites.Disc, Palette.Text).raycastTarget = false;
            slider.handleRect = knob;
            // The slider stretches the handle over the area's height: 34 units wide, 10 shorter than the slider.
            knob.sizeDelta = new Vector2(34f, -10f);
        }
        slider.value = 0f;
        return slider;
    }
}
