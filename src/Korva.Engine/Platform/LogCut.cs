using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Korva.Engine;

/// <summary>
/// How the log shortens a long text: a text of at most <see cref="Bytes"/> UTF-8 bytes stays whole; a longer one keeps
/// its first <see cref="Bytes"/> bytes, never ending inside a character, followed by "… (" + its length in bytes +
/// " bytes)". Cut a text after masking it, so that no cut leaves part of something masked in clear.
/// </summary>
public static class LogCut
{
    /// <summary>How much of one text the log keeps, in UTF-8 bytes.</summary>
    public const int Bytes = 2048;

    /// <summary><paramref name="text"/> cut as the log cuts it; the text itself when it is short enough.</summary>
    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // No character takes more than three bytes of UTF-8 per UTF-16 unit.
        if (text.Length <= Bytes / 3)
            return text;
        int length = Encoding.UTF8.GetByteCount(text);
        if (length <= Bytes)
            return text;
        // Only whole characters are encoded into the head: one that does not fit is left out whole.
        Span<byte> head = stackalloc byte[Bytes];
        Utf8.FromUtf16(text, head, out _, out int written);
        return Shortened(head[..written], length);
    }

    /// <summary>
    /// The cut text of a longer text of <paramref name="length"/> UTF-8 bytes whose first bytes are
    /// <paramref name="head"/> (at least <see cref="Bytes"/> of them when the text is longer than that); the head
    /// decoded whole when the text is no longer.
    /// </summary>
    internal static string Of(ReadOnlySpan<byte> head, long length)
    {
        if (length <= Bytes)
            return Encoding.UTF8.GetString(head[..(int)length]);
        head = head[..Bytes];
        // Never end inside a character: a sequence that the cut leaves short is dropped.
        int start = head.Length - 1;
        while (start > 0 && head.Length - start < 4 && (head[start] & 0xC0) == 0x80)
            start--;
        int needs = head[start] >= 0xF0 ? 4 : head[start] >= 0xE0 ? 3 : head[start] >= 0xC0 ? 2 : 1;
        if (head.Length - start < needs)
            head = head[..start];
        return Shortened(head, length);
    }

    private static string Shortened(ReadOnlySpan<byte> head, long length) =>
        Encoding.UTF8.GetString(head) + "… (" + length.ToString(CultureInfo.InvariantCulture) + " bytes)";
}
