/*
 * Checks how TextLayout turns a string and TextSettings into positioned glyphs, lines and
 * preferred sizes, without opening a window. Lay runs one Update on a new layout, and the tests
 * read the result from its Glyphs, Lines and measurement properties; LineTexts flattens the lines
 * into one string for the wrapping tests. Vertical positions grow downwards from the top of the
 * rectangle. Some tests call Update again on the same layout, which replaces its earlier result.
 */
using System.Text;
using Korva.Engine.Tests.Support;
using Korva.Engine.Typography;

namespace Korva.Engine.Tests.Typography;

// With the tiny family at size 10: a Latin character is 5 wide ('W' 10), a CJK character 10,
// ascent 8, descent 2, line height 10.
public class TextLayoutTests
{
    /// <summary>
    /// The default height of 1000 leaves room for 100 lines, so truncation does not interfere in
    /// tests that are about something else.
    /// </summary>
    private static TextSettings Tiny(float width, float height = 1000) => TextSettings.Create(TestFonts.Tiny, 10, width, height);

    private static TextLayout Lay(string text, TextSettings settings)
    {
        var layout = new TextLayout();
        layout.Update(text, settings);
        return layout;
    }

    /// <summary>
    /// Joins the visible text of the lines with '|'. Trailing white space is trimmed, so spaces
    /// left at a wrap do not show, and a line without glyphs gives an empty part: "ab\n" reads as
    /// "ab|". No lines and one empty line both read as an empty string.
    /// </summary>
    private static string LineTexts(TextLayout layout)
    {
        var parts = new List<string>();
        foreach (TextLine line in layout.Lines)
        {
            var sb = new StringBuilder();
            foreach (TextGlyph g in layout.Glyphs.Slice(line.FirstGlyph, line.GlyphCount))
                sb.Append(char.ConvertFromUtf32(g.Codepoint));
            parts.Add(sb.ToString().TrimEnd());
        }
        return string.Join("|", parts);
    }

    [Fact]
    public void Chinese_text_measures_headless_with_the_shipped_fonts()
    {
        // Twelve full-width characters at size 30 should measure about 12 * 30 = 360; the range
        // allows a tenth either way. Glyph index 0 is the missing glyph, so the loop also proves
        // that the fonts cover the text.
        var layout = Lay("问：使用过程中鼓位偏移？", TextSettings.Create(TestFonts.Shipped, 30, 2000, 100));

        Assert.Equal(12, layout.Glyphs.Length);
        Assert.InRange(layout.PreferredWidth, 12 * 30 * 0.9f, 12 * 30 * 1.1f);
        Assert.True(layout.PreferredHeight > 30);
        foreach (TextGlyph g in layout.Glyphs)
            Assert.NotEqual(0, g.GlyphIndex);
    }

    [Fact]
    public void Mixed_Latin_and_Chinese_picks_the_face_glyph_by_glyph()
    {
        FontFamily font = TestFonts.Shipped;
        var layout = Lay("Hello 你好 Korva 鼓", TextSettings.Create(font, 20, 2000, 100));

        var faces = new StringBuilder();
        // Writes one letter per glyph: C for the CJK face, L for any other face, and a space for a
        // space whatever face it came from.
        foreach (TextGlyph g in layout.Glyphs)
            faces.Append(g.Codepoint == ' ' ? ' ' : font.Faces[g.FaceIndex].Name == FontFamily.CjkFileName ? 'C' : 'L');
        Assert.Equal("LLLLL CC LLLLL C", faces.ToString());

        // With bold set, the Latin letter moves to the bold file while the Chinese one stays in
        // the same CJK file.
        var settings = TextSettings.Create(font, 20, 2000, 100);
        settings.FontStyle = FontStyle.Bold;
        layout.Update("K鼓", settings);
        Assert.Equal(FontFamily.LatinBoldFileName, font.Faces[layout.Glyphs[0].FaceIndex].Name);
        Assert.Equal(FontFamily.CjkFileName, font.Faces[layout.Glyphs[1].FaceIndex].Name);
    }

