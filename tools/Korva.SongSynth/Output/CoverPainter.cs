/*
 * Paints a song's cover on an in-memory surface and returns it as PNG bytes. Paint picks a scene
 * by song.Cover; the scene fills the canvas and hands back the ink, accent and panel colours that
 * suit it, and Title draws the text panel over it with them. Later shapes cover earlier ones, so
 * the order of the drawing calls is the layering. Most coordinates are fixed pixels, so changing
 * Size alone would not rescale the pictures.
 */
using Korva.SongSynth.Music;
using SkiaSharp;

namespace Korva.SongSynth.Output;

/// <summary>
/// 512 × 512 song covers: flat shapes with rounded ends, the lane colours as accents, the title in
/// English and Chinese, and the tempo on a small tag.
/// </summary>
public static class CoverPainter
{
    public const int Size = 512;

    /// <summary>Lane colours 0 to 7 (hi-hat, crash, snare, high tom, kick, mid tom, floor tom, ride).</summary>
    private static readonly SKColor[] LaneColours =
    [
        new(0xF2, 0x5F, 0x5C), new(0x5B, 0xC0, 0xEB), new(0xFD, 0xE7, 0x4C), new(0x9B, 0xC5, 0x3D),
        new(0xF7, 0x8F, 0xB3), new(0xF2, 0x5F, 0x5C), new(0x9B, 0x5D, 0xE5), new(0x3A, 0x86, 0xFF),
    ];

