using System.Buffers.Binary;
using System.Text;

namespace Korva.Engine.Storage;

/// <summary>
/// The JSON text of a store file as UTF-8, however an editor saved it: past a UTF-8 byte-order mark however many times
/// it is repeated, and from UTF-16 or UTF-32 (either byte order) by theirs, as some editors save "Unicode" text.
/// </summary>
internal static class StoreText
{
    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The text of <paramref name="bytes"/> as UTF-8 without a mark; the bytes themselves when they are that already. A
    /// code unit that does not decode (a lone surrogate, a value past U+10FFFF, a unit cut at the end) becomes one 0xFF
    /// byte, which UTF-8 never has, so the entry it falls in is damaged, alone.
    /// </summary>
    public static byte[] AsUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        byte[] text = span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0, 0]) ? FromUnits(span[4..], 4, bigEndian: false)
            : span.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF]) ? FromUnits(span[4..], 4, bigEndian: true)
            : span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) ? FromUnits(span[2..], 2, bigEndian: false)
            : span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) ? FromUnits(span[2..], 2, bigEndian: true)
            : bytes;
        int start = 0;
        while (text.AsSpan(start).StartsWith(Utf8Mark))
            start += Utf8Mark.Length;
        return start == 0 ? text : text[start..];
    }

    // UTF-16 (2-byte units) or UTF-32 (4-byte units) to UTF-8.
    private static byte[] FromUnits(ReadOnlySpan<byte> units, int width, bool bigEndian)
    {
        // UTF-8 takes at most 3 bytes for a 2-byte unit, 4 for a surrogate pair or a 4-byte unit.
        byte[] utf8 = new byte[units.Length / 2 * 3 + 1];
        int length = 0, at = 0;
        while (at + width <= units.Length)
        {
            uint unit = Unit(units, at, width, bigEndian);
            at += width;
            if (width == 2 && char.IsHighSurrogate((char)unit) && at + 2 <= units.Length &&
                char.IsLowSurrogate((char)Unit(units, at, 2, bigEndian)))
            {
                unit = (uint)char.ConvertToUtf32((char)unit, (char)Unit(units, at, 2, bigEndian));
                at += 2;
            }
            if (Rune.TryCreate(unit, out Rune rune))
                length += rune.EncodeToUtf8(utf8.AsSpan(length));
            else
                utf8[length++] = 0xFF;
        }
        if (at < units.Length)
            utf8[length++] = 0xFF;
        return utf8[..length];
    }

    private static uint Unit(ReadOnlySpan<byte> units, int at, int width, bool bigEndian) => width == 2
        ? bigEndian ? BinaryPrimitives.ReadUInt16BigEndian(units[at..]) : BinaryPrimitives.ReadUInt16LittleEndian(units[at..])
        : bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(units[at..]) : BinaryPrimitives.ReadUInt32LittleEndian(units[at..]);
}
