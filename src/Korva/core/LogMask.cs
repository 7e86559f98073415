using Korva.Engine;

namespace Korva;

/// <summary>
/// LogMask — how personal data appears in the log: personal texts (user ids, names, phone numbers) are hidden whole,
/// device addresses are cut down to their first and last byte, enough to tell two sticks apart and no more. Every line
/// of the engine log has its addresses masked (<see cref="MaskEngineLog"/>); code masks a line itself only where it
/// cuts the line.
/// </summary>
public static class LogMask
{
    /// <summary>What a hidden personal text is logged as.</summary>
    public const string Hidden = "***";

    // "02:4B:52:56:41:01": six byte pairs, each joined to the next by ':' or '-' (mixed ones too: "02:4B:52-56:41:01").
    private const int AddressLength = 17;

    /// <summary>Masks the addresses in every line the engine log writes from now on, whichever code wrote it.</summary>
    public static void MaskEngineLog() => Debug.lineFilter = static line => Addresses(line);

    /// <summary>
    /// <paramref name="address"/> with every letter and digit between its first two and last two characters starred
    /// ("02:4B:52:56:41:01" → "02:**:**:**:**:01"); one of four characters or fewer is starred whole.
    /// </summary>
    public static string Address(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return "";
        return string.Create(address.Length, address, static (span, a) =>
        {
            bool keepEnds = a.Length > 4;
            for (int i = 0; i < a.Length; i++)
            {
                char c = a[i];
                bool kept = keepEnds && (i < 2 || i >= a.Length - 2);
                span[i] = kept || !char.IsLetterOrDigit(c) ? c : '*';
            }
        });
    }

    /// <summary>
    /// <paramref name="text"/> with <paramref name="address"/> (when given) and every Bluetooth address in it masked as
    /// <see cref="Address"/> does. Mask a line before cutting it, so that no cut leaves a piece of an address in clear.
    /// The text itself when it holds none.
    /// </summary>
    public static string Addresses(string text, string? address = null)
    {
        if (!string.IsNullOrEmpty(address) && text.Contains(address, StringComparison.Ordinal))
            text = text.Replace(address, Address(address), StringComparison.Ordinal);
        int at = NextAddress(text, 0);
        if (at < 0)
            return text;
        char[] chars = text.ToCharArray();
        for (; at >= 0; at = NextAddress(text, at + AddressLength))
        {
            for (int i = at + 2; i < at + AddressLength - 2; i++)
            {
                if (chars[i] is not (':' or '-'))
                    chars[i] = '*';
            }
        }
        return new string(chars);
    }

    // Where the next text shaped as a Bluetooth address starts, at or after from; −1 when none.
    private static int NextAddress(string text, int from)
    {
        // The first separator of an address stands two characters after its start.
        for (int sep = from + 2; sep + AddressLength - 2 <= text.Length; sep++)
        {
            int next = text.AsSpan(sep, text.Length - sep).IndexOfAny(':', '-');
            if (next < 0)
                return -1;
            sep += next;
            if (sep + AddressLength - 2 <= text.Length && IsAddressAt(text, sep - 2))
            {
                // The end of a word ("mac:" before "02:4B:…") is not an address's first byte when one starts a byte later.
                int start = sep - 2;
                bool glued = start > 0 && char.IsLetterOrDigit(text[start - 1]);
                return glued && start + 3 + AddressLength <= text.Length && IsAddressAt(text, start + 3) ? start + 3 : start;
            }
        }
        return -1;
    }

    private static bool IsAddressAt(string text, int start)
    {
        for (int b = 0; b < 6; b++)
        {
            int i = start + b * 3;
            if (!char.IsAsciiHexDigit(text[i]) || !char.IsAsciiHexDigit(text[i + 1]))
                return false;
            if (b < 5 && text[i + 2] is not (':' or '-'))
                return false;
        }
        return true;
    }
}
