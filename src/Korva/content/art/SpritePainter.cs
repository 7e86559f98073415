using Korva.Engine;

namespace Korva;

/// <summary>
/// Paints the app's flat sprites into textures at load: shapes are signed distance fields with a one-pixel
/// soft edge, drawn in white (tinted by the image colour) or in their own colours for the pictures.
/// </summary>
public static class SpritePainter
{
    /// <summary>A shape's signed distance in pixels at (x, y): negative inside.</summary>
    public delegate float Shape(float x, float y);

    /// <summary>A rounded rectangle of <paramref name="size"/> pixels with corner <paramref name="radius"/>, sliced by its corners; white unless <paramref name="color"/> is given.</summary>
    public static Sprite RoundRect(string name, int size, float radius, Color? color = null)
    {
        float half = size / 2f;
        Texture2D tex = Paint(name, size, size, [(color ?? Color.white, (x, y) => RoundBox(x - half, y - half, half, half, radius))]);
        float border = MathF.Ceiling(radius) + 1f;
        return Named(Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border)), name);
    }

    /// <summary>A white disc of <paramref name="size"/> pixels.</summary>
    public static Sprite Disc(string name, int size)
    {
        float r = size / 2f;
        Texture2D tex = Paint(name, size, size, [(Color.white, (x, y) => Circle(x - r, y - r, r - 1f))]);
        return Named(Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)), name);
    }

    /// <summary>A picture of several coloured layers, painted in order over each other.</summary>
    public static Sprite Picture(string name, int size, params (Color color, Shape shape)[] layers)
    {
        Texture2D tex = Paint(name, size, size, layers);
        return Named(Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)), name);
    }

    public static Texture2D Paint(string name, int w, int h, (Color color, Shape shape)[] layers)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float r = 0f, g = 0f, b = 0f, a = 0f;
                foreach ((Color c, Shape shape) in layers)
                {
                    float cover = Math.Clamp(0.5f - shape(px, py), 0f, 1f) * c.a;
                    if (cover <= 0f)
                        continue;
                    // Straight alpha "over".
                    float outA = cover + a * (1f - cover);
                    r = (c.r * cover + r * a * (1f - cover)) / outA;
                    g = (c.g * cover + g * a * (1f - cover)) / outA;
                    b = (c.b * cover + b * a * (1f - cover)) / outA;
                    a = outA;
                }
                pixels[y * w + x] = new Color(r, g, b, a);
            }
        }
        var tex = new Texture2D(w, h) { name = name };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>Distance to a box of half extents (hx, hy) centred at the origin, with rounded corners of radius r.</summary>
    public static float RoundBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - hx + r, qy = MathF.Abs(y) - hy + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public static float Circle(float x, float y, float r) => MathF.Sqrt(x * x + y * y) - r;

    /// <summary>Distance to a stroke of half width <paramref name="w"/> from (ax, ay) to (bx, by), with round caps.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float w)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - w;
    }

    /// <summary>Distance to a stroke of half width <paramref name="w"/> along the circle of radius <paramref name="r"/> about (cx, cy), between the angles a0 and a1 (degrees, counter-clockwise).</summary>
    public static float Arc(float x, float y, float cx, float cy, float r, float a0, float a1, float w)
    {
        float ang = MathF.Atan2(y - cy, x - cx) * Helper.RadToDeg;
        if (ang < a0)
            ang += 360f;
        if (ang >= a0 && ang <= a1)
            return MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - w;
        float e0x = cx + r * Helper.Coss(a0), e0y = cy + r * Helper.Sins(a0);
        float e1x = cx + r * Helper.Coss(a1), e1y = cy + r * Helper.Sins(a1);
        float d0 = MathF.Sqrt((x - e0x) * (x - e0x) + (y - e0y) * (y - e0y));
        float d1 = MathF.Sqrt((x - e1x) * (x - e1x) + (y - e1y) * (y - e1y));
        return MathF.Min(d0, d1) - w;
    }

    private static Sprite Named(Sprite s, string name)
    {
        s.name = name;
        return s;
    }
}
