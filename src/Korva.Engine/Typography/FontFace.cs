using System.Buffers.Binary;

namespace Korva.Engine.Typography;

/// <summary>
/// One TrueType face read in managed code: the vertical metrics, the character map, the horizontal advances
/// and the optional pair kerning. Enough to measure and lay out text without a window; the rasteriser reads
/// the same bytes through <see cref="Data"/>.
/// </summary>
/// <remarks>
/// Codepoint lookups are lazy and cached per 256-codepoint page, so a steady stream of the same characters
/// costs an array read. Metrics are in font units; divide by <see cref="UnitsPerEm"/> for ems.
/// </remarks>
public sealed class FontFace
{
    private const int PageShift = 8;
    private const int PageSize = 1 << PageShift;
    private const int MaxCodepoint = 0x10FFFF;

    private static int s_nextId;

    private readonly byte[] _data;
    private readonly int _hmtxOffset;
    private readonly int _numberOfHMetrics;
    private readonly int _cmapOffset;
    private readonly int _cmapFormat;
    private readonly int _kernPairsOffset;
    private readonly int _kernPairCount;

    // glyph index + 1 per codepoint, 0 while not looked up yet
    private readonly int[]?[] _glyphPages = new int[]?[(MaxCodepoint >> PageShift) + 1];