    [Fact]
    public void A_character_no_face_has_takes_the_first_face_missing_glyph()
    {
        // U+1F941 takes two chars in the string but must give one glyph, whose CharIndex is that
        // of the first half of the pair.
        var layout = Lay("a\U0001F941", Tiny(100));

        Assert.Equal(2, layout.Glyphs.Length);
        Assert.Equal(0x1F941, layout.Glyphs[1].Codepoint);
        Assert.Equal((0, 0), (layout.Glyphs[1].FaceIndex, layout.Glyphs[1].GlyphIndex));
        Assert.Equal(1, layout.Glyphs[1].CharIndex);
    }

    /// <summary>
    /// A line may fill the width exactly: "aaa bbb" is 7 * 5 = 35 wide, so it fits in 35 but breaks
    /// in 34. Spaces at a break do not push the next word along. A word too long for a line starts
    /// on a fresh one and is cut every 20 / 5 = 4 letters. Closing punctuation may not start a
    /// line: "你好" fills 20, but '，' would then come first on the next line, so '好' moves down with
    /// it. A width too small for even one character still places one per line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 35, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 34, "aaa|bbb|ccc")]
    [InlineData("aaa   bbb", 20, "aaa|bbb")]
    [InlineData("aaaaaaaaaa", 20, "aaaa|aaaa|aa")]
    [InlineData("ab aaaaaaaaaa", 20, "ab|aaaa|aaaa|aa")]
    [InlineData("你好世界", 25, "你好|世界")]
    [InlineData("ab你好", 15, "ab|你|好")]
    [InlineData("你好，世界。", 20, "你|好，|世|界。")]
    [InlineData("「你好」", 30, "「你|好」")]
    [InlineData("ab\ncd", 100, "ab|cd")]
    [InlineData("ab\r\ncd", 100, "ab|cd")]
    [InlineData("ab\n", 100, "ab|")]
    [InlineData("\n\n", 100, "||")]
    [InlineData("abc", 1, "a|b|c")]
    [InlineData("你好", 0, "你|好")]
    [InlineData("", 100, "")]
    public void Lines_wrap_at_spaces_between_CJK_characters_and_inside_over_long_words(string text, float width, string expected)
    {
        var layout = Lay(text, Tiny(width));

        Assert.Equal(expected, LineTexts(layout));
    }

    [Fact]
    public void Overflow_keeps_lines_whole_and_only_line_breaks_split_them()
    {
        // The width of 10 holds just two Latin letters, so any wrapping at all would show in the
        // result.
        var settings = Tiny(10);
        settings.HorizontalOverflow = HorizontalWrapMode.Overflow;

        Assert.Equal("aaa bbb ccc|你好世界", LineTexts(Lay("aaa bbb ccc\n你好世界", settings)));
    }

    /// <summary>
    /// The visible text "ab" is 10 wide and one line is 10 high. Centred, x = (100 - 10) / 2 = 45
    /// and the baseline is (50 - 10) / 2 + 8 = 28; at the lower right, x = 100 - 10 = 90 and the
    /// baseline is 40 + 8 = 48.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 8)]
    [InlineData(TextAnchor.UpperCenter, 45, 8)]
    [InlineData(TextAnchor.UpperRight, 90, 8)]
    [InlineData(TextAnchor.MiddleLeft, 0, 28)]
    [InlineData(TextAnchor.MiddleCenter, 45, 28)]
    [InlineData(TextAnchor.MiddleRight, 90, 28)]
    [InlineData(TextAnchor.LowerLeft, 0, 48)]
    [InlineData(TextAnchor.LowerCenter, 45, 48)]
    [InlineData(TextAnchor.LowerRight, 90, 48)]
    public void Alignment_places_the_line_in_the_rectangle(TextAnchor anchor, float x, float baseline)
    {
        var settings = Tiny(100, 50);
        settings.Alignment = anchor;
        // the trailing space does not count towards centring or right alignment
        var layout = Lay("ab ", settings);

        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(x + 5, layout.Glyphs[1].X, 3);
        Assert.Equal(baseline, layout.Glyphs[0].Y, 3);
        Assert.Equal(10, layout.Lines[0].Width, 3);
    }

    [Fact]
    public void Each_line_of_a_block_is_aligned_on_its_own_and_the_block_is_centred_as_a_whole()
    {
        var settings = Tiny(100, 50);
        settings.Alignment = TextAnchor.MiddleRight;
        var layout = Lay("ab\nWWW", settings);

        Assert.Equal(2, layout.Lines.Length);
        // Right alignment uses each line's own width: 100 - 10 = 90 for "ab" and 100 - 30 = 70 for
        // "WWW".
        Assert.Equal((90f, 70f), (layout.Lines[0].X, layout.Lines[1].X));
        // block of two lines is 20 high: top at 15
        Assert.Equal((23f, 33f), (layout.Lines[0].Baseline, layout.Lines[1].Baseline));
    }