    public static byte[] Paint(SongDefinition song, RepoPaths paths)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        using var latin = SKTypeface.FromFile(FontLocator.LatinBold(paths));
        using var cjk = SKTypeface.FromFile(FontLocator.Cjk(paths));
        // The scene has to come before Title, because it starts by clearing the whole canvas. A
        // value other than the two named here gets the drum head.
        var (ink, accent, panel) = song.Cover switch
        {
            CoverArt.SunsetRoad => SunsetRoad(c),
            CoverArt.Lanterns => Lanterns(c),
            _ => DrumHead(c),
        };
        Title(c, song, latin, cjk, ink, accent, panel);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The bytes are copied out before the using declarations release the image and its data.
        return data.ToArray();
    }

    private static (SKColor Ink, SKColor Accent, SKColor Panel) SunsetRoad(SKCanvas c)
    {
        var sky = new SKColor(0x1E, 0x19, 0x3F);
        var ground = new SKColor(0x13, 0x0F, 0x2A);
        const float horizon = 292;
        c.Clear(sky);
        using var p = new SKPaint { IsAntialias = true };

        p.Color = new SKColor(0x2A, 0x22, 0x55);
        // Stars are scattered by modular arithmetic instead of a random source, so the sky is the
        // same on every run. For i = 7, x = 679 % 500 + 6 = 185 and y = 371 % 220 + 18 = 169.
        for (var i = 0; i < 40; i++)
        {
            var x = (i * 97 % 500) + 6;
            var y = (i * 53 % 220) + 18;
            c.DrawCircle(x, y, i % 3 == 0 ? 2.2f : 1.4f, p);
        }

        // A sun in three flat bands, sliced by bands of sky that thicken toward the horizon.
        c.Save();
        // The two clips intersect: the circle would reach down to y = 388, but the rectangle cuts
        // it at the horizon, 292, so the sun looks half set. Within the clip the colour bands can
        // be plain full-width rectangles.
        c.ClipRect(new SKRect(0, 0, Size, horizon));
        using (var builder = new SKPathBuilder())
        {
            builder.AddCircle(256, 238, 150, SKPathDirection.Clockwise);
            using var sun = builder.Detach();
            c.ClipPath(sun, antialias: true);
        }

        p.Color = new SKColor(0xFF, 0xC8, 0x57);
        c.DrawRect(new SKRect(0, 0, Size, 168), p);
        p.Color = new SKColor(0xFF, 0x9E, 0x5E);
        c.DrawRect(new SKRect(0, 168, Size, 224), p);
        p.Color = new SKColor(0xFF, 0x5C, 0x8A);
        c.DrawRect(new SKRect(0, 224, Size, horizon), p);
        p.Color = sky;
        for (var k = 0; k < 5; k++)
        {
            // Stripe tops run from 196 to 276 in steps of 20 while heights grow from 3 to 13, so
            // the last one ends at 289, just above the horizon.
            var top = 196 + k * 20f;
            c.DrawRect(new SKRect(0, top, Size, top + 3 + k * 2.5f), p);
        }

        // Lifts the sun's clip; without this the hills and the road would show only inside the
        // disc.
        c.Restore();

        p.Color = new SKColor(0x31, 0x27, 0x63);
        DrawPolygon(c, p, (0, horizon), (70, 236), (150, horizon));
        DrawPolygon(c, p, (110, horizon), (190, 252), (260, horizon));
        DrawPolygon(c, p, (330, horizon), (420, 226), (512, horizon));

        p.Color = ground;
        c.DrawRect(new SKRect(0, horizon, Size, Size), p);
        p.Color = new SKColor(0x2A, 0x22, 0x55);
        // The road widens from 40 pixels at the horizon to 528 at the bottom, 8 pixels past either
        // edge.
        DrawPolygon(c, p, (236, horizon), (276, horizon), (520, Size), (-8, Size));

        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 5 };
        for (var lane = 0; lane < 8; lane++)
        {
            // Takes the middle of the lane's eighth of the road, so a line keeps its share of the
            // width at both ends. Lane 0 has share 0.0625 and runs from x = 242 to x = 25. Ending
            // 10 pixels below the canvas hides the round cap.
            var share = (lane + 0.5f) / 8f;
            line.Color = LaneColours[lane];
            c.DrawLine(240 + 32 * share, horizon + 6, -8 + 528 * share, Size + 10, line);
        }

        return (SKColors.White, new SKColor(0xFF, 0xC8, 0x57), new SKColor(0x13, 0x0F, 0x2A, 0xE6));
    }

    private static (SKColor Ink, SKColor Accent, SKColor Panel) Lanterns(SKCanvas c)
    {
        var bg = new SKColor(0x7A, 0x14, 0x26);
        c.Clear(bg);
        using var p = new SKPaint { IsAntialias = true };

        // Crescent moon.
        p.Color = new SKColor(0xF6, 0xD7, 0xA7);
        c.DrawCircle(452, 96, 44, p);
        // A second disc in the background colour bites the crescent out of the first, so it must
        // match the colour used in Clear.
        p.Color = bg;
        c.DrawCircle(470, 84, 40, p);

        // Clouds in a lighter red.
        p.Color = new SKColor(0x92, 0x1E, 0x33);
        foreach (var (x, y, r) in new (float, float, float)[] { (60, 300, 46), (118, 284, 58), (178, 306, 40), (360, 250, 36), (408, 236, 48), (456, 256, 34) })
        {
            c.DrawCircle(x, y, r, p);
        }

        // The bars fill in between the circles and end level with the lowest of them, at 346 and
        // 290, which gives each cloud a flat base.
        c.DrawRoundRect(new SKRect(20, 300, 214, 346), 23, 23, p);
        c.DrawRoundRect(new SKRect(330, 250, 488, 290), 20, 20, p);

        Lantern(c, 104, 0, 196, 0.92f, new SKColor(0xF2, 0xA5, 0x41));
        Lantern(c, 236, 0, 132, 1.12f, new SKColor(0xE4, 0x57, 0x2E));
        Lantern(c, 370, 0, 220, 0.82f, new SKColor(0xF2, 0xA5, 0x41));

        return (new SKColor(0xFF, 0xF1, 0xD0), new SKColor(0xF3, 0xC9, 0x69), new SKColor(0x4E, 0x0B, 0x17, 0xE0));
    }

    /// <summary>
    /// Hangs a lantern on a cord from y = top, with its body centred on (x, centreY). Body,
    /// collars, ribs and tassel grow with scale, while the cord width and corner radii stay fixed.
    /// A scale of 0.5 gives a body of 52 × 46.
    /// </summary>
    private static void Lantern(SKCanvas c, float x, float top, float centreY, float scale, SKColor body)
    {
        var gold = new SKColor(0xF3, 0xC9, 0x69);
        var dark = new SKColor(0x4E, 0x0B, 0x17);
        var w = 104 * scale;
        var h = 92 * scale;
        using var p = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round };
        p.Color = gold;
        p.StrokeWidth = 3;
        c.DrawLine(x, top, x, centreY - h / 2, p);

        p.Color = dark;
        // The collars reach 4 × scale into the body's height and the body is painted over them, so
        // no gap shows at the middle.
        c.DrawRoundRect(new SKRect(x - w * 0.28f, centreY - h / 2 - 14 * scale, x + w * 0.28f, centreY - h / 2 + 4 * scale), 5, 5, p);
        c.DrawRoundRect(new SKRect(x - w * 0.28f, centreY + h / 2 - 4 * scale, x + w * 0.28f, centreY + h / 2 + 14 * scale), 5, 5, p);

        p.Color = body;
        c.DrawOval(new SKRect(x - w / 2, centreY - h / 2, x + w / 2, centreY + h / 2), p);

        using var rib = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f * scale, Color = new SKColor(0xFF, 0xE0, 0x9A, 0xB0) };
        // Narrower ovals on the same axis, together with the straight centre line below, look like
        // ribs on a round body.
        foreach (var share in new[] { 0.28f, 0.62f })
        {
            c.DrawOval(new SKRect(x - w / 2 * share, centreY - h / 2 + 2, x + w / 2 * share, centreY + h / 2 - 2), rib);
        }

        c.DrawLine(x, centreY - h / 2 + 2, x, centreY + h / 2 - 2, rib);

        p.Color = gold;
        p.StrokeWidth = 3 * scale;
        // This is the bottom edge of the lower collar, so the tassel moves with it. The five
        // threads fan out from 3 to 4.5 units apart: the outermost goes from 6 to 9 × scale off
        // centre.
        var tasselTop = centreY + h / 2 + 14 * scale;
        c.DrawCircle(x, tasselTop + 4 * scale, 5 * scale, p);
        for (var k = -2; k <= 2; k++)
        {
            c.DrawLine(x + k * 3 * scale, tasselTop + 8 * scale, x + k * 4.5f * scale, tasselTop + 44 * scale, p);
        }
    }

    private static (SKColor Ink, SKColor Accent, SKColor Panel) DrumHead(SKCanvas c)
    {
        c.Clear(new SKColor(0x17, 0x62, 0x61));
        using var p = new SKPaint { IsAntialias = true };

        p.Color = new SKColor(0x1D, 0x73, 0x71);
        c.DrawCircle(256, 204, 236, p);
        p.Color = new SKColor(0x0E, 0x3B, 0x3B);
        c.DrawCircle(256, 204, 166, p);

        // Eight lugs, one per lane colour.
        for (var lane = 0; lane < 8; lane++)
        {
            // Subtracting a quarter turn puts lane 0 at the top, and since y grows downward the
            // lanes run clockwise: lane 0 at (256, 38), lane 2 at (422, 204). The lugs reach
            // inward to radius 151, clear of the head of radius 142 drawn next.
            var a = (lane / 8.0 - 0.25) * 2 * Math.PI;
            var x = 256 + (float)Math.Cos(a) * 166;
            var y = 204 + (float)Math.Sin(a) * 166;
            p.Color = LaneColours[lane];
            c.DrawCircle(x, y, 15, p);
        }

        p.Color = new SKColor(0xF4, 0xED, 0xE1);
        c.DrawCircle(256, 204, 142, p);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0xE0, 0xD5, 0xC0) };
        c.DrawCircle(256, 204, 118, ring);
        p.Color = new SKColor(0xE7, 0xDC, 0xC8);
        c.DrawCircle(256, 204, 46, p);

        Stick(c, 256, 204, -32);
        Stick(c, 256, 204, 32);
        return (SKColors.White, new SKColor(0xFF, 0xD1, 0x66), new SKColor(0x0B, 0x33, 0x33, 0xE6));
    }

    /// <summary>
    /// Draws an upright stick around a local origin, tip toward negative y. Translating before
    /// rotating makes it turn about (cx, cy) and not the canvas corner. The shadow is the shaft
    /// shifted by (2, 6) in the stick's own frame, so its direction turns with the stick.
    /// </summary>
    private static void Stick(SKCanvas c, float cx, float cy, float degrees)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(degrees);
        using var p = new SKPaint { IsAntialias = true };
        p.Color = new SKColor(0x0B, 0x33, 0x33, 0x55);
        c.DrawRoundRect(new SKRect(-9, -170, 13, 186), 11, 11, p);
        p.Color = new SKColor(0xE9, 0xB8, 0x72);
        c.DrawRoundRect(new SKRect(-11, -176, 11, 180), 11, 11, p);
        p.Color = new SKColor(0xC9, 0x94, 0x4F);
        c.DrawRoundRect(new SKRect(-11, 110, 11, 180), 11, 11, p);
        p.Color = new SKColor(0xF6, 0xD9, 0xA6);
        c.DrawOval(new SKRect(-13, -196, 13, -160), p);
        c.Restore();
    }

    private static void Title(SKCanvas c, SongDefinition song, SKTypeface latin, SKTypeface cjk, SKColor ink, SKColor accent, SKColor panel)
    {
        using var p = new SKPaint { IsAntialias = true, Color = panel };
        c.DrawRoundRect(new SKRect(24, 384, Size - 24, Size - 24), 22, 22, p);

        var en = song.NameEn.ToUpperInvariant();
        // Text starts at x = 48 and may take 424 pixels, so a fitted title ends by 472, inside the
        // panel's right edge at 488.
        using var enFont = Fit(latin, en, 44, Size - 88);
        p.Color = ink;
        c.DrawText(en, 48, 436, SKTextAlign.Left, enFont, p);

        using var cnFont = new SKFont(cjk, 32);
        p.Color = accent;
        c.DrawText(song.NameCn, 48, 474, SKTextAlign.Left, cnFont, p);

        // The tempo on a small tag at the right of the second line.
        using var tagFont = new SKFont(latin, 18);
        var tag = FormattableString.Invariant($"{song.Bpm} BPM");
        var width = tagFont.MeasureText(tag);
        p.Color = accent;
        // The right edge stays at 464 and the tag grows to the left, with 14 pixels of padding on
        // either side. A text 70 pixels wide gives a tag from 366 to 464, with the text ending at
        // 450.
        c.DrawRoundRect(new SKRect(Size - 48 - width - 28, 446, Size - 48, 478), 16, 16, p);
        // Panel colours are slightly transparent, so full alpha is set to keep the accent from
        // showing through the letters.
        p.Color = panel.WithAlpha(0xFF);
        c.DrawText(tag, Size - 48 - 14, 469, SKTextAlign.Right, tagFont, p);
    }

    /// <summary>
    /// Shrinks the font one unit at a time until the text fits or the size reaches 12; text still
    /// too wide at 12 is returned at that size. The caller disposes the font.
    /// </summary>
    private static SKFont Fit(SKTypeface face, string text, float size, float width)
    {
        var font = new SKFont(face, size);
        while (font.MeasureText(text) > width && font.Size > 12)
        {
            font.Size -= 1;
        }

        return font;
    }

    /// <summary>
    /// Fills the outline through the points and back to the first. It needs at least one point,
    /// since points[0] is read unchecked, and three to cover any area.
    /// </summary>
    private static void DrawPolygon(SKCanvas c, SKPaint p, params (float X, float Y)[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0].X, points[0].Y);
        foreach (var (x, y) in points.Skip(1))
        {
            builder.LineTo(x, y);
        }

        builder.Close();
        using var path = builder.Detach();
        c.DrawPath(path, p);
    }
}
