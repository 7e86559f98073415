namespace Korva.Engine.Tests.Platform;

public sealed class LogEscapeTests
{
    private static string Times(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    // A text from outside, and what a line of the program's own that quotes it holds.
    public static TheoryData<string, string> OneLines => new()
    {
        { "plain", "plain" },
        // A line break, then what would read as a line of the program's own.
        { "refused\nKorva cannot use the folder /home", @"refused\x0aKorva cannot use the folder /home" },
        // Every other kind of line break.
        { "a\r\nb\u0085c\u2028d\u2029e\u000bf\u000cg", @"a\x0d\x0ab\x85c\u2028d\u2029e\x0bf\x0cg" },
        // A tab breaks no line and stays, as in the log.
        { "\u001b[31mred\u0007\tnext", @"\x1b[31mred\x07" + "\tnext" },
        // The bound counts what is written: four bytes for each newline.
        { new string('\n', 600), Times(@"\x0a", 512) + "… (600 bytes)" },
        { new string('d', 100_000), new string('d', 2048) + "… (100000 bytes)" },
        // A text already cut is cut once, with its own length.
        { LogCut.Of(new string('\n', 3000)), Times(@"\x0a", 512) + "… (3000 bytes)" },
    };

    [Theory]
    [MemberData(nameof(OneLines))]
    public void Text_from_outside_is_cut_as_the_log_cuts_an_entry_and_written_on_one_line(string text, string line) =>
        Assert.Equal(line, LogEscape.OneLine(text));

    public static TheoryData<string> HostileTexts => new(DebugTests.Hostile.Select(row => (string)row[0]));

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void No_text_the_log_escapes_breaks_the_line_or_sends_a_control(string text)
    {
        string line = LogEscape.OneLine(text);

        Assert.DoesNotContain('\n', line);
        WrittenLog.AssertInert(line);
    }
}
