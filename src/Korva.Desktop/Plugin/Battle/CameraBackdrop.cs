using Korva.Engine;

namespace Korva.Desktop.Plugin.Battle;

/// <summary>
/// The still picture that stands in for the camera's: a dim room in the app's palette, a wall with a window of evening
/// sky over a floor whose boards run toward the horizon, so the battle's 3D stands out against it.
/// </summary>
public static class CameraBackdrop
{
    /// <summary>The backdrop at <paramref name="width"/> × <paramref name="height"/> pixels (at least 16 × 16).</summary>
    public static Texture2D Paint(int width, int height)
    {
        int w = Math.Max(16, width), h = Math.Max(16, height);
        float horizon = h * 0.42f;
        Color wallTop = Palette.Rgb(0x2A2F45), wallLow = Palette.Rgb(0x3A3F58);
        Color floorNear = Palette.Rgb(0x5A4A3E), floorFar = Palette.Rgb(0x3E3632);
        Color skyTop = Palette.Rgb(0x2A3A78), skyLow = Palette.Rgb(0xE08A5A), frame = Palette.Rgb(0x1C1F2E);
        float wx0 = w * 0.56f, wx1 = w * 0.86f, wy0 = h * 0.52f, wy1 = h * 0.88f;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color c;
                if (y < horizon)
                {
                    // Floor boards converge on the horizon's middle; nearer is lighter.
                    float t = y / horizon;
                    c = Color.Lerp(floorNear, floorFar, t);
                    float spread = (x - w * 0.5f) / MathF.Max(1f, horizon - y + 8f) * 8f;
                    if (MathF.Abs(spread - MathF.Round(spread)) < 0.04f)
                        c = Color.Lerp(c, Color.black, 0.25f);
                }
                else
                {
                    float t = (y - horizon) / (h - horizon);
                    c = Color.Lerp(wallLow, wallTop, t);
                    if (x > wx0 - 6f && x < wx1 + 6f && y > wy0 - 6f && y < wy1 + 6f)
                        c = frame;
                    if (x > wx0 && x < wx1 && y > wy0 && y < wy1)
                        c = Color.Lerp(skyLow, skyTop, (y - wy0) / (wy1 - wy0));
                    if (MathF.Abs(x - (wx0 + wx1) / 2f) < 3f && y > wy0 && y < wy1)
                        c = frame;
                }
                // A soft vignette toward the corners.
                float dx = (x - w / 2f) / w, dy = (y - h / 2f) / h;
                c = Color.Lerp(c, Color.black, Math.Clamp((dx * dx + dy * dy) * 1.2f, 0f, 0.45f));
                pixels[y * w + x] = c;
            }
        }
        var tex = new Texture2D(w, h) { name = "CameraBackdrop" };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }
}
