/*
 * Draws short words and star emblems on off-screen SkiaSharp surfaces and stores each one as a
 * PNG. Main locates the repository root first, since both the fonts and the output folder are
 * addressed from it, then passes each image from Word or Emblem straight to Save. Word and Emblem
 * return an image the caller owns, and Save disposes it after encoding. The only shared state is
 * the constant colours and the rating table, so the pictures do not depend on the order they are
 * drawn in.
 */
using SkiaSharp;

namespace Korva.DrumArt;

/// <summary>
/// Writes the drum play screen's lettered pictures into assets/textures/drumplay: the combo digits
/// "lianjsz-0@2x" to "lianjsz-9@2x", the combo badge's words in English ("hitT-…") and Chinese ("hitC-…")
/// and its rating emblems ("hitI-…"), and pad teaching's "correct" mark ("teaI-DrCorr", "teaC-DrCorr"). Run by hand from inside the repository; the PNGs are committed.
/// </summary>
public static class Program
{
    private static readonly SKColor Ink = new(0x1A, 0x14, 0x2E);
    private static readonly SKColor GoldTop = new(0xFF, 0xF1, 0xA8);
    private static readonly SKColor GoldBottom = new(0xF0, 0xB4, 0x32);

    // The rating colours of the combo texts.
    private static readonly (string key, SKColor top, SKColor bottom, string en, string cn, int stars)[] Ratings =
    [
        ("good", new(0xB8, 0xF5, 0x9A), new(0x53, 0xD4, 0x2B), "GOOD", "好", 1),
        ("great", new(0xF5, 0xA8, 0xEA), new(0xD4, 0x2B, 0xB9), "GREAT", "很棒", 2),
        ("perfect", new(0xFF, 0xE8, 0x9A), new(0xD4, 0xA3, 0x2B), "PERFECT", "完美", 3),
    ];

    public static int Main()
    {
        string root = FindRoot();
        string outDir = Path.Combine(root, "assets", "textures", "drumplay");
        // Does nothing when the folder exists; Save needs it, because writing a file does not
        // create missing folders.
        Directory.CreateDirectory(outDir);
        using var latin = SKTypeface.FromFile(Path.Combine(root, "assets", "fonts", "DejaVuSans-Bold.ttf"));
        // Skia's DrawText does no font fallback, so the Chinese words need a face that holds their
        // glyphs.
        using var cjk = SKTypeface.FromFile(Path.Combine(root, "assets", "fonts", "DroidSansFallbackFull.ttf"));

        for (int d = 0; d < 10; d++)
            Save(outDir, "lianjsz-" + d + "@2x", Word(d.ToString(System.Globalization.CultureInfo.InvariantCulture), latin, 96, 64, 112, GoldTop, GoldBottom));
        Save(outDir, "hitT-hit", Word("HIT", latin, 64, 170, 84, new(0xC8, 0xF4, 0xFF), new(0x2B, 0xC1, 0xD4)));
        Save(outDir, "hitC-hit", Word("连击", cjk, 64, 170, 84, new(0xC8, 0xF4, 0xFF), new(0x2B, 0xC1, 0xD4)));
        foreach (var r in Ratings)
        {
            Save(outDir, "hitT-" + r.key, Word(r.en, latin, 68, 340, 90, r.top, r.bottom));
            Save(outDir, "hitC-" + r.key, Word(r.cn, cjk, 76, 340, 90, r.top, r.bottom));
            Save(outDir, "hitI-" + r.key, Emblem(r.stars, r.top, r.bottom));
        }
        // Pad teaching's "correct" mark, English and Chinese.
        Save(outDir, "teaI-DrCorr", Word("CORRECT", latin, 64, 340, 90, new(0xB8, 0xF5, 0x9A), new(0x53, 0xD4, 0x2B)));
        Save(outDir, "teaC-DrCorr", Word("正确", cjk, 76, 340, 90, new(0xB8, 0xF5, 0x9A), new(0x53, 0xD4, 0x2B)));
        Console.WriteLine("drum play pictures written to " + outDir);
        return 0;
    }