    /// <summary>
    /// A closing tag returns to the enclosing colour, as 'c' shows by being red again after the
    /// nested green. Six digits mean full opacity, while eight carry their own alpha. Other tags, a
    /// closing tag with nothing open and a four-digit colour stay in the text as ordinary
    /// characters, so each of their characters needs a "-" in the expected list.
    /// </summary>
    public static TheoryData<bool, string, string> RichTextCases() => new()
    {
        // rich text on, expected visible characters, then each one's colour ("-" for the text's own colour)
        { true, "<color=#FF0000>a<color=#00FF0080>b</color>c</color>d", "abcd|FF0000FF 00FF0080 FF0000FF -" },
        { true, "<color=#2BC1D4>+ 5 Hit</color>", "+ 5 Hit|2BC1D4FF 2BC1D4FF 2BC1D4FF 2BC1D4FF 2BC1D4FF 2BC1D4FF 2BC1D4FF" },
        { true, "<b>x</b>", "<b>x</b>|- - - - - - - -" },
        { true, "</color>x", "</color>x|- - - - - - - - -" },
        { true, "<color=#FF00>x", "<color=#FF00>x|- - - - - - - - - - - - - -" },
        { true, "<color=#fF00aA>xy", "xy|FF00AAFF FF00AAFF" },
        { false, "<color=#FF0000>a</color>", "<color=#FF0000>a</color>|- - - - - - - - - - - - - - - - - - - - - - - -" },
    };

    [Theory]
    [MemberData(nameof(RichTextCases))]
    public void Colour_tags_colour_their_glyphs_and_anything_else_shows_as_typed(bool rich, string text, string expected)
    {
        var settings = Tiny(1000);
        settings.RichText = rich;
        var layout = Lay(text, settings);

        // Builds the same "characters|colours" form as the test data, with one colour entry per
        // glyph, spaces included.
        var chars = new StringBuilder();
        var colours = new List<string>();
        foreach (TextGlyph g in layout.Glyphs)
        {
            chars.Append(char.ConvertFromUtf32(g.Codepoint));
            colours.Add(g.HasColor ? $"{g.Color.r:X2}{g.Color.g:X2}{g.Color.b:X2}{g.Color.a:X2}" : "-");
        }
        Assert.Equal(expected, chars + "|" + string.Join(" ", colours));
    }

    [Fact]
    public void Tags_take_no_room_and_glyphs_keep_their_source_positions()
    {
        var layout = Lay("<color=#D4A32B>12 Hit Perfect</color>", Tiny(1000));

        Assert.Equal(Lay("12 Hit Perfect", Tiny(1000)).PreferredWidth, layout.PreferredWidth);
        // The opening tag is 15 characters long, so the first visible glyph has source index 15
        // yet stands at x = 0.
        Assert.Equal(15, layout.Glyphs[0].CharIndex);
        Assert.Equal(0, layout.Glyphs[0].X);
    }

    [Fact]
    public void Preferred_width_ignores_wrapping_and_preferred_height_follows_it_without_truncation()
    {
        var settings = Tiny(40, 15);
        var layout = Lay("aaa bbb ccc  \nab", settings);

        // The longest unwrapped line is "aaa bbb ccc" without its two trailing spaces, 11 * 5 =
        // 55. At width 40 it wraps into two lines, which with "ab" makes three lines and a height
        // of 30, although just one line fits in the height of 15.
        Assert.Equal(55, layout.PreferredWidth, 3);
        Assert.Equal(3, layout.TotalLineCount);
        Assert.Equal(30, layout.PreferredHeight, 3);
        Assert.Single(layout.Lines.ToArray());
        Assert.True(layout.IsTruncated);

        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        layout.Update("aaa bbb ccc  \nab", settings);
        Assert.Equal(3, layout.Lines.Length);
        Assert.False(layout.IsTruncated);
    }

