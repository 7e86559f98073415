using Korva.Engine;

namespace Korva;

/// <summary>
/// The Bluetooth button's two pictures: the Bluetooth mark in white on a sky-blue disc while a drumstick is
/// connected, and dimmed on a slate disc with a coral bar across it while none is.
/// </summary>
public static class BlueSprites
{
    /// <summary>A drumstick is connected.</summary>
    public const string BlueOn = "Function icon-blueon";

    /// <summary>No drumstick is connected.</summary>
    public const string BlueOff = "Function icon-blueoff";

    private const int Size = 128;
    private const float Half = Size / 2f;
    private const float Stroke = 5.5f;

    private static Sprite[]? _all;
    private static object? _allGate;

    /// <summary>Both pictures, painted once, by whichever thread asks first.</summary>
    public static IReadOnlyList<Sprite> All =>
        LazyInitializer.EnsureInitialized(ref _all, ref _allGate, static Sprite[] () => [Paint(BlueOn, on: true), Paint(BlueOff, on: false)]);

    /// <summary>The picture named <paramref name="name"/>.</summary>
    public static Sprite Get(string name) => All.First(s => s.name == name);

    private static Sprite Paint(string name, bool on)
    {
        SpritePainter.Shape disc = static (x, y) => SpritePainter.Circle(x - Half, y - Half, Half - 4f);
        if (on)
            return SpritePainter.Picture(name, Size, (Palette.Lanes[1], disc), (Color.white, Mark));
        SpritePainter.Shape bar = static (x, y) => SpritePainter.Segment(x, y, 30f, 30f, 98f, 98f, Stroke + 1f);
        return SpritePainter.Picture(name, Size, (Palette.PanelHigh, disc), (Palette.TextDim, Mark), (Palette.Sorry, bar));
    }

    // The Bluetooth mark: a stem with two closed arrows to the right and two open strokes to the left.
    private static float Mark(float x, float y)
    {
        const float stem = 62f, top = 100f, bottom = 28f, right = 86f, left = 40f;
        float d = SpritePainter.Segment(x, y, stem, bottom, stem, top, Stroke);
        d = MathF.Min(d, SpritePainter.Segment(x, y, stem, top, right, 82f, Stroke));
        d = MathF.Min(d, SpritePainter.Segment(x, y, right, 82f, left, 46f, Stroke));
        d = MathF.Min(d, SpritePainter.Segment(x, y, stem, bottom, right, 46f, Stroke));
        d = MathF.Min(d, SpritePainter.Segment(x, y, right, 46f, left, 82f, Stroke));
        return d;
    }
}
