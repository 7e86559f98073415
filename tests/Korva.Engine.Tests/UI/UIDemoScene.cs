/*
 * Build creates the canvas first, then draws its sprites in memory, and then hangs the widgets
 * from the canvas through Place, Label and MakeButton, so no asset has to be loaded. Positions are
 * in canvas units from the parent's centre unless a helper is told to stretch. Composite widgets
 * are put together in a fixed order: the parts are created, then assigned to the widget, and the
 * value is set last so that it has something to show itself on.
 */
namespace Korva.Engine.Tests.UI;

/// <summary>
/// A demo screen with one of each widget, built in code: used headless by a test and, by hand, in a window to
/// look at the drawing (run it from a small program that opens a window host with a UI frame renderer).
/// </summary>
public static class UIDemoScene
{
    /// <summary>
    /// The key under which Build is registered with the SceneManager and then booted.
    /// </summary>
    public const string Name = "UIDemo";

    /// <summary>Builds the demo objects into the current scene.</summary>
    public static void Build()
    {
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();
        Transform root = canvasGo.transform;

        // One sprite serves the card, the buttons, the track and the fields; its 20-pixel border
        // keeps the corners in shape at each size, and the Image colour tints it.
        Sprite rounded = RoundedSprite(64, 18, out _);
        Sprite disc = DiscSprite(128);

        // Created first, so its later siblings are drawn over it. Stretching with a size of zero
        // fills the canvas whatever its shape.
        Image backdrop = Place(root, "Backdrop", 0, 0, 0, 0, stretch: true).gameObject.AddComponent<Image>();
        backdrop.color = new Color32(28, 30, 44, 255);

        Text title = Label(root, "Title", "Korva UI", 72, -580, 440, 700, 100, TextAnchor.MiddleLeft);
        title.color = new Color32(240, 200, 80, 255);

        // Left card: a sliced panel holding a button, a status text, a toggle and a dropdown.
        Image card = Place(root, "Card", -560, 20, 640, 700).gameObject.AddComponent<Image>();
        card.sprite = rounded;
        card.type = Image.Type.Sliced;
        card.color = new Color32(52, 56, 82, 255);

        Button play = MakeButton(card.transform, "ButtonPlay", "Play", 0, 230, 420, 110, rounded, new Color32(240, 90, 90, 255));
        Text status = Label(card.transform, "Status", "Not clicked", 40, 0, 120, 560, 60, TextAnchor.MiddleCenter);
        // The listener captures this variable, so the count lives as long as the listener and
        // starts again at zero with each Build. The increment comes first, so the first click
        // reads "Clicked 1".
        int clicks = 0;
        play.onClick.AddListener(() => status.text = "Clicked " + ++clicks);

        RectTransform toggleRt = Place(card.transform, "Toggle", -200, 20, 70, 70);
        Image toggleBg = toggleRt.gameObject.AddComponent<Image>();
        toggleBg.sprite = rounded;
        toggleBg.type = Image.Type.Sliced;
        Toggle toggle = toggleRt.gameObject.AddComponent<Toggle>();
        Image check = Place(toggleRt, "Checkmark", 0, 0, 44, 44).gameObject.AddComponent<Image>();
        check.sprite = disc;
        check.color = new Color32(90, 200, 120, 255);
        // The checkmark is assigned before isOn is set, so that the toggle has a graphic to show
        // for its state.
        toggle.graphic = check;
        toggle.isOn = true;
        Label(card.transform, "ToggleLabel", "Sound on", 40, 60, 20, 360, 60, TextAnchor.MiddleLeft);

        RectTransform ddRt = Place(card.transform, "Dropdown", 0, -110, 480, 80);
        Image ddBg = ddRt.gameObject.AddComponent<Image>();
        ddBg.sprite = rounded;
        ddBg.type = Image.Type.Sliced;
        Dropdown dd = ddRt.gameObject.AddComponent<Dropdown>();
        // Left empty, because the dropdown writes the chosen option here.
        Text caption = Label(ddRt, "Label", "", 36, 0, 0, 440, 70, TextAnchor.MiddleLeft);
        caption.color = new Color32(30, 30, 40, 255);
        dd.captionText = caption;
        dd.AddOptions(new List<string> { "Easy", "Normal", "Hard" });
        // An index into the options added just above, so it has to follow them: 1 picks "Normal".
        dd.value = 1;

        // Slider with a fill and a handle.
        RectTransform sliderRt = Place(card.transform, "SliderVolume", 0, -250, 520, 40);
        Slider slider = sliderRt.gameObject.AddComponent<Slider>();
        Image track = Place(sliderRt, "Background", 0, 0, 0, 0, stretch: true).gameObject.AddComponent<Image>();
        track.sprite = rounded;
        track.type = Image.Type.Sliced;
        track.color = new Color32(30, 32, 48, 255);
        RectTransform fillArea = Place(sliderRt, "Fill Area", 0, 0, 0, 0, stretch: true);
        Image fill = Place(fillArea, "Fill", 0, 0, 0, 0, stretch: true).gameObject.AddComponent<Image>();
        fill.sprite = rounded;
        fill.type = Image.Type.Sliced;
        fill.color = new Color32(120, 180, 255, 255);
        RectTransform handleArea = Place(sliderRt, "Handle Slide Area", 0, 0, 0, 0, stretch: true);
        // The slider stretches the handle across its height of 40, so the 24 is added to that and
        // the handle becomes 64 × 64, which keeps the disc round.
        Image handle = Place(handleArea, "Handle", 0, 0, 64, 24).gameObject.AddComponent<Image>();
        handle.sprite = disc;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        // Set after both rectangles are assigned, since the value places them: the fill ends and
        // the handle sits 35% along the track.
        slider.value = 0.35f;

        // Middle: filled images (bar and radial) and a raw image with a gradient.
        Image bar = Place(root, "FillBar", 60, 360, 420, 50).gameObject.AddComponent<Image>();
        bar.sprite = rounded;
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        // Shows the left 60% of the bar, 252 of its 420 units.
        bar.fillAmount = 0.6f;
        bar.color = new Color32(250, 210, 90, 255);
        Image ring = Place(root, "FillRadial", -40, 130, 220, 220).gameObject.AddComponent<Image>();
        ring.sprite = disc;
        ring.type = Image.Type.Filled;
        ring.fillMethod = Image.FillMethod.Radial360;
        // fillOrigin is a plain integer whose meaning depends on the fill method, hence the cast
        // from the enum that belongs to Radial360.
        ring.fillOrigin = (int)Image.Origin360.Top;
        ring.fillAmount = 0.7f;
        ring.color = new Color32(240, 120, 200, 255);
        Image simple = Place(root, "Simple", 180, 130, 160, 160).gameObject.AddComponent<Image>();
        simple.sprite = disc;
        simple.color = new Color32(120, 220, 240, 255);
        RawImage raw = Place(root, "Raw", 70, -150, 440, 240).gameObject.AddComponent<RawImage>();
        // A small texture is enough, as it is stretched smoothly over the 440 × 240 rectangle.
        raw.texture = GradientTexture(64, 32);

        // Input field with a placeholder; focused so that the caret shows.
        RectTransform fieldRt = Place(root, "InputField", 70, -380, 440, 90);
        Image fieldBg = fieldRt.gameObject.AddComponent<Image>();
        fieldBg.sprite = rounded;
        fieldBg.type = Image.Type.Sliced;
        InputField field = fieldRt.gameObject.AddComponent<InputField>();
        Text placeholder = Label(fieldRt, "Placeholder", "Your name", 40, 0, 0, 400, 80, TextAnchor.MiddleLeft);
        placeholder.color = new Color32(140, 140, 150, 255);
        Text fieldText = Label(fieldRt, "Text", "", 40, 0, 0, 400, 80, TextAnchor.MiddleLeft);
        fieldText.color = new Color32(20, 20, 30, 255);
        // Both texts are connected before the value is set, so that "Korva" has a place to appear.
        // The placeholder is for the empty field, and the five characters stay within the limit of
        // 16.
        field.textComponent = fieldText;
        field.placeholder = placeholder;
        field.characterLimit = 16;
        field.text = "Korva";

        // Right: a scroll view with a mask over a laid-out list.
        RectTransform view = Place(root, "ScrollView", 620, -10, 560, 760);
        Image viewBg = view.gameObject.AddComponent<Image>();
        viewBg.sprite = rounded;
        viewBg.type = Image.Type.Sliced;
        viewBg.color = new Color32(52, 56, 82, 255);
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        // A stretched size of -40 leaves a margin of 20 on each side, so the viewport is 520 × 720
        // inside the 560 × 760 view.
        RectTransform viewport = Place(view, "Viewport", 0, 0, -40, -40, stretch: true);
        // The mask takes its shape from this image, so the image must be there; its alpha of 0.05
        // leaves it barely visible.
        viewport.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.05f);
        viewport.gameObject.AddComponent<Mask>();
        RectTransform content = Place(viewport, "Content", 0, 0, 0, 0);
        // Stretched across the viewport and hung from the top edge, the content takes the
        // viewport's width and grows downwards as the fitter sets its height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        VerticalLayoutGroup list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 16;
        list.padding = new RectOffset(16, 16, 16, 16);
        // Rows keep their preferred height. Twelve of 110, eleven gaps of 16 and 32 of padding
        // make the content 1528 high, more than the viewport's 720, so there is something to
        // scroll.
        list.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        Color32[] lanes = { new(230, 70, 70, 255), new(90, 180, 240, 255), new(240, 210, 70, 255), new(90, 200, 110, 255), new(240, 120, 190, 255), new(160, 100, 220, 255), new(70, 110, 230, 255) };
        for (int i = 0; i < 12; i++)
        {
            // The group replaces the width of 100 with the padded width, 520 - 32 = 488. With
            // seven colours for twelve rows, Row7 starts again at the first.
            Button row = MakeButton(content, "Row" + i, "Song " + (i + 1), 0, 0, 100, 110, rounded, lanes[i % lanes.Length]);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 110;
        }
        // Counted from the bottom, so 0.8 starts a fifth of the way down. It comes last because it
        // is measured against the content and viewport assigned above.
        scroll.verticalNormalizedPosition = 0.8f;
    }

    /// <summary>
    /// Without stretch, w and h are the size. With stretch they are added to the parent's size, so
    /// 0 fills it and a negative value leaves a margin. The parent is set without keeping the world
    /// position, so the values given here count in the parent's own space.
    /// </summary>
    private static RectTransform Place(Transform parent, string name, float x, float y, float w, float h, bool stretch = false)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        if (stretch)
        {
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
        }
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    private static Text Label(Transform parent, string name, string text, int size, float x, float y, float w, float h, TextAnchor align)
    {
        Text t = Place(parent, name, x, y, w, h).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        // Labels let the pointer through, so a press on a button's text reaches the button beneath
        // it.
        t.raycastTarget = false;
        return t;
    }

    private static Button MakeButton(Transform parent, string name, string label, float x, float y, float w, float h, Sprite sprite, Color color)
    {
        RectTransform rt = Place(parent, name, x, y, w, h);
        Image img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.type = Image.Type.Sliced;
        img.color = color;
        Button b = rt.gameObject.AddComponent<Button>();
        Text t = Label(rt, "Text", label, 44, 0, 0, 0, 0, TextAnchor.MiddleCenter);
        // The label is stretched over the button so that it follows a later resize, as when the
        // list widens its rows.
        t.rectTransform.anchorMin = Vector2.zero;
        t.rectTransform.anchorMax = Vector2.one;
        t.rectTransform.sizeDelta = Vector2.zero;
        return b;
    }

    /// <summary>A white rounded square with a border for 9-slicing.</summary>
    public static Sprite RoundedSprite(int size, int radius, out Texture2D texture)
    {
        texture = new Texture2D(size, size) { name = "rounded" };
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The nearest point of the inner square that is inset by the radius; pixels within
                // that square get distance 0. The radius must not exceed half the size, or Clamp
                // throws because its bounds cross.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                // Alpha falls from 1 to 0 over one pixel around the radius, which smooths the
                // corner. With size 64 and radius 18, pixel (0, 0) is 24.7 away and stays clear,
                // while (0, 32) is 17.5 away and is opaque. The colour stays white so that tinting
                // gives the exact tint.
                px[y * size + x] = new Color32(255, 255, 255, (byte)(Mathf.Clamp01(radius - d + 0.5f) * 255));
            }
        texture.SetPixels32(px);
        texture.Apply();
        // The border is two pixels wider than the radius, so the whole curve with its soft edge
        // stays in the unstretched corners: 20 on each side leaves 24 of 64 pixels to stretch.
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius + 2, radius + 2, radius + 2, radius + 2));
    }

    private static Sprite DiscSprite(int size)
    {
        var tex = new Texture2D(size, size) { name = "disc" };
        var px = new Color32[size * size];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                // The fade ends at the radius itself, so the disc stays inside its texture. For
                // size 128, pixel (0, 64) is about 63.5 from the centre and gets roughly half
                // alpha.
                px[y * size + x] = new Color32(255, 255, 255, (byte)(Mathf.Clamp01(r - d) * 255));
            }
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Red rises to the right, green rises with y and blue falls to the right, so a flipped or
    /// mirrored picture is easy to spot. Dividing by w - 1 and h - 1 makes the last column and row
    /// reach exactly 1, and needs both sizes to be at least 2.
    /// </summary>
    private static Texture2D GradientTexture(int w, int h)
    {
        var tex = new Texture2D(w, h) { name = "gradient" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, new Color(x / (float)(w - 1), y / (float)(h - 1), 1f - x / (float)(w - 1), 1f));
        tex.Apply();
        return tex;
    }
}
