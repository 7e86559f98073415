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

    // Note-on group, note-off group, pad name. Both groups are matched as exact upper-case text.
    private static readonly (string N, string M, string Pad)[] KeyTable =
    [
        ("80809931", "8089317F", "吊镲"),
        ("8080992A", "80892A7F", "踩镲"),
        ("8080992C", "80892C7F", "踩镲"),
        ("8080992E", "80892E7F", "开镲-踩镲"),
        ("80809926", "8089267F", "军鼓"),
        ("80809924", "8089247F", "底鼓"),
        ("80809930", "8089307F", "高通"),
        ("8080992D", "80892D7F", "中通"),
        ("80809929", "8089297F", "低通"),
        ("80809933", "8089337F", "叮叮镲"),
    ];

    /// <summary>Pad name of a note-on group and a note-off group (8 characters each); empty when the pair is not in the table.</summary>
    public static string SoundName(string n, string m) => SoundName(n.AsSpan(), m.AsSpan());

    /// <inheritdoc cref="SoundName(string, string)"/>
    public static string SoundName(ReadOnlySpan<char> n, ReadOnlySpan<char> m)
    {
        int row = Row(n, m);
        return row < 0 ? "" : KeyTable[row].Pad;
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
    public static bool TryParseStrength(string text, out float strength) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out strength);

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
        // AllowHexSpecifier alone: no blanks, no sign, so "+F" or " F" is refused.
        if (!int.TryParse(packet.Slice(8, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int velocity))
            return false;
        int row = Row(packet[..8], packet.Slice(10, 8));
        ref string? text = ref HitTexts[row < 0 ? KeyTable.Length : row][velocity];
        payload = text ??= (row < 0 ? "" : KeyTable[row].Pad) + "|" + StrengthText(Strength(velocity));
        return true;
    }
}
