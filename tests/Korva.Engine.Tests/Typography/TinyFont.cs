/*
 * Builds font files in memory and hands them to FontFace, so tests need no font on disk. Latin and
 * Cjk choose the characters and advances, and Build turns such a list into table bodies and joins
 * them behind a table directory. The position in the list fixes the glyph index, and the character
 * map, the advances and the kerning pairs must all agree on it. Numbers are written big-endian, as
 * the format demands, through Put16, Put32 or BinaryPrimitives.
 */
using System.Buffers.Binary;
using Korva.Engine.Typography;

namespace Korva.Engine.Tests.Typography;

/// <summary>
/// Writes minimal TrueType files (head, hhea, maxp, cmap, hmtx, optional kern) with chosen metrics, so layout
/// tests work in round numbers. Glyph 0 is the missing glyph; glyph i + 1 maps the i-th codepoint.
/// </summary>
internal static class TinyFont
{
    public const int UnitsPerEm = 1000;

    /// <summary>
    /// A Latin-like face: ascender 800, descender -200, no line gap; every ASCII printable has advance 500
    /// (so 5 units at size 10), except 'W' at 1000; also 'é', mapped on its own.
    /// </summary>
    public static FontFace Latin(bool format12 = false, (char Left, char Right, int Value)[]? kerning = null)
    {
        var glyphs = new List<(int, int)>();
        // The 95 printable characters from 0x20 to 0x7E take glyphs 1 to 95, so a character's
        // glyph is c - 0x20 + 1. The kerning conversion below relies on this and therefore does
        // not work for 'é'.
        for (int c = 0x20; c < 0x7F; c++)
            glyphs.Add((c, c == 'W' ? 1000 : 500));
        glyphs.Add(('é', 500));
        (int, int, int)[]? kerns = kerning?.Select(k => (k.Left - 0x20 + 1, k.Right - 0x20 + 1, k.Value)).ToArray();
        return new FontFace(Build(800, -200, 0, glyphs, format12, kerns), "tiny-latin");
    }

    /// <summary>A CJK-like face with a full-em advance for each given character and nothing else.</summary>
    public static FontFace Cjk(string characters)
    {
        // character maps are searched by halving, so they must be in codepoint order
        var glyphs = characters.Order().Select(c => ((int)c, 1000)).ToList();
        return new FontFace(Build(880, -120, 0, glyphs, format12: true, null), "tiny-cjk");
    }

    /// <summary>
    /// The glyph list must be in rising codepoint order without repeats, because neither character
    /// map writer sorts it. Kerning pairs hold glyph indices, not codepoints; null leaves the kern
    /// table out of the file.
    /// </summary>
    public static byte[] Build(int ascender, int descender, int lineGap, IReadOnlyList<(int Codepoint, int Advance)> glyphs,
        bool format12, IReadOnlyList<(int Left, int Right, int Value)>? kerning)
    {
        int glyphCount = glyphs.Count + 1;
        // The table directory has to list its tags in byte order, which the ordinal comparer
        // provides, whatever order the tables are added in.
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["head"] = Head(),
            ["hhea"] = Hhea(ascender, descender, lineGap, glyphCount),
            ["maxp"] = Maxp(glyphCount),
            ["cmap"] = format12 ? CmapFormat12(glyphs) : CmapFormat4(glyphs),
            ["hmtx"] = Hmtx(glyphs),
        };
        if (kerning != null)
            tables["kern"] = Kern(kerning);

