using Korva.Engine;

namespace Korva;

/// <summary>
/// The drum play pictures: the lettered ones (combo digits, badge words and emblems, pad teaching's "correct") read from
/// assets/textures/drumplay, where the drum art tool writes them, and the plain shapes (lane buttons, rings,
/// glows, flash lines, the miss mark, the two view overlays) painted here once per run.
/// </summary>
public static class DrumSprites
{
    public const string LaneButton = "drumLaneBtn";
    public const string Ring = "drumRing";
    public const string Glow = "drumGlow";
    public const string Flash = "drumFlash";
    public const string Miss = "drumMiss";
    public const string Strip = "drumStrip";
    public const string Tip = "drumTip";
    public const string Plus = "drumPlus";

    /// <summary>A tip bubble's pointer: a wedge from a base along the bottom edge to a point at the top.</summary>
    public const string TipTail = "drumTipTail";

    /// <summary>The calibration tip's panel, dark in its own pixels: its fade tints it white.</summary>
    public const string TipPanel = "drumTipPanel";

    /// <summary>The combo digits' names: the number sprites' default pattern.</summary>
    public const string DigitPattern = "lianjsz-{0}@2x";

    /// <summary>The badge pictures: the word in English and Chinese and the rating emblems.</summary>
    public static readonly string[] Badge =
    [
        "hitT-hit", "hitC-hit", "hitT-good", "hitT-great", "hitT-perfect", "hitC-good", "hitC-great", "hitC-perfect",
        "hitI-good", "hitI-great", "hitI-perfect",
    ];

    /// <summary>Pad teaching's "correct" mark, English and Chinese.</summary>
    public static readonly string[] Correct = ["teaI-DrCorr", "teaC-DrCorr"];

    // Each made once, by whichever thread asks first (the start makes them ahead on worker threads).
    private static Sprite[]? _digits, _pictures;
    private static Texture2D? _view0, _view1;
    private static object? _digitsGate, _picturesGate, _view0Gate, _view1Gate;

    /// <summary>The ten digit sprites, 0 to 9.</summary>
    public static IReadOnlyList<Sprite> Digits => LazyInitializer.EnsureInitialized(ref _digits, ref _digitsGate,
        static () => Load(Enumerable.Range(0, 10).Select(d => DigitPattern.Replace("{0}", d.ToString(System.Globalization.CultureInfo.InvariantCulture)))));

    /// <summary>The badge pictures, the "correct" marks and the painted shapes.</summary>
    public static IReadOnlyList<Sprite> Pictures =>
        LazyInitializer.EnsureInitialized(ref _pictures, ref _picturesGate, static Sprite[] () => [.. Load(Badge), .. Load(Correct), .. Shapes()]);

    /// <summary>The overlay of the first view: the night sky above the horizon glow.</summary>
    public static Texture2D View0 => LazyInitializer.EnsureInitialized(ref _view0, ref _view0Gate, Sky);

    /// <summary>The overlay of the second, top-down view: a dark vignette.</summary>
    public static Texture2D View1 => LazyInitializer.EnsureInitialized(ref _view1, ref _view1Gate, Floor);

    public static Sprite Get(string name) => Pictures.First(s => s.name == name);

    /// <summary>An image of the drum picture <paramref name="name"/> on <paramref name="rt"/>, tinted <paramref name="color"/>, taking no pointer.</summary>
    public static Image Paint(RectTransform rt, string name, Color color)
    {
        Image img = UiKit.Paint(rt, null, color);
        img.sprite = Get(name);
        if (img.sprite.border != default)
            img.type = Image.Type.Sliced;
        img.raycastTarget = false;
        return img;
    }

    private static Sprite[] Load(IEnumerable<string> names)
    {
        var list = new List<Sprite>();
        foreach (string name in names)
        {
            Sprite? s = AssetPictures.Sprite("textures/drumplay/" + name + ".png");
            if (s is null)
            {
                Debug.LogError("No drum play picture " + name);
                continue;
            }
            s.name = name;
            list.Add(s);
        }
        return list.ToArray();
    }

