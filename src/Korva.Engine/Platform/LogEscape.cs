using System.Globalization;
using System.Text;

namespace Korva.Engine;

/// <summary>
/// How the log writes text that came from outside (web replies, device names, paths, command-line values) so that it
/// can neither drive a terminal nor pass for an entry of its own: control characters become visible escapes, and every
/// line after the first of one entry starts with <see cref="Continuation"/>, which no entry starts with. Where such a
/// text is quoted on a line of the program's own, which must stay one line, <see cref="OneLine"/> writes its line breaks
/// as escapes too.
/// </summary>
public static class LogEscape
{
    /// <summary>What starts every further line of one entry: an entry's first line never starts with a blank.</summary>
    public const string Continuation = "  ";

    /// <summary>
    /// True for a character that is written as an escape: the C0 controls other than tab and newline (CR and NUL among
    /// them), DEL, the C1 controls (U+0080 to U+009F, NEL among them), the line and paragraph separators (U+2028, U+2029),
    /// which many editors and readers break lines at, and the direction marks, overrides and isolates (U+200E, U+200F,
    /// U+061C, U+202A to U+202E, U+2066 to U+2069), which reorder what a terminal or an editor shows.
    /// </summary>
    public static bool IsEscaped(char c) =>
        c < ' ' ? c is not ('\t' or '\n')
        : c is '\u007F' or (>= '\u0080' and <= '\u009F') or '\u061C' or '\u200E' or '\u200F' or '\u2028' or '\u2029'
            or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>The escape <paramref name="c"/> is written as: "\x1b" below U+0100, "\u202e" above.</summary>
    public static string EscapeOf(char c) =>
        c < '\u0100'
            ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture)
            : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture);

    /// <summary>
    /// <paramref name="text"/> as the log writes it: each escaped character as its escape, each newline followed by
    /// <see cref="Continuation"/>. The text itself when it holds neither.
    /// </summary>
    public static string Line(string text) => Escape(text, Newline.Marked);

    /// <summary>
    /// <paramref name="text"/> as further lines of an entry (a stack trace, an exception's whole text): as
    /// <see cref="Line"/> writes it, with <see cref="Continuation"/> before its first line as well.
    /// </summary>
    public static string FurtherLines(string text) => Continuation + Line(text);

    /// <summary>
    /// <paramref name="text"/> from outside (a server's reason, an environment variable, a setting) made to fit on one of
    /// the program's own lines: cut as the log cuts an entry (see <see cref="LogCut"/>), counting what is written here,
    /// then each escaped character written as its escape and each newline as "\x0a", so that it holds no line break
    /// (CR, NEL and the separators are escaped characters) and no control but tab.
    /// </summary>
    public static string OneLine(string text) => Escape(LogCut.Entry(text, Newline.Escaped), Newline.Escaped);

    /// <summary>How a text's newlines are written.</summary>
    internal enum Newline
    {
        /// <summary>As a newline followed by <see cref="Continuation"/>: the further lines of one entry.</summary>
        Marked,

        /// <summary>As its escape, "\x0a", like the other controls.</summary>
        Escaped,
    }

    /// <summary>
    /// How many UTF-16 units from the start of <paramref name="text"/> are written in at most <paramref name="limit"/>
    /// UTF-8 bytes, escapes and marks included, its newlines written as <paramref name="newline"/> says, never ending
    /// inside a character or an escape. The whole text's length when all of it fits.
    /// </summary>
    internal static int Fit(ReadOnlySpan<char> text, int limit, Newline newline = Newline.Marked)
    {
        int newlineSize = newline == Newline.Marked ? 1 + Continuation.Length : EscapedSize('\n');
        int written = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            int units = 1;
            int size;
            if (c == '\n')
                size = newlineSize;
            else if (IsEscaped(c))
                size = EscapedSize(c);
            else if (c < '\u0080')
                size = 1;
            else if (c < '\u0800')
                size = 2;
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                (size, units) = (4, 2);
            else
                // A lone surrogate is written as the replacement character, three bytes like the rest of the plane.
                size = 3;
            if (written + size > limit)
                break;
            written += size;
            i += units;
        }
        return i;
    }

    // The length of EscapeOf(c).
    private static int EscapedSize(char c) => c < '\u0100' ? 4 : 6;

    // Each escaped character as its escape, and each newline as `newline` says.
    private static string Escape(string text, Newline newline)
    {
        ArgumentNullException.ThrowIfNull(text);
        int first = FirstToChange(text);
        if (first < 0)
            return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' && newline == Newline.Marked)
                sb.Append('\n').Append(Continuation);
            else if (IsEscaped(c) || c == '\n')
                sb.Append(EscapeOf(c));
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    private static int FirstToChange(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (IsEscaped(c) || c == '\n')
                return i;
        }
        return -1;
    }
}
