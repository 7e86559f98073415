using Korva.Engine;

namespace Korva;

/// <summary>
/// The video players' pictures: play and pause, the skip pill of the simple player, and the icons of the
/// templates (spinner, replay, close, full screen, back and next). Icons are white, tinted by their image.
/// </summary>
public static class VideoSprites
{
    /// <summary>The play button while the video stands (a triangle).</summary>
    public const string Play = "videoPlay";

    /// <summary>The play button while the video plays (two bars).</summary>
    public const string Stop = "videoStop";

    /// <summary>The simple player's skip button, English.</summary>
    public const string PassEn = "passUIEn";

    /// <summary>The simple player's skip button, Chinese.</summary>
    public const string PassCn = "passUICn";

    /// <summary>The loading spinner: three quarters of a ring.</summary>
    public const string Load = "Video_Load";

    /// <summary>The replay mark: a ring arrow.</summary>
    public const string Replay = "Video_Replay";

    /// <summary>A cross.</summary>
    public const string Close = "Video_Close";

    /// <summary>The full-screen mark: a frame with an arrow out of its corner (turned half round, it points in).</summary>
    public const string Max = "Video_Max";

    /// <summary>A chevron to the left.</summary>
    public const string Back = "Video_Back";

    /// <summary>A chevron to the right.</summary>
    public const string Next = "Video_Next";

    private const int Size = 128;
    private const float Half = Size / 2f;

    private static Sprite[]? _all;
    private static object? _allGate;

    /// <summary>Every picture, painted once, by whichever thread asks first.</summary>
    public static IReadOnlyList<Sprite> All => LazyInitializer.EnsureInitialized(ref _all, ref _allGate, Make);

    private static Sprite[] Make() =>
    [
        Icon(Play, static (x, y) => Polygon(x, y, [(44f, 28f), (102f, 64f), (44f, 100f)]) - 2f),
        Icon(Stop, static (x, y) => MathF.Min(
            SpritePainter.RoundBox(x - 46f, y - Half, 11f, 34f, 5f),
            SpritePainter.RoundBox(x - 82f, y - Half, 11f, 34f, 5f))),
        Pass(PassEn),
        Pass(PassCn),
        Icon(Load, static (x, y) => SpritePainter.Arc(x, y, Half, Half, 48f, 0f, 270f, 7f)),
        Icon(Replay, static (x, y) => MathF.Min(
            SpritePainter.Arc(x, y, Half, Half, 42f, 70f, 380f, 7f),
            Polygon(x, y, [(64f, 116f), (64f, 76f), (90f, 96f)]))),
        Icon(Close, static (x, y) => MathF.Min(
            SpritePainter.Segment(x, y, 36f, 36f, 92f, 92f, 8f),
            SpritePainter.Segment(x, y, 36f, 92f, 92f, 36f, 8f))),
        Icon(Max, MaxMark),
        Icon(Back, static (x, y) => MathF.Min(
            SpritePainter.Segment(x, y, 78f, 30f, 44f, 64f, 9f),
            SpritePainter.Segment(x, y, 44f, 64f, 78f, 98f, 9f))),
        Icon(Next, static (x, y) => MathF.Min(
            SpritePainter.Segment(x, y, 50f, 30f, 84f, 64f, 9f),
            SpritePainter.Segment(x, y, 84f, 64f, 50f, 98f, 9f))),
    ];

    /// <summary>The picture named <paramref name="name"/>.</summary>
    public static Sprite Get(string name) => All.First(s => s.name == name);

    private static Sprite Icon(string name, SpritePainter.Shape shape) => SpritePainter.Picture(name, Size, (Color.white, shape));

    // A dark pill with the skip mark (a triangle against a bar) at its right end; the word sits on its left.
    private static Sprite Pass(string name)
    {
        const int w = 256, h = 96;
        Texture2D tex = SpritePainter.Paint(name, w, h,
        [
            (new Color(0f, 0f, 0f, 0.55f), static (x, y) => SpritePainter.RoundBox(x - 128f, y - 48f, 126f, 46f, 46f)),
            (new Color(1f, 1f, 1f, 0.35f), static (x, y) => MathF.Abs(SpritePainter.RoundBox(x - 128f, y - 48f, 125f, 45f, 45f)) - 1.5f),
            (Color.white, static (x, y) => MathF.Min(
                Polygon(x, y, [(186f, 30f), (216f, 48f), (186f, 66f)]),
                SpritePainter.RoundBox(x - 224f, y - 48f, 4f, 18f, 2f))),
        ]);
        Sprite s = Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
        s.name = name;
        return s;
    }

    // A frame open at its top-right corner, with an arrow leaving through that corner.
    private static float MaxMark(float x, float y)
    {
        const float w = 7f;
        float d = SpritePainter.Segment(x, y, 28f, 28f, 28f, 84f, w);
        d = MathF.Min(d, SpritePainter.Segment(x, y, 28f, 28f, 84f, 28f, w));
        d = MathF.Min(d, SpritePainter.Segment(x, y, 28f, 84f, 52f, 84f, w));
        d = MathF.Min(d, SpritePainter.Segment(x, y, 84f, 28f, 84f, 52f, w));
        d = MathF.Min(d, SpritePainter.Segment(x, y, 56f, 56f, 100f, 100f, w));
        d = MathF.Min(d, SpritePainter.Segment(x, y, 100f, 100f, 72f, 100f, w));
        return MathF.Min(d, SpritePainter.Segment(x, y, 100f, 100f, 100f, 72f, w));
    }

    // Signed distance to a convex polygon whose corners run counter-clockwise (a close bound, exact on the edges).
    private static float Polygon(float x, float y, (float x, float y)[] corners)
    {
        float d = float.MinValue;
        bool ccw = Area(corners) > 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var (ax, ay) = corners[i];
            var (bx, by) = corners[(i + 1) % corners.Length];
            float ex = bx - ax, ey = by - ay;
            float len = MathF.Sqrt(ex * ex + ey * ey);
            // Outward normal of the edge.
            float nx = ccw ? ey / len : -ey / len, ny = ccw ? -ex / len : ex / len;
            d = MathF.Max(d, (x - ax) * nx + (y - ay) * ny);
        }
        return d;
    }

    private static float Area((float x, float y)[] c)
    {
        float a = 0f;
        for (int i = 0; i < c.Length; i++)
        {
            var (ax, ay) = c[i];
            var (bx, by) = c[(i + 1) % c.Length];
            a += ax * by - bx * ay;
        }
        return a / 2f;
    }
}
