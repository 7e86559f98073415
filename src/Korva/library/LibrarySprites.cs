/*
 * Paints a fixed set of named sprites in code and hands them out by name. The first read of All,
 * directly or through Get, runs Make, which paints the whole set into one shared dictionary that
 * later reads reuse. A picture is described by functions of the pixel position that give a signed
 * distance, negative inside the shape and positive outside. The smaller of two distances joins two
 * shapes, the larger of one and another's negative cuts a hole, and the absolute value less a half
 * width leaves an outline.
 */
using Korva.Engine;

namespace Korva;

/// <summary>
/// The library screens' sprites, painted once per run: white line icons (tinted by their image), the star, the
/// swing ring and the spinner, and the song cover placeholder in the lane colours.
/// </summary>
public static class LibrarySprites
{
    /// <summary>
    /// These names are both the sprites' own names and the keys of All. A new one needs its entry
    /// in Make, and its value must be unique there.
    /// </summary>
    public const string Back = "Lib_Back";
    public const string Power = "Lib_Power";
    public const string Gear = "Lib_Gear";
    public const string Close = "Lib_Close";
    public const string Drum = "Lib_Drum";
    public const string Sticks = "Lib_Sticks";
    public const string Play = "Lib_Play";
    public const string Book = "Lib_Book";
    public const string Question = "Lib_Question";
    /// <summary>
    /// The value differs from the constant's name, so look this sprite up through the constant.
    /// </summary>
    public const string Swing = "Lib_Ring";
    public const string Spinner = "Lib_Spinner";
    public const string Star = "Lib_Star";
    public const string Speaker = "Lib_Speaker";
    public const string Globe = "Lib_Globe";
    public const string Info = "Lib_Info";
    public const string Trash = "Lib_Trash";
    public const string Headset = "Lib_Headset";
    public const string Chat = "Lib_Chat";
    public const string Shield = "Lib_Shield";
    public const string Note = "Lib_Note";
    public const string Clock = "Lib_Clock";
    public const string Cover = "Lib_Cover";
    public const string Folder = "Lib_Folder";

    /// <summary>
    /// The icon shapes use literal coordinates around the centre (64, 64), so changing this alone
    /// would not scale them.
    /// </summary>
    private const int Size = 128;

    // Stroke half width of the line icons, pixels of the 128-pixel sprite.
    private const float W = 6f;

    /// <summary>
    /// Null until the first read of All. If Make throws it stays null, and the next read paints
    /// again.
    /// </summary>
    private static Dictionary<string, Sprite>? _all;
    /// <summary>
    /// The lock object, created by EnsureInitialized itself; with it, threads that ask together
    /// wait for one run of Make instead of each painting a set.
    /// </summary>
    private static object? _allGate;

    /// <summary>Every sprite of the library screens, language-neutral; painted once, by whichever thread asks first.</summary>
    public static IReadOnlyDictionary<string, Sprite> All => LazyInitializer.EnsureInitialized(ref _all, ref _allGate, Make);

    /// <summary>
    /// An unknown name throws KeyNotFoundException. The first call bears the cost of painting every
    /// sprite, not just the one asked for.
    /// </summary>
    public static Sprite Get(string name) => All[name];

