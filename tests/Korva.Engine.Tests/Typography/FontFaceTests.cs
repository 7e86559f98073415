/*
 * Checks FontFace against synthetic files from TinyFont with known metrics, against the shipped
 * fonts, and against bytes that are no usable font. Advances and kerning are asked for by glyph
 * index, so the tests first turn characters into indices through the character map. BrokenFiles
 * supplies cut, altered and foreign bytes, each of which the constructor must refuse.
 */
using Korva.Engine.Typography;

namespace Korva.Engine.Tests.Typography;

public class FontFaceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Character_map_advances_and_kerning_read_back_as_written(bool format12)
    {
        var face = TinyFont.Latin(format12, [('A', 'V', -120), ('T', 'o', -80)]);

        Assert.Equal(1000, face.UnitsPerEm);
        Assert.Equal((800, -200, 0), (face.Ascender, face.Descender, face.LineGap));
        Assert.Equal('A' - 0x20 + 1, face.GetGlyphIndex('A'));
        Assert.Equal(0x7E - 0x20 + 1, face.GetGlyphIndex('~'));
        // 'é' is added right after '~', so it takes index 0x7F - 0x20 + 1 = 96 although its
        // codepoint is 0xE9; U+007F itself stays unmapped and gives glyph 0.
        Assert.Equal(0x7F - 0x20 + 1, face.GetGlyphIndex('é'));
        Assert.Equal(0, face.GetGlyphIndex('\u007F'));
        Assert.Equal(0, face.GetGlyphIndex('你'));
        Assert.Equal(0, face.GetGlyphIndex(0x1F600));
        Assert.Equal(0, face.GetGlyphIndex(-5));
        Assert.Equal(500, face.GetAdvance(face.GetGlyphIndex('a')));
        Assert.Equal(1000, face.GetAdvance(face.GetGlyphIndex('W')));
        Assert.Equal(-120, face.GetKerning(face.GetGlyphIndex('A'), face.GetGlyphIndex('V')));
        Assert.Equal(-80, face.GetKerning(face.GetGlyphIndex('T'), face.GetGlyphIndex('o')));
        // Kerning belongs to an ordered pair: A then V was written, V then A was not.
        Assert.Equal(0, face.GetKerning(face.GetGlyphIndex('V'), face.GetGlyphIndex('A')));
        // a second lookup comes from the cache and must agree
        Assert.Equal('A' - 0x20 + 1, face.GetGlyphIndex('A'));
    }

    [Fact]
    public void Shipped_faces_split_Latin_and_Chinese_and_the_Latin_face_kerns()
    {
        FontFamily font = TestFonts.Shipped;
        FontFace latin = font.Faces[0], cjk = font.Faces[1];

        Assert.Equal(FontFamily.LatinFileName, latin.Name);
        Assert.Equal(FontFamily.CjkFileName, cjk.Name);
        foreach (char c in "Hello Korva")
            Assert.True(latin.HasGlyph(c), $"'{c}' in the Latin face");
        foreach (char c in "你好鼓问答，。")
        {
            Assert.False(latin.HasGlyph(c), $"'{c}' not in the Latin face");
            Assert.True(cjk.HasGlyph(c), $"'{c}' in the CJK face");
        }
        Assert.True(latin.HasKerning);
        Assert.True(latin.GetKerning(latin.GetGlyphIndex('A'), latin.GetGlyphIndex('V')) < 0);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        byte[] good = TinyFont.Build(800, -200, 0, [('a', 500)], format12: false, null);
        // Forty bytes hold the 12-byte header, one whole 16-byte table record and part of the
        // second.
        byte[] truncated = good[..40];
        byte[] collection = (byte[])good.Clone();
        "ttcf"u8.CopyTo(collection);
        byte[] noCmap = (byte[])good.Clone();
        // The first match is the tag in the table directory, which precedes the table bodies, so
        // renaming it there hides the table while its data stays in the file.
        int at = IndexOf(noCmap, "cmap"u8);
        "xxxx"u8.CopyTo(noCmap.AsSpan(at));
        return new()
        {
            { "empty", [] },
            { "truncated", truncated },
            { "collection", collection },
            { "missing cmap", noCmap },
            { "not a font", "<html></html>"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_a_message(string what, byte[] data)
    {
        // The label goes in as the face name and must come back in the message, so that an error
        // tells which font failed.
        var error = Assert.Throws<InvalidDataException>(() => new FontFace(data, what));
        Assert.Contains(what, error.Message);
    }

    private static int IndexOf(byte[] data, ReadOnlySpan<byte> tag) => data.AsSpan().IndexOf(tag);
}