    /// <summary>Reads a face from the bytes of a TrueType (or CFF-flavoured OpenType) file.</summary>
    /// <param name="data">The whole font file; kept, not copied.</param>
    /// <param name="name">A name for messages and debugging, usually the file name.</param>
    /// <exception cref="InvalidDataException">The bytes are not a usable single font.</exception>
    public FontFace(byte[] data, string name)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);

        if (data.Length < 12)
            throw Bad("the file is too short for a font header");
        uint version = ReadU32(0);
        if (version == 0x74746366) // 'ttcf'
            throw Bad("font collections are not supported; extract one face");
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) // 1.0, 'true', 'OTTO'
            throw Bad("the file does not start with a TrueType or OpenType header");

        int head = FindTable("head", 54);
        int hhea = FindTable("hhea", 36);
        int maxp = FindTable("maxp", 6);
        int cmap = FindTable("cmap", 4);
        int hmtx = FindTable("hmtx", 4);

        UnitsPerEm = ReadU16(head + 18);
        if (UnitsPerEm < 16 || UnitsPerEm > 16384)
            throw Bad($"unitsPerEm {UnitsPerEm} is out of range");
        Ascender = ReadS16(hhea + 4);
        Descender = ReadS16(hhea + 6);
        LineGap = ReadS16(hhea + 8);
        if (Ascender - Descender <= 0)
            throw Bad("the ascender does not lie above the descender");
        _numberOfHMetrics = ReadU16(hhea + 34);
        GlyphCount = ReadU16(maxp + 4);
        if (_numberOfHMetrics == 0 || _numberOfHMetrics > GlyphCount)
            throw Bad("hhea.numberOfHMetrics does not match the glyph count");
        if (TableLength("hmtx") < _numberOfHMetrics * 4)
            throw Bad("the hmtx table is shorter than its metrics");
        _hmtxOffset = hmtx;

        (_cmapOffset, _cmapFormat) = PickCharacterMap(cmap, TableLength("cmap"));
        (_kernPairsOffset, _kernPairCount) = FindKerning();
    }

    /// <summary>Reads a face from a font file on disk.</summary>
    public static FontFace Load(string path) => new(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>A process-wide unique number, used as a cache key by glyph atlases.</summary>
    public int Id { get; }

    /// <summary>The name given at load (usually the file name).</summary>
    public string Name { get; }

    /// <summary>FontFamily units per em (head.unitsPerEm).</summary>
    public int UnitsPerEm { get; }

    /// <summary>Distance from the baseline up to the top of the line, in font units (hhea.ascender, positive).</summary>
    public int Ascender { get; }

    /// <summary>Distance from the baseline to the bottom of the line, in font units (hhea.descender, negative).</summary>
    public int Descender { get; }

    /// <summary>Extra gap between lines, in font units (hhea.lineGap).</summary>
    public int LineGap { get; }

    /// <summary>Number of glyphs in the face (maxp.numGlyphs).</summary>
    public int GlyphCount { get; }

    /// <summary>True when the face has a pair kerning table it can use.</summary>
    public bool HasKerning => _kernPairCount > 0;

    /// <summary>The font file's bytes, for the rasteriser.</summary>
    public ReadOnlySpan<byte> Data => _data;

    internal byte[] RawData => _data;

    /// <summary>True when the character map gives the codepoint a real glyph (not the missing-glyph box).</summary>
    public bool HasGlyph(int codepoint) => GetGlyphIndex(codepoint) != 0;

    /// <summary>The glyph index of a codepoint, 0 (the missing glyph) when the face does not map it. Cached.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        if ((uint)codepoint > MaxCodepoint)
            return 0;
        int[]? page = _glyphPages[codepoint >> PageShift];
        if (page == null)
        {
            page = new int[PageSize];
            _glyphPages[codepoint >> PageShift] = page;
        }
        int slot = codepoint & (PageSize - 1);
        int cached = page[slot];
        if (cached == 0)
        {
            int glyph = _cmapFormat == 12 ? LookUpFormat12(codepoint) : LookUpFormat4(codepoint);
            if (glyph >= GlyphCount)
                glyph = 0;
            cached = glyph + 1;
            page[slot] = cached;
        }
        return cached - 1;
    }

    /// <summary>The horizontal advance of a glyph in font units.</summary>
    public int GetAdvance(int glyphIndex)
    {
        if ((uint)glyphIndex >= (uint)GlyphCount)
            glyphIndex = 0;
        int metric = glyphIndex < _numberOfHMetrics ? glyphIndex : _numberOfHMetrics - 1;
        return ReadU16(_hmtxOffset + metric * 4);
    }

    /// <summary>The kerning adjustment between two glyphs in font units (usually negative), 0 when none.</summary>
    public int GetKerning(int leftGlyph, int rightGlyph)
    {
        if (_kernPairCount == 0)
            return 0;
        uint key = ((uint)leftGlyph << 16) | (uint)(rightGlyph & 0xFFFF);
        int lo = 0, hi = _kernPairCount - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int at = _kernPairsOffset + mid * 6;
            uint pair = ReadU32(at);
            if (pair == key)
                return ReadS16(at + 4);
            if (pair < key)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return 0;
    }

    public override string ToString() => Name;

    private (int Offset, int Format) PickCharacterMap(int cmap, int cmapLength)
    {
        int count = ReadU16(cmap + 2);
        if (cmapLength < 4 + count * 8)
            throw Bad("the cmap table is shorter than its encoding records");
        int best = -1, bestFormat = 0, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = ReadU16(record);
            int encoding = ReadU16(record + 2);
            long sub = cmap + (long)ReadU32(record + 4);
            if (sub + 4 > cmap + cmapLength)
                continue;
            int format = ReadU16((int)sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            // the full-range map beats the BMP-only one
            int rank = format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank && SubtableFits((int)sub, format, cmap + cmapLength))
            {
                best = (int)sub;
                bestFormat = format;
                bestRank = rank;
            }
        }
        if (best < 0)
            throw Bad("no Unicode character map in format 4 or 12");
        return (best, bestFormat);
    }

    private bool SubtableFits(int sub, int format, int end)
    {
        if (format == 4)
        {
            if (sub + 14 > end)
                return false;
            int segCount = ReadU16(sub + 6) / 2;
            return segCount > 0 && sub + 16 + segCount * 8 <= end;
        }
        if (sub + 16 > end)
            return false;
        long groups = ReadU32(sub + 12);
        return sub + 16 + groups * 12 <= end;
    }

    private int LookUpFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
            return 0;
        int sub = _cmapOffset;
        int segCount = ReadU16(sub + 6) / 2;
        int endCodes = sub + 14;
        int startCodes = endCodes + segCount * 2 + 2;
        int idDeltas = startCodes + segCount * 2;
        int idRangeOffsets = idDeltas + segCount * 2;

        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (ReadU16(endCodes + mid * 2) < codepoint)
                lo = mid + 1;
            else
                hi = mid;
        }
        if (ReadU16(endCodes + lo * 2) < codepoint)
            return 0;
        int start = ReadU16(startCodes + lo * 2);
        if (codepoint < start)
            return 0;
        int delta = ReadS16(idDeltas + lo * 2);
        int rangeOffsetAt = idRangeOffsets + lo * 2;
        int rangeOffset = ReadU16(rangeOffsetAt);
        if (rangeOffset == 0)
            return (codepoint + delta) & 0xFFFF;
        int glyphAt = rangeOffsetAt + rangeOffset + (codepoint - start) * 2;
        if (glyphAt + 2 > _data.Length)
            return 0;
        int glyph = ReadU16(glyphAt);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookUpFormat12(int codepoint)
    {
        int sub = _cmapOffset;
        int groups = (int)ReadU32(sub + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int at = sub + 16 + mid * 12;
            uint start = ReadU32(at);
            uint end = ReadU32(at + 4);
            if ((uint)codepoint < start)
                hi = mid - 1;
            else if ((uint)codepoint > end)
                lo = mid + 1;
            else
                return (int)(ReadU32(at + 8) + ((uint)codepoint - start));
        }
        return 0;
    }

    // A format-0 horizontal subtable of a version-0 kern table; anything else is ignored.
    private (int Offset, int Count) FindKerning()
    {
        int kern = FindTableOrNegative("kern");
        if (kern < 0)
            return (0, 0);
        int end = kern + TableLength("kern");
        if (kern + 4 > end || ReadU16(kern) != 0)
            return (0, 0);
        int tables = ReadU16(kern + 2);
        int at = kern + 4;
        for (int i = 0; i < tables && at + 14 <= end; i++)
        {
            int length = ReadU16(at + 2);
            int coverage = ReadU16(at + 4);
            int format = coverage >> 8;
            bool horizontal = (coverage & 1) != 0;
            bool minimumOrCross = (coverage & 0x6) != 0;
            if (format == 0 && horizontal && !minimumOrCross)
            {
                int pairs = ReadU16(at + 6);
                // big tables overflow the 16-bit subtable length, so trust the pair count when it fits the table
                if (at + 14 + pairs * 6 <= end)
                    return (at + 14, pairs);
                return (0, 0);
            }
            if (length == 0)
                break;
            at += length;
        }
        return (0, 0);
    }

    private int FindTable(string tag, int minimumLength)
    {
        int offset = FindTableOrNegative(tag);
        if (offset < 0)
            throw Bad($"the required '{tag}' table is missing");
        if (TableLength(tag) < minimumLength)
            throw Bad($"the '{tag}' table is too short");
        return offset;
    }

    private int FindTableOrNegative(string tag)
    {
        int index = FindTableRecord(tag);
        return index < 0 ? -1 : (int)ReadU32(index + 8);
    }

    private int TableLength(string tag)
    {
        int index = FindTableRecord(tag);
        return index < 0 ? 0 : (int)ReadU32(index + 12);
    }

    private int FindTableRecord(string tag)
    {
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int count = ReadU16(4);
        if (12 + count * 16 > _data.Length)
            throw Bad("the table directory runs past the end of the file");
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (ReadU32(record) != wanted)
                continue;
            long offset = ReadU32(record + 8);
            long length = ReadU32(record + 12);
            if (offset + length > _data.Length)
                throw Bad($"the '{tag}' table runs past the end of the file");
            return record;
        }
        return -1;
    }

    private InvalidDataException Bad(string why) => new($"FontFamily '{Name}': {why}.");

    private int ReadU16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private int ReadS16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));
    private uint ReadU32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