        // Bodies start after the 12-byte header and one 16-byte record per table: 12 + 5 * 16 = 92
        // without kerning, 108 with it.
        int offset = 12 + tables.Count * 16;
        var file = new List<byte>();
        Put32(file, 0x00010000);
        Put16(file, tables.Count);
        // The three search hints of the header stay zero.
        Put16(file, 0);
        Put16(file, 0);
        Put16(file, 0);
        var bodies = new List<byte>();
        foreach ((string tag, byte[] body) in tables)
        {
            foreach (char c in tag)
                file.Add((byte)c);
            // The checksum field is left at zero.
            Put32(file, 0);
            // The offset is taken before the body is appended, so it points at the body's first
            // byte.
            Put32(file, offset + bodies.Count);
            Put32(file, body.Length);
            bodies.AddRange(body);
            // Tables start on 4-byte boundaries. The padding is not part of the recorded length:
            // head is listed as 54 bytes but takes up 56.
            while (bodies.Count % 4 != 0)
                bodies.Add(0);
        }
        file.AddRange(bodies);
        return file.ToArray();
    }

    private static byte[] Head()
    {
        var b = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        // Offset 18 holds the units per em; fields not written here stay zero.
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(18), UnitsPerEm);
        return b;
    }

    private static byte[] Hhea(int ascender, int descender, int lineGap, int glyphCount)
    {
        var b = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(4), (short)ascender);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(6), (short)descender);
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(8), (short)lineGap);
        // The last field is the number of full advance entries. Setting it to the glyph count
        // means that Hmtx must write one entry for each glyph, including glyph 0.
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(34), (ushort)glyphCount);
        return b;
    }

    private static byte[] Maxp(int glyphCount)
    {
        var b = new byte[6];
        // Version 0.5 of this table is just the version and the glyph count, hence six bytes.
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), (ushort)glyphCount);
        return b;
    }

    private static byte[] Hmtx(IReadOnlyList<(int Codepoint, int Advance)> glyphs)
    {
        var list = new List<byte>();
        // The first entry belongs to the missing glyph, which shifts the listed glyphs to index i
        // + 1. Each entry is an advance followed by a zero left side bearing.
        Put16(list, 500);
        Put16(list, 0);
        foreach ((_, int advance) in glyphs)
        {
            Put16(list, advance);
            Put16(list, 0);
        }
        return list.ToArray();
    }

    // Runs of consecutive codepoints become one segment read through glyphIdArray; single ones use idDelta.
    private static byte[] CmapFormat4(IReadOnlyList<(int Codepoint, int Advance)> glyphs)
    {
        var segments = new List<(int Start, int End, int FirstGlyph)>();
        for (int i = 0; i < glyphs.Count; i++)
        {
            int cp = glyphs[i].Codepoint;
            if (segments.Count > 0 && segments[^1].End == cp - 1 && segments[^1].FirstGlyph + (cp - segments[^1].Start) == i + 1)
                segments[^1] = (segments[^1].Start, cp, segments[^1].FirstGlyph);
            else
                segments.Add((cp, cp, i + 1));
        }
        // Format 4 requires a last segment that ends at 0xFFFF. Its delta of 1 maps 0xFFFF to 0 in
        // 16-bit arithmetic, the missing glyph.
        segments.Add((0xFFFF, 0xFFFF, 0));
        int segCount = segments.Count;

        var glyphIdArray = new List<int>();
        var rangeOffsets = new int[segCount];
        var deltas = new int[segCount];
        for (int s = 0; s < segCount; s++)
        {
            (int start, int end, int first) = segments[s];
            if (s == segCount - 1)
            {
                deltas[s] = 1;
                continue;
            }
            if (end == start)
            {
                // The delta is added to the codepoint modulo 65536. For 'é' it is 96 - 233 = -137,
                // stored as 65399, and 233 + 65399 - 65536 gives 96 again.
                deltas[s] = (first - start) & 0xFFFF;
                continue;
            }
            // offset from this segment's idRangeOffset entry to its first glyphIdArray entry
            rangeOffsets[s] = (segCount - s + glyphIdArray.Count) * 2;
            // The Latin face has three segments, so its first gets the offset (3 - 0 + 0) * 2 = 6,
            // just past the three offset entries, followed by glyphs 1 to 95.
            for (int g = 0; g <= end - start; g++)
                glyphIdArray.Add(first + g);
        }

        var body = new List<byte>();
        Put16(body, 4);
        Put16(body, 0);
        Put16(body, 0);
        Put16(body, segCount * 2);
        Put16(body, 0);
        Put16(body, 0);
        Put16(body, 0);
        foreach (var s in segments) Put16(body, s.End);
        // A reserved zero separates the end codes from the start codes. The order of the arrays is
        // fixed, and the range offsets are right only while glyphIdArray directly follows them.
        Put16(body, 0);
        foreach (var s in segments) Put16(body, s.Start);
        foreach (int d in deltas) Put16(body, d);
        foreach (int r in rangeOffsets) Put16(body, r);
        foreach (int g in glyphIdArray) Put16(body, g);
        byte[] sub = body.ToArray();
        // The length is known once the arrays are written, so it replaces the zero at offset 2.
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        return WrapCmap(3, 1, sub);
    }

    private static byte[] CmapFormat12(IReadOnlyList<(int Codepoint, int Advance)> glyphs)
    {
        var body = new List<byte>();
        Put16(body, 12);
        Put16(body, 0);
        // The length is a 16-byte header plus 12 bytes per group; each codepoint forms its own
        // group, with equal start and end.
        Put32(body, 16 + glyphs.Count * 12);
        Put32(body, 0);
        Put32(body, glyphs.Count);
        for (int i = 0; i < glyphs.Count; i++)
        {
            Put32(body, glyphs[i].Codepoint);
            Put32(body, glyphs[i].Codepoint);
            Put32(body, i + 1);
        }
        return WrapCmap(3, 10, body.ToArray());
    }

    private static byte[] WrapCmap(int platform, int encoding, byte[] subtable)
    {
        var b = new List<byte>();
        Put16(b, 0);
        Put16(b, 1);
        Put16(b, platform);
        Put16(b, encoding);
        // The subtable follows the 4-byte header and a single 8-byte encoding record, so it starts
        // at 12.
        Put32(b, 12);
        b.AddRange(subtable);
        return b.ToArray();
    }

    private static byte[] Kern(IReadOnlyList<(int Left, int Right, int Value)> pairs)
    {
        // Readers may search the pairs by halving, so they are ordered by left glyph, then right
        // glyph.
        var sorted = pairs.OrderBy(p => (p.Left << 16) | p.Right).ToList();
        var b = new List<byte>();
        Put16(b, 0);
        Put16(b, 1);
        Put16(b, 0);
        // The 14 bytes are the 6-byte subtable header, the pair count and three search hints; each
        // pair adds 6.
        Put16(b, 14 + sorted.Count * 6);
        Put16(b, 0x0001);
        Put16(b, sorted.Count);
        Put16(b, 0);
        Put16(b, 0);
        Put16(b, 0);
        foreach ((int left, int right, int value) in sorted)
        {
            Put16(b, left);
            Put16(b, right);
            // Negative values are stored in two's complement: -120 becomes 0xFF88.
            Put16(b, value & 0xFFFF);
        }
        return b.ToArray();
    }

    /// <summary>
    /// Writes the high byte first and keeps just the low 16 bits of the value.
    /// </summary>
    private static void Put16(List<byte> b, int v)
    {
        b.Add((byte)(v >> 8));
        b.Add((byte)v);
    }

    private static void Put32(List<byte> b, int v)
    {
        Put16(b, v >> 16);
        Put16(b, v & 0xFFFF);
    }
}