    private static Dictionary<string, Sprite> Make()
    {
        Color w = Color.white;
        // y grows upwards: the dot of Question lies at y = 27, below its hook. Arc angles are in
        // degrees, counter-clockwise from the right, and may pass 360 so that the end stays above
        // the start: Power runs from 125 to 415 (that is, 55), which leaves a 70-degree gap at the
        // top for the stem.
        var list = new[]
        {
            Icon(Back, (x, y) => MathF.Min(MathF.Min(Seg(x, y, 40, 64, 70, 94), Seg(x, y, 40, 64, 70, 34)), Seg(x, y, 42, 64, 96, 64))),
            Icon(Power, (x, y) => MathF.Min(SpritePainter.Arc(x, y, 64, 60, 36, 125f, 415f, W), Seg(x, y, 64, 62, 64, 104))),
            Icon(Gear, GearShape),
            Icon(Close, (x, y) => MathF.Min(Seg(x, y, 38, 38, 90, 90), Seg(x, y, 38, 90, 90, 38))),
            Icon(Drum, DrumShape),
            Icon(Sticks, (x, y) => MathF.Min(MathF.Min(Seg(x, y, 30, 22, 94, 100, 7f), Seg(x, y, 98, 22, 34, 100, 7f)),
                MathF.Min(SpritePainter.Circle(x - 94f, y - 100f, 11f), SpritePainter.Circle(x - 34f, y - 100f, 11f)))),
            Icon(Play, (x, y) => MathF.Min(Ring(x, y, 64, 64, 50), Polygon(x, y, (52, 40), (90, 64), (52, 88)))),
            Icon(Book, BookShape),
            Icon(Question, (x, y) => MathF.Min(MathF.Min(SpritePainter.Arc(x, y, 64, 78, 22, -70f, 180f, 7f), Seg(x, y, 71.5f, 57.3f, 64, 46, 7f)),
                SpritePainter.Circle(x - 64f, y - 27f, 8f))),
            Icon(Swing, (x, y) => MathF.Min(MathF.Min(SpritePainter.Arc(x, y, 64, 64, 56, 0f, 70f, 4f), SpritePainter.Arc(x, y, 64, 64, 56, 120f, 190f, 4f)),
                MathF.Min(SpritePainter.Arc(x, y, 64, 64, 56, 240f, 310f, 4f), SpritePainter.Circle(x - 64f - 56f * 0.7071f, y - 64f - 56f * 0.7071f, 7f)))),
            Icon(Spinner, (x, y) => SpritePainter.Arc(x, y, 64, 64, 46, 0f, 270f, 9f)),
            Icon(Star, (x, y) => Star5(x - 64f, y - 62f, 56f, 0.45f)),
            Icon(Speaker, (x, y) => MathF.Min(MathF.Min(MathF.Min(SpritePainter.RoundBox(x - 34f, y - 64f, 12f, 15f, 2f), Polygon(x, y, (44, 49), (70, 26), (70, 102), (44, 79))),
                SpritePainter.Arc(x, y, 72, 64, 20, -50f, 50f, 5f)), SpritePainter.Arc(x, y, 72, 64, 36, -50f, 50f, 5f))),
            Icon(Globe, (x, y) => MathF.Min(MathF.Min(Ring(x, y, 64, 64, 46), MathF.Abs(SpritePainter.Circle((x - 64f) * 2.2f, y - 64f, 46f) / 2.2f) - W * 0.8f),
                MathF.Min(Seg(x, y, 20, 64, 108, 64, W * 0.8f), Seg(x, y, 64, 20, 64, 108, W * 0.8f)))),
            Icon(Info, (x, y) => MathF.Min(MathF.Min(Ring(x, y, 64, 64, 48), Seg(x, y, 64, 36, 64, 66, 7f)), SpritePainter.Circle(x - 64f, y - 84f, 8f))),
            Icon(Trash, (x, y) => MathF.Min(MathF.Min(Outline(x - 64f, y - 52f, 28f, 34f, 6f), Seg(x, y, 28, 94, 100, 94)),
                MathF.Min(Seg(x, y, 52, 104, 76, 104), MathF.Min(Seg(x, y, 54, 40, 54, 66, 4f), Seg(x, y, 74, 40, 74, 66, 4f))))),
            Icon(Headset, (x, y) => MathF.Min(MathF.Min(SpritePainter.Arc(x, y, 64, 60, 40, 0f, 180f, W),
                MathF.Min(SpritePainter.RoundBox(x - 28f, y - 52f, 10f, 20f, 8f), SpritePainter.RoundBox(x - 100f, y - 52f, 10f, 20f, 8f))),
                SpritePainter.Arc(x, y, 74, 46, 26, 230f, 300f, 4f))),
            Icon(Chat, (x, y) => MathF.Min(Outline(x - 64f, y - 70f, 44f, 30f, 12f), Polygon(x, y, (40, 44), (60, 44), (36, 22)))),
            Icon(Shield, (x, y) => MathF.Min(MathF.Abs(Polygon(x, y, (28, 104), (100, 104), (100, 70), (64, 18), (28, 70))) - W, MathF.Min(Seg(x, y, 48, 66, 60, 54, 5f), Seg(x, y, 60, 54, 82, 80, 5f)))),
            Icon(Note, (x, y) => MathF.Min(MathF.Min(SpritePainter.Circle(x - 48f, y - 38f, 16f), SpritePainter.Circle(x - 88f, y - 46f, 16f)),
                MathF.Min(MathF.Min(Seg(x, y, 62, 40, 62, 98, 5f), Seg(x, y, 102, 48, 102, 106, 5f)), Polygon(x, y, (57, 92), (107, 100), (107, 112), (57, 104))))),
            Icon(Clock, (x, y) => MathF.Min(Ring(x, y, 64, 64, 46), MathF.Min(Seg(x, y, 64, 64, 64, 94), Seg(x, y, 64, 64, 86, 56)))),
            Icon(Folder, (x, y) => MathF.Min(Outline(x - 64f, y - 58f, 44f, 30f, 8f), Polygon(x, y, (20, 88), (56, 88), (64, 98), (20, 98)))),
            CoverPicture(),
        };
        // ToDictionary throws on a repeated name, which would make every sprite unavailable, not
        // only the repeated one.
        return list.ToDictionary(s => s.name);
    }

