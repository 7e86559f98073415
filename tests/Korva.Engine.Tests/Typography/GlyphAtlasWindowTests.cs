/*
 * Draws real text through GlyphAtlas in an open window and inspects the resulting pixels. Several
 * TextLayout objects are laid out first, then drawn in two identical frames: the first fills the
 * atlas, the second must find its glyphs there and is captured as an image. The capture is written
 * to disk, and the glyph count, page count and red pixels of one line are checked against it and
 * the layouts.
 */
using Korva.Engine.Hosting.Window;
using Korva.Engine.Rendering.Typography;
using Korva.Engine.Typography;
using Raylib_cs;
using FontFamily = Korva.Engine.Typography.FontFamily;
using RlColor = Raylib_cs.Color;

namespace Korva.Engine.Tests.Typography;

using Image = Raylib_cs.Image;

/// <summary>
/// Raylib keeps one window per process, and xUnit does not run tests of the same collection in
/// parallel, so tests that open a window share this collection.
/// </summary>
[Collection(WindowTestCollection.Name)]
public class GlyphAtlasWindowTests
{
    private static readonly RlColor Background = new(24, 26, 33, 255);

    [DisplayFact]
    public void Latin_and_Chinese_draw_in_several_sizes_and_colours()
    {
        string shotPath = Environment.GetEnvironmentVariable("KORVA_TEXT_SCREENSHOT")
            ?? Path.Combine(Path.GetTempPath(), "korva-text-atlas.png");
        FontFamily font = TestFonts.Shipped;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowHost.OpenWindow(1000, 640, "Korva text check", 0);
        // The atlas is declared inside this block, so it is disposed while the window is still
        // open; the outer finally closes the window even when an assertion fails.
        try
        {
            // small pages, so the run below has to add pages
            using var atlas = new GlyphAtlas(pageSize: 256);

            var lines = new (float Size, Color Color, float Y)[]
            {
                (14, Color.white, 10), (20, new Color(1f, 0.85f, 0.2f), 36), (28, new Color(0.3f, 0.8f, 1f), 66),
                (40, Color.red, 104), (64, new Color(0.4f, 1f, 0.5f), 156),
            };
            var layouts = new TextLayout[lines.Length];
            for (int i = 0; i < lines.Length; i++)
            {
                layouts[i] = new TextLayout();
                layouts[i].Update("Hello 你好 Korva 鼓", TextSettings.Create(font, lines[i].Size, 900, 200));
            }

            var faq = new TextLayout();
            var faqSettings = TextSettings.Create(font, 22, 440, 260);
            faqSettings.Alignment = TextAnchor.MiddleCenter;
            faqSettings.LineSpacing = 1.2f;
            faq.Update("<color=#38B4C9>问：使用过程中鼓位偏移？</color>\n<color=#FFFFFF>答：您可以重新校准鼓槌，若校准无效，可将鼓槌开机键正面朝上水平静止2分钟。</color>\n\n" +
                "<color=#D4A32B>13 Hit Perfect</color> <color=#53D42B>5 Hit Good</color>", faqSettings);

            var bold = new TextLayout();
            var boldSettings = TextSettings.Create(font, 30, 400, 60);
            boldSettings.FontStyle = FontStyle.Bold;
            bold.Update("Bold 粗体 Drum", boldSettings);

            Image shot = default;
            int glyphsAfterFirstFrame = 0;
            // Two passes are needed: glyphs are added during the first, and the second shows
            // whether they are reused.
            for (int frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                for (int i = 0; i < lines.Length; i++)
                    atlas.Draw(layouts[i], new Vector2(20, lines[i].Y), Vector2.one, 0, lines[i].Color);
                Raylib.DrawRectangleLines(20, 250, 440, 260, RlColor.Gray);
                atlas.Draw(faq, new Vector2(20, 250), Vector2.one, 0, Color.white);
                // canvas units scaled up 1.5 times, as on a bigger window
                atlas.Draw(bold, new Vector2(520, 250), new Vector2(1.5f, 1.5f), 0, new Color(1f, 0.5f, 0.8f));
                atlas.Draw(layouts[2], new Vector2(560, 380), Vector2.one, -15, Color.white);
                if (frame == 0)
                {
                    // The second frame draws the same layouts at the same scales, so a higher
                    // count after it would mean that glyphs were added again.
                    glyphsAfterFirstFrame = atlas.GlyphCount;
                }
                else
                {
                    // Raylib collects draw calls in a batch. Flushing it before the read puts the
                    // last texts into the image, and reading before EndDrawing takes the frame
                    // before the buffers are swapped.
                    Rlgl.DrawRenderBatchActive();
                    shot = Raylib.LoadImageFromScreen();
                }
                Raylib.EndDrawing();
            }
            try
            {
                Assert.True(Raylib.ExportImage(shot, shotPath), "could not write " + shotPath);
                Assert.Equal(glyphsAfterFirstFrame, atlas.GlyphCount);
                Assert.True(atlas.PageCount > 1, $"pages: {atlas.PageCount}");

                // the red 40 px line: Latin and Chinese glyphs both leave red pixels where they were laid out
                TextLayout red = layouts[3];
                // These indices are 'H', '你', '好' and '鼓' in "Hello 你好 Korva 鼓"; spaces count as
                // glyphs, which puts '你' at 6.
                foreach (int index in new[] { 0, 6, 7, 15 })
                {
                    // Glyph Y is the baseline, measured down from the layout's top. At size 40 the
                    // box starts 40 pixels above the baseline and is 48 high, so it also covers 8
                    // pixels below it. The line was drawn at scale 1 from x = 20, so layout units
                    // are pixels here.
                    TextGlyph g = red.Glyphs[index];
                    int reds = CountPixels(shot, 20 + g.X, lines[3].Y + g.Y - g.Size, g.Advance, g.Size * 1.2f,
                        c => c.R > 180 && c.G < 90 && c.B < 90);
                    Assert.True(reds > g.Size, $"glyph '{char.ConvertFromUtf32(g.Codepoint)}' drew {reds} red pixels");
                }
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Counts matching pixels in a box whose edges are cut to whole pixels, with the right and
    /// bottom edges excluded: x = 20.5 and width 4 cover columns 20 to 23. Positions outside the
    /// image are skipped before the colour is read.
    /// </summary>
    private static int CountPixels(Image image, float x, float y, float width, float height, Func<RlColor, bool> match)
    {
        int count = 0;
        for (int py = (int)y; py < (int)(y + height); py++)
            for (int px = (int)x; px < (int)(x + width); px++)
                if (px >= 0 && py >= 0 && px < image.Width && py < image.Height && match(Raylib.GetImageColor(image, px, py)))
                    count++;
        return count;
    }
}
