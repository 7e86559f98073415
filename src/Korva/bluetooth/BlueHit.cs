using System.Globalization;
using Korva.Engine;

namespace Korva;

/// <summary>
/// BlueHit — turns one stroke's BLE-MIDI packet (18 hexadecimal characters: header, note-on, note-off of one
/// drum key on channel 10) into the hit text "pad|strength" that the drum screens read.
/// </summary>
public static class BlueHit
{
    /// <summary>Characters of one packet.</summary>
    public const int PacketLength = 18;

    /// <summary>Where the two characters of the note-on velocity stand in a packet.</summary>
    public const int VelocityAt = 8;

    // Note-on group, note-off group and pad of every stick key of the pad table. Both groups are matched as exact
    // upper-case text: the header, timestamps and status bytes of one note-on and note-off of the key on channel 10.
    private static readonly (string N, string M, DrumPad Pad)[] KeyTable = MakeKeyTable();

    private static (string N, string M, DrumPad Pad)[] MakeKeyTable()
    {
        var table = new List<(string, string, DrumPad)>();
        foreach (DrumPad pad in DrumPads.All)
        {
            foreach (byte key in pad.MidiKeys)
            {
                string hex = key.ToString("X2", CultureInfo.InvariantCulture);
                table.Add(("808099" + hex, "8089" + hex + "7F", pad));
            }
        }
        return [.. table];
    }

    /// <summary>Pad name of a note-on group and a note-off group (8 characters each); empty when the pair is not in the table.</summary>
    public static string SoundName(string n, string m) => SoundName(n.AsSpan(), m.AsSpan());

    /// <inheritdoc cref="SoundName(string, string)"/>
    public static string SoundName(ReadOnlySpan<char> n, ReadOnlySpan<char> m)
    {
        int row = Row(n, m);
        return row < 0 ? "" : KeyTable[row].Pad.Name;
    }

    // The key table's row of a note-on and note-off group, or −1.
    private static int Row(ReadOnlySpan<char> n, ReadOnlySpan<char> m)
    {
        for (int i = 0; i < KeyTable.Length; i++)
        {
            if (n.SequenceEqual(KeyTable[i].N) && m.SequenceEqual(KeyTable[i].M))
                return i;
        }
        return -1;
    }

    // Hit texts made so far, by key-table row (the last slot for no row) and velocity: a stroke reuses its text.
    private static readonly string?[][] HitTexts = MakeHitTexts();

    private static string?[][] MakeHitTexts()
    {
        var texts = new string?[KeyTable.Length + 1][];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = new string?[256];
        return texts;
    }

    /// <summary>
    /// Strength 0 to 1 of a velocity byte, in single precision step by step as the sticks are tuned for:
    /// ((velocity − 26) × 0.7) / 100 + 0.3, clamped.
    /// </summary>
    public static float Strength(int velocity)
    {
        float s = velocity;
        s += -26f;
        s *= 0.7f;
        s /= 100f;
        s += 0.3f;
        return Mathf.Clamp(s, 0f, 1f);
    }

    /// <summary>A strength as the hit text carries it: at most 7 significant digits, invariant culture ("0.65", "0.9579999", "1").</summary>
    public static string StrengthText(float strength) => strength.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Reads a strength text back as the readers of the hit text do; false when it is not a number.</summary>
    public static bool TryParseStrength(string? text, out float strength) => TryParseStrength(text.AsSpan(), out strength);

    /// <inheritdoc cref="TryParseStrength(string?, out float)"/>
    public static bool TryParseStrength(ReadOnlySpan<char> text, out float strength) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out strength);

    /// <summary>A strength text read back as a number; NaN when it is not one (an empty text included).</summary>
    public static float StrengthOf(string? text) => TryParseStrength(text, out float s) ? s : float.NaN;

    private static int HexDigit(char c) => c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    /// <summary>
    /// The hit text of the first 18 characters of <paramref name="packet"/>: the pad name (empty when the key
    /// groups match no row), "|" and the strength of the velocity at characters 8 and 9. False, with no
    /// payload, when the packet is shorter than 18 or its velocity is not two hexadecimal digits.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<char> packet, out string payload)
    {
        payload = "";
        if (packet.Length < PacketLength)
            return false;
        // The digits are tested one by one: number parsing lets a trailing NUL through ("C\0" would read as 12).
        char high = packet[VelocityAt], low = packet[VelocityAt + 1];
        if (!char.IsAsciiHexDigit(high) || !char.IsAsciiHexDigit(low))
            return false;
        int velocity = HexDigit(high) * 16 + HexDigit(low);
        int row = Row(packet[..8], packet.Slice(10, 8));
        ref string? text = ref HitTexts[row < 0 ? KeyTable.Length : row][velocity];
        payload = text ??= (row < 0 ? "" : KeyTable[row].Pad.Name) + "|" + StrengthText(Strength(velocity));
        return true;
    }
}