    /// <summary>
    /// A line is kept when its full 10 units fit, so 10 keeps one and 29.99 keeps two. The
    /// preferred height stays 30 because it describes the whole text and not the part that was
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(9.9f, 0)]
    [InlineData(0, 0)]
    [InlineData(29.99f, 2)]
    public void Truncation_keeps_only_lines_that_fit_whole(float height, int kept)
    {
        var layout = Lay("a\nb\nc", Tiny(100, height));

        Assert.Equal(kept, layout.Lines.Length);
        Assert.Equal(30, layout.PreferredHeight, 3);
    }

    [Fact]
    public void Empty_text_and_a_zero_font_size_lay_out_nothing()
    {
        var layout = Lay("", Tiny(100));
        Assert.Equal((0f, 0f, 0), (layout.PreferredWidth, layout.PreferredHeight, layout.Glyphs.Length));

        // The same layout is used again, so sizes or glyphs left over from an earlier Update would
        // show here.
        var zero = Tiny(100);
        zero.FontSize = 0;
        layout.Update("abc", zero);
        Assert.Equal((0f, 0f, 0), (layout.PreferredWidth, layout.PreferredHeight, layout.Glyphs.Length));
    }

    /// <summary>
    /// Just the step between lines is scaled: the first baseline stays at 8, the third is 8 + 2 *
    /// 10 * spacing, and the height is 10 + 2 * 10 * spacing. Spacing 2 gives 48 and 50. A negative
    /// value acts as 0, which puts the lines on top of each other with a height of 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 8, 28, 30)]
    [InlineData(2f, 8, 48, 50)]
    [InlineData(0.5f, 8, 18, 20)]
    [InlineData(-1f, 8, 8, 10)]
    public void Line_spacing_scales_the_distance_between_baselines(float spacing, float first, float third, float preferredHeight)
    {
        var settings = Tiny(100);
        settings.LineSpacing = spacing;
        var layout = Lay("a\nb\nc", settings);

        Assert.Equal(first, layout.Lines[0].Baseline, 3);
        Assert.Equal(third, layout.Lines[2].Baseline, 3);
        Assert.Equal(preferredHeight, layout.PreferredHeight, 3);
    }

    [Fact]
    public void Kerning_pulls_pairs_together_within_a_face()
    {
        // The value -100 of 1000 units is -1 at size 10, so V starts at 5 - 1 = 4. The pair V then
        // A has no entry, so the last A follows a full 5 later at 9, and the total is 14.
        var font = new FontFamily("kerned", [TinyFont.Latin(kerning: [('A', 'V', -100)])]);
        var layout = Lay("AVA", TextSettings.Create(font, 10, 100, 100));

        Assert.Equal(new[] { 0f, 4f, 9f }, layout.Glyphs.ToArray().Select(g => g.X));
        Assert.Equal(14, layout.PreferredWidth, 3);
        Assert.Equal(14, layout.Lines[0].Width, 3);

        FontFamily shipped = TestFonts.Shipped;
        float av = Lay("AV", TextSettings.Create(shipped, 40, 1000, 100)).PreferredWidth;
        float a = Lay("A", TextSettings.Create(shipped, 40, 1000, 100)).PreferredWidth;
        float v = Lay("V", TextSettings.Create(shipped, 40, 1000, 100)).PreferredWidth;
        Assert.True(av < a + v - 1, $"AV {av} against A + V {a + v}");
    }

    [Fact]
    public void Relaying_out_changing_texts_allocates_nothing_once_warm()
    {
        var layout = new TextLayout();
        var settings = TextSettings.Create(TestFonts.Shipped, 36, 300, 200);
        settings.Alignment = TextAnchor.MiddleCenter;
        string[] texts =
        [
            "<color=#D4A32B>13 Hit Perfect</color>",
            "<color=#53D42B>5 Hit Good</color>",
            "答：您可以手动调节手机自身音量，并且在设置页面调整游戏音量，或者重启当前游戏关卡。",
        ];
        // Each text is laid out once before measuring, so first-use work, such as growing buffers
        // to the longest text, stays out of the count.
        foreach (string t in texts)
            layout.Update(t, settings);

        // The 300 rounds give each of the three texts 100 turns, and going from one to the next
        // makes every Update handle changed text.
        long allocated = Allocations.Fewest(() =>
        {
            for (int frame = 0; frame < 300; frame++)
                layout.Update(texts[frame % texts.Length], settings);
        });

        Assert.Equal(0, allocated);
    }
}
