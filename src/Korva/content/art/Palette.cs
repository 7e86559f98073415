using Korva.Engine;

namespace Korva;

/// <summary>The app's one palette: a deep night-blue ground, slate panels, warm gold for what to press, and the lane colours.</summary>
public static class Palette
{
    public static readonly Color Ground = Rgb(0x181A26);
    public static readonly Color GroundHigh = Rgb(0x232640);
    public static readonly Color Panel = Rgb(0x262A3D);
    public static readonly Color PanelHigh = Rgb(0x33384F);
    public static readonly Color Line = Rgb(0x454C6A);
    public static readonly Color Gold = Rgb(0xF0C850);
    public static readonly Color GoldDeep = Rgb(0xC89B2A);
    public static readonly Color Violet = Rgb(0x6E4BB4);
    public static readonly Color Text = Rgb(0xF2F2F7);
    public static readonly Color TextDim = Rgb(0xA0AAC8);
    public static readonly Color TextOnGold = Rgb(0x2A2210);
    public static readonly Color Good = Rgb(0x3CC878);
    public static readonly Color Sorry = Rgb(0xF0645A);

    /// <summary>The lane colours of the drum-hit effects, lanes 0 to 6 (the eighth lane repeats the first).</summary>
    public static readonly Color[] Lanes =
    [
        Rgb(0xE8485A), Rgb(0x54C6F0), Rgb(0xF5D442), Rgb(0x5CD07A), Rgb(0xF28CC8), Rgb(0x9A6AE0), Rgb(0x4A74F0),
    ];

    /// <summary>The colour 0xRRGGBB, opaque.</summary>
    public static Color Rgb(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary><paramref name="c"/> with alpha <paramref name="a"/>.</summary>
    public static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}