    private static Sprite[] Shapes()
    {
        const float c = 64f;
        return
        [
            // A lane button: a bright ring round a faint disc (tinted by the lane colour).
            SpritePainter.Picture(LaneButton, 128,
                (Palette.WithAlpha(Color.white, 0.22f), (x, y) => SpritePainter.Circle(x - c, y - c, 52f)),
                (Color.white, (x, y) => MathF.Abs(SpritePainter.Circle(x - c, y - c, 54f)) - 6f)),
            SpritePainter.Picture(Ring, 128, (Color.white, (x, y) => MathF.Abs(SpritePainter.Circle(x - c, y - c, 56f)) - 4f)),
            // A glow: a disc whose edge fades over 40 pixels.
            SpritePainter.Picture(Glow, 128, (Color.white, (x, y) => SpritePainter.Circle(x - c, y - c, 24f) / 40f)),
            SpritePainter.RoundRect(Flash, 32, 8f),
            SpritePainter.Picture(Miss, 96,
                (Palette.WithAlpha(Palette.Sorry, 0.95f), (x, y) => MathF.Min(
                    SpritePainter.Segment(x, y, 24f, 24f, 72f, 72f, 9f),
                    SpritePainter.Segment(x, y, 24f, 72f, 72f, 24f, 9f)))),
            StripPicture(),
            SpritePainter.RoundRect(Tip, 96, 28f),
            SpritePainter.Picture(TipTail, 64, (Color.white, (x, y) => MathF.Max((MathF.Abs(x - c / 2f) - c / 2f + y / 2f) * 0.894f, -y))),
            SpritePainter.RoundRect(TipPanel, 96, 28f, Palette.Panel),
            SpritePainter.Picture(Plus, 64, (Palette.Gold, (x, y) => MathF.Min(
                SpritePainter.Segment(x, y, 14f, 32f, 50f, 32f, 6f), SpritePainter.Segment(x, y, 32f, 14f, 32f, 50f, 6f)))),
        ];
    }

    // A lane strip: bright at its near end (the bottom row), fading out toward the far end, with soft long edges.
    private static Sprite StripPicture()
    {
        const int w = 32, h = 128;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            float along = 0.15f + 0.85f * MathF.Pow(1f - y / (h - 1f), 1.5f);
            for (int x = 0; x < w; x++)
            {
                float edge = Math.Clamp((14f - MathF.Abs(x + 0.5f - w / 2f)) / 3f, 0f, 1f);
                pixels[y * w + x] = new Color(1f, 1f, 1f, along * edge);
            }
        }
        var tex = new Texture2D(w, h) { name = Strip };
        tex.SetPixels32(pixels);
        tex.Apply();
        Sprite s = Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
        s.name = Strip;
        return s;
    }

    // The first view's overlay: the night sky darkens the top of the screen down to the horizon, with a violet glow
    // along it; below the horizon it is clear, so the lanes show untouched.
    private static Texture2D Sky()
    {
        const int w = 8, h = 256;
        var pixels = new Color32[w * h];
        Color night = Palette.Rgb(0x0B0D1C), glow = Palette.Rgb(0x6E4BB4);
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the bottom of the screen.
            float t = y / (h - 1f);
            float sky = Math.Clamp((t - 0.62f) / 0.38f, 0f, 1f);
            float band = MathF.Exp(-MathF.Pow((t - 0.66f) / 0.05f, 2f));
            Color c = Color.Lerp(glow, night, sky);
            float a = Math.Clamp(0.75f * sky + 0.35f * band, 0f, 1f);
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = new Color(c.r, c.g, c.b, a);
        }
        var tex = new Texture2D(w, h) { name = "drumView0" };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    // The second view's overlay: a dark vignette round the top-down road.
    private static Texture2D Floor()
    {
        const int s = 128;
        var pixels = new Color32[s * s];
        Color dark = Palette.Rgb(0x0B0D1C);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / s - 0.5f, dy = (y + 0.5f) / s - 0.5f;
                float a = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - 0.3f) / 0.3f, 0f, 1f) * 0.7f;
                pixels[y * s + x] = new Color(dark.r, dark.g, dark.b, a);
            }
        }
        var tex = new Texture2D(s, s) { name = "drumView1" };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }
}
