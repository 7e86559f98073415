using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Korva.Engine;

/// <summary>
/// How the log shortens a long text: a text of at most <see cref="Bytes"/> UTF-8 bytes stays whole; a longer one keeps
/// its first <see cref="Bytes"/> bytes, never ending inside a character, followed by "… (" + its length in bytes +
/// " bytes)". A text that already ends in such a cut (a line that quotes a cut reply) is cut once: it keeps that cut's
/// length, so the line says how long the quoted text was. Cut a text after masking it, so that no cut leaves part of
/// something masked in clear.
/// </summary>
public static class LogCut
{
    /// <summary>How much of one text the log keeps, in UTF-8 bytes.</summary>
    public const int Bytes = 2048;

    /// <summary>
    /// How many characters past the cut a mask sees in <see cref="LogCutStream"/>: a masked piece of up to one more
    /// than this that the cut splits is still masked whole.
    /// </summary>
    public const int MaskReach = 16;

    private const string Ellipsis = "… (";
    private const string Unit = " bytes)";

    /// <summary><paramref name="text"/> cut as the log cuts it; the text itself when it is short enough or already cut.</summary>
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