    /// <summary>
    /// Takes a single white layer, so all parts of an icon must be merged into one shape;
    /// CoverPicture, which needs several colours, calls the painter itself.
    /// </summary>
    private static Sprite Icon(string name, SpritePainter.Shape shape) => SpritePainter.Picture(name, Size, (Color.white, shape));

    private static float Seg(float x, float y, float ax, float ay, float bx, float by, float w = W) => SpritePainter.Segment(x, y, ax, ay, bx, by, w);

    /// <summary>
    /// A band of W on either side of the circle: radius 50 covers 44 to 56 pixels from the centre.
    /// </summary>
    private static float Ring(float x, float y, float cx, float cy, float r) => MathF.Abs(SpritePainter.Circle(x - cx, y - cy, r)) - W;

    // The outline of a rounded box of half extents (hx, hy) centred at the origin.
    private static float Outline(float x, float y, float hx, float hy, float r) => MathF.Abs(SpritePainter.RoundBox(x, y, hx, hy, r)) - W;

    // A convex polygon: the largest distance to the lines of its edges (corners in either turning order).
    private static float Polygon(float x, float y, params (float x, float y)[] p)
    {
        // Twice the signed area of the polygon; only its sign is used, to tell the turning order
        // of the corners.
        float area = 0f;
        for (int i = 0; i < p.Length; i++)
            area += p[i].x * p[(i + 1) % p.Length].y - p[(i + 1) % p.Length].x * p[i].y;
        float turn = area >= 0f ? 1f : -1f;
        // Starts below every distance so that the first edge always replaces it.
        float d = float.NegativeInfinity;
        for (int i = 0; i < p.Length; i++)
        {
            var (ax, ay) = p[i];
            var (bx, by) = p[(i + 1) % p.Length];
            float ex = bx - ax, ey = by - ay;
            // Neighbouring corners must differ: a zero length would divide zero by zero.
            float len = MathF.Sqrt(ex * ex + ey * ey);
            // The outward normal of the edge.
            d = MathF.Max(d, turn * ((x - ax) * ey - (y - ay) * ex) / len);
        }
        // For the triangle in Play, the point (64, 64) lies 13.9 inside both slanted edges and 12
        // inside the left one, so the result is -12. A concave outline would lose area, since only
        // points inside all edge lines count as inside.
        return d;
    }

    // A five-pointed star of outer radius r, pointing up; rf is the inner radius as a share of r.
    private static float Star5(float x, float y, float r, float rf)
    {
        // The cosine of 36 degrees and minus its sine: the normal of a fold line between the
        // star's points. Mirroring at x = 0, at this line and at its mirror image brings all ten
        // half points onto one, so a single edge has to be measured.
        const float k1x = 0.809017f, k1y = -0.587785f;
        const float k2x = -k1x, k2y = k1y;
        x = MathF.Abs(x);
        float d1 = MathF.Max(k1x * x + k1y * y, 0f) * 2f;
        x -= d1 * k1x;
        y -= d1 * k1y;
        float d2 = MathF.Max(k2x * x + k2y * y, 0f) * 2f;
        x -= d2 * k2x;
        y -= d2 * k2y;
        x = MathF.Abs(x);
        // Moves the tip of the point to the origin, from which the edge is measured.
        y -= r;
        // The edge from the tip to the inner corner, as a share of r, which is why h runs from 0
        // to r. With r = 56 and rf = 0.45 it ends 14.8 across and 35.6 down, 25.2 from the star's
        // centre.
        float bax = rf * -k1y, bay = rf * k1x - 1f;
        float h = Math.Clamp((x * bax + y * bay) / (bax * bax + bay * bay), 0f, r);
        float dx = x - bax * h, dy = y - bay * h;
        // The side of the edge gives the sign: the centre of that star yields -25.2.
        return MathF.Sqrt(dx * dx + dy * dy) * MathF.Sign(y * bax - x * bay);
    }

