using Korva.Engine;

namespace Korva;

/// <summary>
/// The race's surface pictures, painted once at load in the app's palette: the two road surfaces, grass, grass tufts,
/// earth, sand, rock, river bank, water and paving. Each tiles (wraps) and is drawn at 5 road units a tile unless
/// its material says otherwise.
/// </summary>
public static class RaceTextures
{
    /// <summary>Grass green, from the lane green darkened toward the ground.</summary>
    public static readonly Color Grass = Color.Lerp(Palette.Lanes[3], Palette.Ground, 0.45f);

    public static readonly Color Earth = Color.Lerp(Palette.GoldDeep, Palette.Ground, 0.45f);
    public static readonly Color Sand = Color.Lerp(Palette.Gold, Palette.Text, 0.35f);
    public static readonly Color Rock = Color.Lerp(Palette.Line, Palette.TextDim, 0.3f);
    public static readonly Color Water = Color.Lerp(Palette.Lanes[1], Palette.Lanes[6], 0.45f);
    public static readonly Color Asphalt = Color.Lerp(Palette.Panel, Palette.Line, 0.35f);

    /// <summary>The road with a dashed gold middle line and light edges.</summary>
    public static Texture2D RoadLine1() => Paint("RoadLineTex1", 64, 128, (x, y) =>
    {
        Color c = Speckle(Asphalt, x, y, 0.06f);
        if (x < 3 || x > 60) return Palette.Text;
        if (x == 32 && y < 64) return Palette.Gold;
        return c;
    });

    /// <summary>The road with two lane lines and light edges.</summary>
    public static Texture2D RoadLine2() => Paint("RoadLineTex2", 64, 128, (x, y) =>
    {
        Color c = Speckle(Color.Lerp(Asphalt, Palette.Ground, 0.25f), x, y, 0.06f);
        if (x < 3 || x > 60) return Palette.Gold;
        if ((x == 21 || x == 42) && (y / 16) % 2 == 0) return Palette.Text;
        return c;
    });

    public static Texture2D GrassBase(string name, float shade) => Paint(name, 64, 64, (x, y) => Speckle(Color.Lerp(Grass, Palette.Lanes[3], shade), x, y, 0.12f));

    /// <summary>Blades of grass on a clear ground, for the overlay strips.</summary>
    public static Texture2D Tufts(string name, Color tint) => Paint(name, 64, 64, (x, y) =>
    {
        uint h = Hash(x / 3, 7);
        float height = 20f + h % 40;
        bool blade = x % 3 != 2 && y < height;
        return blade ? Palette.WithAlpha(Color.Lerp(tint, Palette.Text, y / 200f), 0.9f) : new Color(0f, 0f, 0f, 0f);
    });

    public static Texture2D Plain(string name, Color c, float speckle) => Paint(name, 64, 64, (x, y) => Speckle(c, x, y, speckle));

    /// <summary>Light waves across blue water.</summary>
    public static Texture2D WaterWaves(string name) => Paint(name, 64, 64, (x, y) =>
    {
        float wave = MathF.Sin((x + MathF.Sin(y * 0.2f) * 6f) * 0.3f);
        return Color.Lerp(Water, Palette.Text, wave > 0.85f ? 0.35f : 0f);
    });

    /// <summary>Square paving stones with light joints.</summary>
    public static Texture2D Paving(string name) => Paint(name, 64, 64, (x, y) =>
    {
        if (x % 16 == 0 || y % 16 == 0) return Palette.TextDim;
        Color stone = Color.Lerp(Palette.Line, Palette.Violet, (Hash(x / 16, y / 16) % 4) / 12f);
        return Speckle(stone, x, y, 0.05f);
    });

    /// <summary>A picture of <paramref name="w"/> × <paramref name="h"/> from a per-pixel colour, wrapping and smooth.</summary>
    public static Texture2D Paint(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = pixel(x, y);
        var tex = new Texture2D(w, h) { name = name, wrapMode = TextureWrapMode.Repeat };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    // The colour a little lighter or darker per pixel, the same every run.
    private static Color Speckle(Color c, int x, int y, float amount)
    {
        float n = (Hash(x, y) % 1000) / 1000f - 0.5f;
        return Color.Lerp(c, n > 0f ? Color.white : Color.black, MathF.Abs(n) * amount * 2f);
    }

    private static uint Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }
}
