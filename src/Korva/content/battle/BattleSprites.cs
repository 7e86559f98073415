/*
 * Draws the battle's icons from formulas and hands them out by name. The first read of All runs
 * Make, which paints the whole set into one shared array that later reads reuse. Get searches that
 * array, and Paint puts the sprite it finds on an image with a tint. Each shape formula takes a
 * point, with y growing upward, and gives a value below zero inside the shape and above zero
 * outside.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The battle's painted sprites: the music switch, the HUD's skill and status icons, the sight and the lock and arrow marks.</summary>
public static class BattleSprites
{
    /// <summary>
    /// These names are both what Make paints under and what Get looks up, so a new one also needs
    /// an entry in Make or Get throws.
    /// </summary>
    public const string SwitchOn = "switch1_on";
    public const string SwitchOff = "switch1_off";
    public const string Shield = "battleShield";
    public const string Star = "battleStar";
    public const string Missile = "battleMissile";
    public const string Fire = "battleFire";
    public const string Coin = "battleCoin";
    public const string Clock = "battleClock";
    public const string Heart = "battleHeart";
    public const string Arrow = "battleArrow";
    public const string Corner = "battleCorner";
    public const string SightHalf = "battleSightHalf";
    public const string Pad = "battlePad";
    public const string Ring = "battleRing";

    private static Sprite[]? _all;
    /// <summary>
    /// The lock that LazyInitializer creates and holds while Make runs, so threads asking at the
    /// same time wait for one result. Make must not read All or call Get: the same thread would
    /// enter it again without end.
    /// </summary>
    private static object? _allGate;

    /// <summary>Every battle sprite, language-neutral; painted once, by whichever thread asks first.</summary>
    public static IReadOnlyList<Sprite> All => LazyInitializer.EnsureInitialized(ref _all, ref _allGate, Make);

    /// <summary>
    /// Matches the exact, case-sensitive name; an unknown name throws instead of giving a blank
    /// picture.
    /// </summary>
    public static Sprite Get(string name)
    {
        foreach (Sprite s in All)
        {
            if (s.name == name)
                return s;
        }
        throw new ArgumentException("No battle sprite " + name, nameof(name));
    }

    /// <summary>An image of the battle sprite <paramref name="name"/> tinted <paramref name="color"/>; it takes no touches.</summary>
    public static Image Paint(RectTransform rt, string name, Color color)
    {
        Image img = UiKit.Paint(rt, null, color);
        img.sprite = Get(name);
        // Lets a touch on an icon reach what lies under it, such as the button face in IconButton.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// MathF.Min joins two shapes, MathF.Max keeps their overlap, and MathF.Abs(d) - w turns an
    /// outline into a band 2w wide: Ring covers radii 48 to 60. Later layers go over earlier ones,
    /// so Fire's cross must come last. White layers take the tint given to Paint.
    /// </summary>
    private static Sprite[] Make() =>
    [
        Switch(SwitchOn, Palette.Good, true),
        Switch(SwitchOff, Palette.Line, false),
        SpritePainter.Picture(Shield, 128, (Color.white, ShieldShape)),
        SpritePainter.Picture(Star, 128, (Color.white, (x, y) => StarShape(x - 64f, y - 64f, 52f, 22f))),
        SpritePainter.Picture(Missile, 128,
            (Color.white, (x, y) => MathF.Min(SpritePainter.Segment(x, y, 30f, 30f, 92f, 92f, 14f), SpritePainter.Circle(x - 96f, y - 96f, 10f))),
            (Color.white, (x, y) => MathF.Min(SpritePainter.Segment(x, y, 26f, 50f, 44f, 34f, 7f), SpritePainter.Segment(x, y, 50f, 26f, 34f, 44f, 7f)))),
        SpritePainter.Picture(Fire, 128,
            (Color.white, (x, y) => SpritePainter.Circle(x - 64f, y - 64f, 50f)),
            (Palette.Panel, (x, y) => SpritePainter.Circle(x - 64f, y - 64f, 36f)),
            (Color.white, (x, y) => MathF.Min(MathF.Min(SpritePainter.Segment(x, y, 64f, 20f, 64f, 108f, 5f), SpritePainter.Segment(x, y, 20f, 64f, 108f, 64f, 5f)), SpritePainter.Circle(x - 64f, y - 64f, 9f)))),
        SpritePainter.Picture(Coin, 96,
            (Palette.Gold, (x, y) => SpritePainter.Circle(x - 48f, y - 48f, 44f)),
            (Palette.GoldDeep, (x, y) => MathF.Abs(SpritePainter.Circle(x - 48f, y - 48f, 30f)) - 4f)),
        SpritePainter.Picture(Clock, 96,
            (Color.white, (x, y) => MathF.Abs(SpritePainter.Circle(x - 48f, y - 48f, 38f)) - 6f),
            (Color.white, (x, y) => MathF.Min(SpritePainter.Segment(x, y, 48f, 48f, 48f, 74f, 5f), SpritePainter.Segment(x, y, 48f, 48f, 66f, 40f, 5f)))),
        SpritePainter.Picture(Heart, 96, (Palette.Sorry, (x, y) => HeartShape(x - 48f, y - 44f, 40f))),
        SpritePainter.Picture(Arrow, 96,
            (Color.white, (x, y) => MathF.Max(y - 92f + 1.6f * MathF.Abs(x - 48f), 30f - y))),
        SpritePainter.Picture(Corner, 64,
            (Color.white, (x, y) => MathF.Min(SpritePainter.Segment(x, y, 8f, 8f, 8f, 48f, 5f), SpritePainter.Segment(x, y, 8f, 8f, 48f, 8f, 5f)))),
        SpritePainter.Picture(SightHalf, 64,
            (Color.white, (x, y) => MathF.Min(SpritePainter.Arc(x, y, 64f, 32f, 26f, 120f, 240f, 4f), SpritePainter.Segment(x, y, 22f, 32f, 48f, 32f, 3f)))),
        SpritePainter.Picture(Pad, 256,
            (Color.white, (x, y) => MathF.Abs(SpritePainter.Circle(x - 128f, y - 128f, 118f)) - 6f),
            (new Color(1f, 1f, 1f, 0.18f), (x, y) => SpritePainter.Circle(x - 128f, y - 128f, 112f))),
        SpritePainter.Picture(Ring, 128, (Color.white, (x, y) => MathF.Abs(SpritePainter.Circle(x - 64f, y - 64f, 54f)) - 6f)),
    ];

    // A switch: a rounded track with its knob at the left (off) or the right (on).
    private static Sprite Switch(string name, Color track, bool on) => SpritePainter.Picture(name, 128,
        (track, (x, y) => SpritePainter.RoundBox(x - 64f, y - 64f, 58f, 30f, 30f)),
        (Color.white, (x, y) => SpritePainter.Circle(x - (on ? 92f : 36f), y - 64f, 24f)));

    // A shield: straight sides from its flat top, tapering to a point at the bottom.
    private static float ShieldShape(float x, float y)
    {
        float side = MathF.Abs(x - 64f);
        if (y >= 64f)
            return MathF.Max(side - 42f, y - 108f);
        // The half-width shrinks evenly from 42 at y = 64 to 21 at y = 39 and 0 at y = 14. The
        // 0.75 makes the value rise by about one per pixel across the slanted side, as it does
        // across the straight ones, without moving the edge.
        return (side - 42f * (y - 14f) / 50f) * 0.75f;
    }

    // A five-pointed star of outer radius r and inner radius ri, centred at the origin.
    private static float StarShape(float x, float y, float r, float ri)
    {
        float a = MathF.Atan2(x, y);
        float sector = MathF.PI * 2f / 5f;
        // Adding a sector before the second remainder handles negative angles, since % keeps the
        // sign: -18° becomes 54°. k is 1 at a tip (0°, straight up) and 0 in the notch at 36°.
        float k = MathF.Abs(((a % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        // With radii 52 and 22, the edge lies at 37 when k is 0.5.
        float edge = ri + (r - ri) * k;
        return MathF.Sqrt(x * x + y * y) - edge;
    }

    // A heart of about size s centred at the origin: two discs over a point.
    private static float HeartShape(float x, float y, float s)
    {
        // For s = 40 the discs have radius 19.2 and centres 18 either side of the middle, so they
        // just overlap there.
        float lobes = MathF.Min(SpritePainter.Circle(x - s * 0.45f, y - s * 0.25f, s * 0.48f), SpritePainter.Circle(x + s * 0.45f, y - s * 0.25f, s * 0.48f));
        float point = MathF.Max(MathF.Abs(x) * 0.9f + y * 0.9f - s * 0.55f, -y - s * 0.95f);
        return MathF.Min(lobes, MathF.Max(point, y - s * 0.3f));
    }
}
