/*
 * Sums two grids of seeded random values, read pixel by pixel through Sample, into a grey 128 by
 * 128 texture; each Build call makes a new texture with the same picture.
 */
using Korva.Engine;

namespace Korva;

/// <summary>The dissolve's noise "randomPo": smooth value noise in two octaves, grey levels 0 to 1, tiling.</summary>
internal static class NoiseTexture
{
    private const int Size = 128;
    private const int Cells = 8;

    public static Texture2D Build()
    {
        var rng = new System.Random(7);
        var coarse = new float[Cells * Cells];
        var fine = new float[Cells * 2 * Cells * 2];
        for (int i = 0; i < coarse.Length; i++) coarse[i] = (float)rng.NextDouble();
        for (int i = 0; i < fine.Length; i++) fine[i] = (float)rng.NextDouble();
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The weights add up to 1 and both samples lie in 0 to 1, so v needs no clamping.
                // A coarse cell spans 16 pixels, a fine one 8.
                float v = 0.65f * Sample(coarse, Cells, x, y) + 0.35f * Sample(fine, Cells * 2, x, y);
                pixels[y * Size + x] = new Color(v, v, v, 1f);
            }
        }
        var tex = new Texture2D(Size, Size) { name = AIPer.NoiseTexture };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    // Bilinear value noise over a `cells` × `cells` lattice that wraps at the edges.
    private static float Sample(float[] lattice, int cells, int x, int y)
    {
        float fx = x * cells / (float)Size, fy = y * cells / (float)Size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        // The modulo joins the last cell to the first, which makes the texture tile: at x = 127
        // with 8 cells, x0 is 7 and x0 + 1 = 8 reads column 0.
        float At(int cx, int cy) => lattice[(cy % cells) * cells + cx % cells];
        float top = Mathf.Lerp(At(x0, y0), At(x0 + 1, y0), tx);
        float bottom = Mathf.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Mathf.Lerp(top, bottom, ty);
    }
}
