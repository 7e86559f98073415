using System.Globalization;
using System.Text.RegularExpressions;

namespace Korva.Engine.Tests.Platform;

/// <summary>
/// What a written log holds whatever text from outside it quotes: lines that are entries or continuations of one, and
/// no character that drives a terminal or reorders what it shows. The program's own tests read its output with it too.
/// </summary>
internal static partial class WrittenLog
{
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(Log|Warning|Error|Assert|Exception)\] ")]
    private static partial Regex EntryStart();

    /// <summary>
    /// The first lines of the entries in a log file's <paramref name="text"/>, asserting that every other line is a
    /// continuation of one.
    /// </summary>
    public static string[] EntryLines(string text)
    {
        string[] lines = text.Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.All(lines[..^1], line => Assert.True(EntryStart().IsMatch(line) || line.StartsWith(LogEscape.Continuation, StringComparison.Ordinal),
            "neither an entry nor a continuation: " + line));
        return lines.Where(l => EntryStart().IsMatch(l)).ToArray();
    }

    /// <summary>
    /// Asserts that <paramref name="text"/> holds no control but tab and newline, no C1 control, no line or paragraph
    /// separator and no direction mark or override.
    /// </summary>
    public static void AssertInert(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is (< ' ' and not ('\t' or '\n')) or '\u007f' or (>= '\u0080' and <= '\u009f') or '\u2028' or '\u2029'
                or '\u200e' or '\u200f' or '\u061c' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069'))
                Assert.Fail("U+" + ((int)text[i]).ToString("X4", CultureInfo.InvariantCulture) + " at " + i + " after: " + text[Math.Max(0, i - 60)..i]);
        }
    }
}
