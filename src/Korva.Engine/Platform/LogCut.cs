using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Korva.Engine;

/// <summary>
/// How the log shortens a long text. An entry's text is cut to what the log writes of it: whole when it is written in at
/// most <see cref="Bytes"/> bytes, escapes and continuation marks included (see <see cref="LogEscape"/>); else the
/// characters written in the first <see cref="Bytes"/> bytes, never ending inside a character or an escape, followed by
/// "… (" + the text's own length in UTF-8 bytes + " bytes)". A text that a line will quote (a web reply) is held to its
/// first <see cref="Bytes"/> UTF-8 bytes by <see cref="Of(string)"/> in the same form, and a text that already ends in
/// such a cut is cut once: it keeps that cut's length, so the line says how long the quoted text was. Cut a text after
/// masking it, so that no cut leaves part of something masked in clear.
/// </summary>
public static class LogCut
{
    /// <summary>How much of one text the log keeps, in the UTF-8 bytes it writes.</summary>
    public const int Bytes = 2048;

    /// <summary>
    /// How many characters past the cut a mask sees in <see cref="LogCutStream"/>: a masked piece of up to one more
    /// than this that the cut splits is still masked whole.
    /// </summary>
    public const int MaskReach = 16;

    private const string Ellipsis = "… (";
    private const string Unit = " bytes)";

    // The most an escaped text takes per UTF-16 unit: a direction override's escape, "\u202e".
    private const int MostPerUnit = 6;

    /// <summary>
    /// <paramref name="text"/> held as a line quotes it: its first <see cref="Bytes"/> UTF-8 bytes and the cut's suffix;
    /// the text itself when it is short enough or already cut. The log's own cut of the line then keeps the suffix.
    /// </summary>
    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // No character takes more than three bytes of UTF-8 per UTF-16 unit.
        if (text.Length <= Bytes / 3)
            return text;
        int length = Encoding.UTF8.GetByteCount(text);
        if (length <= Bytes)
            return text;
        if (CutAt(text, out long said) is int at and >= 0)
        {
            string before = text[..at];
            return Encoding.UTF8.GetByteCount(before) <= Bytes ? text : Head(before) + Suffix(said);
        }
        return Head(text) + Suffix(length);
    }

    /// <summary>
    /// <paramref name="text"/> cut as the log writes an entry's text (counted as <see cref="LogEscape.Line"/> writes
    /// it); the text itself when it is written in at most <see cref="Bytes"/> bytes, or already cut and its part before
    /// the cut is. What it gives is not escaped yet: the log escapes it as it writes it.
    /// </summary>
    internal static string Entry(string text) => Entry(text, LogEscape.Newline.Marked);

    /// <summary>As <see cref="Entry(string)"/>, counting each newline as <paramref name="newline"/> writes it.</summary>
    internal static string Entry(string text, LogEscape.Newline newline)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= Bytes / MostPerUnit)
            return text;
        if (CutAt(text, out long said) is int at and >= 0)
        {
            int fits = LogEscape.Fit(text.AsSpan(0, at), Bytes, newline);
            return fits == at ? text : text[..fits] + Suffix(said);
        }
        int kept = LogEscape.Fit(text, Bytes, newline);
        return kept == text.Length ? text : text[..kept] + Suffix(Encoding.UTF8.GetByteCount(text));
    }

    /// <summary>True when <see cref="Entry"/> would cut <paramref name="text"/> (leaving a cut already there aside).</summary>
    internal static bool IsLong(string text) => text.Length > Bytes / MostPerUnit && LogEscape.Fit(text, Bytes) < text.Length;

    /// <summary>
    /// The cut text of a text of <paramref name="length"/> UTF-8 bytes that starts with <paramref name="start"/>
    /// (its first <see cref="Bytes"/> bytes at least, when it is longer than that); <paramref name="start"/> itself when
    /// the text is no longer.
    /// </summary>
    internal static string Of(string start, long length) => length <= Bytes ? start : Head(start) + Suffix(length);

    // The first bytes of the text that fit the bound; a character that does not fit is left out whole.
    private static string Head(string text)
    {
        Span<byte> head = stackalloc byte[Bytes];
        Utf8.FromUtf16(text, head, out _, out int written);
        return Encoding.UTF8.GetString(head[..written]);
    }

    private static string Suffix(long length) => Ellipsis + length.ToString(CultureInfo.InvariantCulture) + Unit;

    // Where the cut at the end of the text starts, with the length it gives; −1 when the text does not end in one. Only
    // a length past the bound is a cut's.
    private static int CutAt(string text, out long said)
    {
        said = 0;
        if (!text.EndsWith(Unit, StringComparison.Ordinal))
            return -1;
        int digitsEnd = text.Length - Unit.Length;
        int digits = digitsEnd;
        while (digits > 0 && char.IsAsciiDigit(text[digits - 1]))
            digits--;
        int at = digits - Ellipsis.Length;
        if (at < 0 || text[digits] == '0' || !text.AsSpan(at, Ellipsis.Length).SequenceEqual(Ellipsis)
            || !long.TryParse(text.AsSpan(digits, digitsEnd - digits), NumberStyles.None, CultureInfo.InvariantCulture, out said)
            || said <= Bytes)
            return -1;
        return at;
    }
}