    private static float GearShape(float x, float y)
    {
        float px = x - 64f, py = y - 64f;
        float teeth = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            float c = Helper.Coss(a), s = Helper.Sins(a);
            // The tooth's own frame: along the spoke and across it.
            float u = px * c + py * s, v = -px * s + py * c;
            // A tooth reaches from 32 to 56 along its spoke, so it overlaps the body of radius 40
            // and leaves no gap.
            teeth = MathF.Min(teeth, SpritePainter.RoundBox(u - 44f, v, 12f, 10f, 3f));
        }
        float body = MathF.Min(SpritePainter.Circle(px, py, 40f), teeth);
        // The hole is cut last, after body and teeth are joined, so that neither can fill it.
        return MathF.Max(body, -SpritePainter.Circle(px, py, 16f));
    }

    private static float DrumShape(float x, float y)
    {
        float body = Outline(x - 64f, y - 50f, 40f, 24f, 6f);
        // Stretching y by 3.2 turns the circle into an ellipse 40 by 12.5 in half extents.
        // Dividing again restores vertical distances only, so the rim is 4.8 to either side at top
        // and bottom but about 15 at the left and right ends.
        float top = MathF.Abs(SpritePainter.Circle(x - 64f, (y - 76f) * 3.2f, 40f) / 3.2f) - W * 0.8f;
        float lace = MathF.Min(Seg(x, y, 40, 32, 56, 66, 4f), MathF.Min(Seg(x, y, 56, 66, 72, 32, 4f), Seg(x, y, 72, 32, 88, 66, 4f)));
        float sticks = MathF.Min(Seg(x, y, 46, 88, 84, 118, 4.5f), Seg(x, y, 82, 88, 44, 118, 4.5f));
        return MathF.Min(MathF.Min(body, top), MathF.Min(lace, sticks));
    }

    private static float BookShape(float x, float y)
    {
        // The pages mirror each other about x = 64. Their inner edges, at 62 and 66, are closer
        // than the stroke is wide and merge into one spine.
        float left = MathF.Abs(Polygon(x, y, (18, 30), (62, 22), (62, 96), (18, 104))) - W * 0.8f;
        float right = MathF.Abs(Polygon(x, y, (66, 22), (110, 30), (110, 104), (66, 96))) - W * 0.8f;
        float lines = MathF.Min(Seg(x, y, 28, 76, 52, 72, 3.5f), MathF.Min(Seg(x, y, 28, 60, 52, 56, 3.5f), Seg(x, y, 76, 72, 100, 76, 3.5f)));
        return MathF.Min(MathF.Min(left, right), MathF.Min(lines, Seg(x, y, 76, 56, 100, 60, 3.5f)));
    }

    // The cover a song shows until its own arrives: a night-blue square with lane-coloured rings and a note.
    private static Sprite CoverPicture()
    {
        // Twice the icon size, so these shapes have their centre at (128, 128).
        const int n = 256;
        // The ground fills the whole square and has to stay the first layer, beneath the rings and
        // the note. The rings cover radii 90 to 110, 64 to 80 and 40 to 52, so they do not touch.
        // Palette.Lanes needs at least six entries, or Make fails as a whole.
        return SpritePainter.Picture(Cover, n,
            (Palette.GroundHigh, (x, y) => SpritePainter.RoundBox(x - 128f, y - 128f, 128f, 128f, 1f)),
            (Palette.WithAlpha(Palette.Lanes[5], 0.55f), (x, y) => MathF.Abs(SpritePainter.Circle(x - 128f, y - 128f, 100f)) - 10f),
            (Palette.WithAlpha(Palette.Lanes[1], 0.55f), (x, y) => MathF.Abs(SpritePainter.Circle(x - 128f, y - 128f, 72f)) - 8f),
            (Palette.WithAlpha(Palette.Lanes[0], 0.6f), (x, y) => MathF.Abs(SpritePainter.Circle(x - 128f, y - 128f, 46f)) - 6f),
            (Palette.Gold, (x, y) => MathF.Min(SpritePainter.Circle(x - 116f, y - 108f, 16f), SpritePainter.Segment(x, y, 130f, 110f, 130f, 168f, 5f))));
    }
}
