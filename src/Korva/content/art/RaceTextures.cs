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

    /// <summary>Close-up grass for the overlay strips: soft clumps of lighter and darker blades over the tint.</summary>
    public static Texture2D Tufts(string name, Color tint) => Paint(name, 64, 64, (x, y) =>
    {
        float clump = Smooth(x, y, 8), blade = Smooth(x * 3, y, 4);
        Color c = Color.Lerp(Color.Lerp(tint, Palette.Ground, 0.45f), Color.Lerp(tint, Palette.Text, 0.15f), clump);
        return Color.Lerp(c, Palette.Ground, blade > 0.7f ? 0.25f : 0f);
    });

    public static Texture2D Plain(string name, Color c, float speckle) => Paint(name, 64, 64, (x, y) => Speckle(c, x, y, speckle));

    /// <summary>Light waves across blue water.</summary>
    public static Texture2D WaterWaves(string name) => Paint(name, 64, 64, (x, y) =>
    {
        float wave = MathF.Sin((x + MathF.Sin(y * 0.2f) * 6f) * 0.3f);
        return Color.Lerp(Water, Palette.Text, wave > 0.85f ? 0.35f : 0f);
    });

    /// <summary>Square paving stones with dark joints.</summary>
    public static Texture2D Paving(string name) => Paint(name, 64, 64, (x, y) =>
    {
        Color stone = Color.Lerp(Palette.Line, Palette.TextDim, (Hash(x / 32, y / 32) % 4) / 10f);
        if (x % 32 == 0 || y % 32 == 0) return Color.Lerp(stone, Palette.Ground, 0.35f);
        return Speckle(stone, x, y, 0.08f);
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

    // The colour a little lighter or darker in soft patches, the same every run (no single-pixel noise: it flickers far away).
    private static Color Speckle(Color c, int x, int y, float amount)
    {
        float n = Smooth(x, y, 4) * 0.7f + Smooth(x, y, 16) * 0.3f - 0.5f;
        return Color.Lerp(c, n > 0f ? Color.white : Color.black, MathF.Abs(n) * amount * 2f);
    }

    // Value noise from 0 to 1 on a grid of `cell` pixels, blended smoothly between grid points, wrapping every 64 pixels.
    private static float Smooth(int x, int y, int cell)
    {
        int cells = Math.Max(1, 64 / cell);
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float V(int i, int j) => (Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells) % 1000) / 999f;
        float a = Mathf.Lerp(V(x0, y0), V(x0 + 1, y0), tx), b = Mathf.Lerp(V(x0, y0 + 1), V(x0 + 1, y0 + 1), tx);
        return Mathf.Lerp(a, b, ty);
    }

    private static uint Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }
}