    // A word centred in a w × h picture: a dark outline under a vertical two-colour fill.
    private static SKImage Word(string text, SKTypeface face, float size, int w, int h, SKColor top, SKColor bottom)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        SKCanvas c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias };
        float width = font.MeasureText(text);
        if (width > w - 12)
        {
            // Shrinks in proportion to leave 6 pixels free on each side: with w = 340, a text
            // measuring 410 at size 68 is set at 68 × 328 / 410 = 54.4. The width is measured
            // again because centring depends on it.
            font.Size = size * (w - 12) / width;
            width = font.MeasureText(text);
        }
        font.GetFontMetrics(out SKFontMetrics m);
        // Ascent is negative in Skia, as y grows downwards. With h = 90, ascent −60 and descent 15
        // the baseline is 45 + 22.5 = 67.5, so the line spans 7.5 to 82.5.
        float baseline = h / 2f - (m.Ascent + m.Descent) / 2f;
        float x = (w - width) / 2f;
        // A stroke straddles the glyph edge, so the fill must be drawn afterwards to cover its
        // inner half; about a fourteenth of the font size stays visible outside.
        using var outline = new SKPaint { IsAntialias = true, Color = Ink, Style = SKPaintStyle.Stroke, StrokeWidth = font.Size / 7f, StrokeJoin = SKStrokeJoin.Round };
        c.DrawText(text, x, baseline, SKTextAlign.Left, font, outline);
        // The gradient ends at the baseline, and Clamp keeps the bottom colour for anything below
        // it.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline + m.Ascent), new SKPoint(0, baseline), [top, bottom], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawText(text, x, baseline, SKTextAlign.Left, font, fill);
        return surface.Snapshot();
    }

    // A round emblem with one to three stars in the rating's colours.
    private static SKImage Emblem(int stars, SKColor top, SKColor bottom)
    {
        const int s = 128;
        using var surface = SKSurface.Create(new SKImageInfo(s, s, SKColorType.Rgba8888, SKAlphaType.Premul));
        SKCanvas c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        using var disc = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, s - 8), [top, bottom], SKShaderTileMode.Clamp) };
        c.DrawCircle(s / 2f, s / 2f, s / 2f - 6, disc);
        using var rim = new SKPaint { IsAntialias = true, Color = Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 7 };
        // Half the 7-pixel rim lies outside the radius of 58, reaching 61.5 of the 64 available.
        c.DrawCircle(s / 2f, s / 2f, s / 2f - 6, rim);
        using var star = new SKPaint { IsAntialias = true, Color = SKColors.White };
        float r = stars == 1 ? 34f : stars == 2 ? 22f : 19f;
        for (int i = 0; i < stars; i++)
        {
            // Centres lie 1.9 radii apart around the middle: three stars of radius 19 land at x =
            // 27.9, 64 and 100.1, a single one at 64.
            float cx = s / 2f + (i - (stars - 1) / 2f) * r * 1.9f;
            // The middle star of three sits 12 pixels above its neighbours, at 56 against 68.
            float cy = s / 2f + (stars == 3 && i == 1 ? -8f : 4f);
            using SKPath path = Star(cx, cy, r);
            c.DrawPath(path, star);
        }
        return surface.Snapshot();
    }

    /// <summary>
    /// Joins ten points 36 degrees apart, alternating between radius r and 0.45 r. The first is at
    /// −90 degrees, which is straight up on a y-down canvas. The caller disposes the path.
    /// </summary>
    private static SKPath Star(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        for (int k = 0; k < 10; k++)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            float rr = k % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            if (k == 0)
                b.MoveTo(p);
            else
                b.LineTo(p);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Takes ownership of the image and replaces an existing file of the same name.
    /// </summary>
    private static void Save(string dir, string name, SKImage image)
    {
        using (image)
        using (SKData png = image.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), png.ToArray());
    }

    private static string FindRoot()
    {
        // Climbs from the current folder, not the program's own, until the parent of the drive's
        // root is null.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korva.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("run the tool inside the repository (no Korva.sln found above the current folder)");
    }
}
