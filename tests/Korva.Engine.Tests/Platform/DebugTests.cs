/*
 * Checks what Debug writes and where: the log file, standard error, the message hook, captures and
 * the crash log. LogEverywhere runs a logging action with all five attached and returns the file's
 * text apart from the others, so that one test can compare them. The tests cover the logEnabled
 * switch, the line filter, the cut at 2048 bytes, the escaping of control characters, the file's
 * size bound and writing from many threads. LogText closes the log file before reading it, so it
 * comes after the last entry of a run.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Platform;

/// <summary>
/// Debug, CrashReporter and Console.Error are shared by the whole process, so these tests must not
/// overlap with others that use them. The collection keeps them in sequence.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class DebugTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _log;

    public DebugTests()
    {
        Debug.ResetForTests();
        _log = _folder.File("korva.log");
    }

    /// <summary>
    /// Debug is reset first because its log file lies in the folder that is deleted next.
    /// </summary>
    public void Dispose()
    {
        Debug.ResetForTests();
        _folder.Dispose();
    }

    /// <summary>
    /// Closing comes first, as it also writes the count of left-out entries. Entries logged
    /// afterwards need a new OpenLogFile to reach a file.
    /// </summary>
    private string LogText()
    {
        Debug.CloseLogFile();
        return File.ReadAllText(_log);
    }

    [Fact]
    public void With_the_switch_off_only_warnings_errors_and_exceptions_reach_the_file_and_nothing_the_hook()
    {
        Debug.OpenLogFile(_log);
        var hooked = new List<string>();
        Debug.logMessageReceived += (message, _, _) => hooked.Add(message);

        // Off, the switch drops plain messages altogether. Warnings, errors and exceptions still
        // go to the file but not to the hook, which therefore hears only the message logged after
        // it is on again.
        Debug.logEnabled = false;
        Debug.Log("quiet message");
        Debug.LogWarning("quiet warning");
        Debug.LogError("quiet error");
        Debug.LogException(new InvalidOperationException("quiet exception"));
        Debug.logEnabled = true;
        Debug.Log("loud message");

        string text = LogText();
        Assert.DoesNotContain("quiet message", text);
        Assert.Contains("[Warning] quiet warning", text);
        Assert.Contains("[Error] quiet error", text);
        Assert.Contains("System.InvalidOperationException: quiet exception", text);
        Assert.Contains("loud message", text);
        Assert.Equal(["loud message"], hooked);
    }

    [Fact]
    public void Opening_the_log_keeps_the_previous_runs_log()
    {
        File.WriteAllText(_log, "last run\n");

        Debug.OpenLogFile(_log);
        Debug.LogWarning("this run");

        Assert.DoesNotContain("last run", LogText());
        // The old text is moved to a sibling file with .prev before the extension, and the new
        // file starts without it.
        Assert.Equal("last run\n", File.ReadAllText(_folder.File("korva.prev.log")));
    }

    [Fact]
    public void A_hook_that_logs_or_throws_neither_loops_nor_stops_the_log()
    {
        Debug.OpenLogFile(_log);
        int calls = 0;
        Debug.logMessageReceived += (_, stack, type) =>
        {
            calls++;
            // A failure here would be swallowed like the exception below, but the warning on the
            // next line would then be missing from the file and the test would still fail.
            Assert.NotEmpty(stack);
            Debug.LogWarning("from inside the hook");
            throw new InvalidOperationException("broken console");
        };

        Debug.LogError("first");
        Debug.LogError("second");

        string text = LogText();
        // Two errors, two calls: the warning logged inside the hook goes to the file without
        // calling the hook again. The hook's exception is logged as well, and the second error
        // still arrives.
        Assert.Equal(2, calls);
        Assert.Contains("from inside the hook", text);
        Assert.Contains("broken console", text);
        Assert.Contains("second", text);
    }

    // Every place an entry's text is written: the log file, standard error, the hook, a capture, the crash log.
    private (string File, string[] Others) LogEverywhere(Action log, int entries = 3)
    {
        Debug.OpenLogFile(_log);
        CrashReporter.Start("0123456789", _folder.File("crash.log"));
        var hooked = new List<string>();
        Debug.logMessageReceived += (message, _, _) => hooked.Add(message);
        using LogCapture capture = Debug.Capture();
        var stderr = new StringWriter();
        TextWriter saved = Console.Error;
        // Console.Error belongs to the process, so it is swapped only around the action and
        // restored in the finally block. The synchronized wrapper lets several threads write to
        // it.
        Console.SetError(TextWriter.Synchronized(stderr));
        try
        {
            log();
        }
        finally
        {
            Console.SetError(saved);
            CrashReporter.Stop();
        }
        // Guards the positions used by the callers: a missing or extra entry would shift the
        // slices they take.
        Assert.Equal(entries, capture.Entries.Count);
        // Index 0 is standard error and 1 the crash log. The hook's messages follow from index 2,
        // then the capture's. With three entries the hook has 2..5 and the capture 5 onwards.
        string[] others = [stderr.ToString(), File.ReadAllText(_folder.File("crash.log")), .. hooked, .. capture.Entries.Select(e => e.Message)];
        return (LogText(), others);
    }

    [Fact]
    public void A_quiet_warning_is_filtered_cut_and_escaped_into_the_file_and_reaches_the_hook_but_never_standard_error()
    {
        Debug.lineFilter = line => line.Replace("02:4B", "02:**", StringComparison.Ordinal);
        string said = "lib said 02:4B \u001b[31m" + new string('a', 3000);

        (string file, string[] others) = LogEverywhere(() => Debug.LogWarningQuietly(said), entries: 1);

        Assert.Equal("", others[0]);
        // The bound of 2048 counts the escaped text: 15 characters up to the escape, 4 for \x1b, 4
        // for [31m and 2025 letters. The length in brackets is that of the message before
        // escaping, 20 + 3000.
        Assert.Contains(" [Warning] lib said 02:** \\x1b[31m" + new string('a', 2025) + "… (3020 bytes)\n", file);
        string masked = said.Replace("02:4B", "02:**", StringComparison.Ordinal);
        // One message from the hook and one from the capture: both are filtered, but neither cut
        // nor escaped.
        Assert.Equal([masked, masked], others[2..]);
    }

    /// <summary>
    /// Covers the three shapes a filter has to deal with: a plain message, a warning, and an
    /// exception whose inner exception has a message of its own.
    /// </summary>
    private static void LogThree()
    {
        Debug.Log("stick 02:4B");
        Debug.LogWarning("warning about 02:4B");
        Debug.LogException(new InvalidOperationException("outer 02:4B", new IOException("inner 02:4B")));
    }

    [Fact]
    public void A_line_filter_rewrites_each_entry_and_an_exceptions_whole_text_wherever_they_are_written()
    {
        Debug.lineFilter = line => line.Replace("02:4B", "02:**", StringComparison.Ordinal);

        (string file, string[] others) = LogEverywhere(LogThree);

        Assert.All([file, .. others], text => Assert.DoesNotContain("02:4B", text, StringComparison.Ordinal));
        Assert.Contains("[Log] stick 02:**", file);
        Assert.Contains("[Warning] warning about 02:**", file);
        Assert.Contains("System.InvalidOperationException: outer 02:**", file);
        Assert.Contains("System.IO.IOException: inner 02:**", file);
        // The crash log holds the exception's whole text, so the filter has to reach the inner
        // message there too.
        Assert.Contains("System.IO.IOException: inner 02:**", others[1]);
    }

    /// <summary>
    /// The false row returns null from the filter, which must be treated like a throw: the entry
    /// keeps its level and place, and a fixed text takes the place of its message.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_filter_that_throws_or_gives_nothing_withholds_the_text_but_keeps_the_entry(bool throws)
    {
        // The exception's own message would quote the line it failed on.
        Debug.lineFilter = line => throws ? throw new FormatException("cannot filter " + line) : null!;

        (string file, string[] others) = LogEverywhere(LogThree);

        Assert.All([file, .. others], text => Assert.DoesNotContain("02:4B", text, StringComparison.Ordinal));
        Assert.Contains("[Log] " + Debug.FilterFailedText, file);
        Assert.Contains("[Warning] " + Debug.FilterFailedText, file);
        Assert.Contains("[Exception] " + Debug.FilterFailedText, file);
        Assert.Contains(Debug.FilterFailedText, others[1]);
    }

    // Half an address stands before the 2048th byte of the message, half after it.
    private static readonly string Long = new string('a', 2040) + "02:4B:52:56:41:01" + new string('z', 200_000);
    /// <summary>
    /// What the filter makes of Long. The mask is as long as the address, so lengths are the same
    /// before and after it.
    /// </summary>
    private static readonly string LongMasked = new string('a', 2040) + "02:**:**:**:**:01" + new string('z', 200_000);
    /// <summary>
    /// 2040 letters and the 8 characters 02:**:** make 2048 bytes. The whole text has 2040 + 17 +
    /// 200000 = 202057. Cutting before filtering would leave half an address, which the filter no
    /// longer matches, and so let 02:4B:52 through.
    /// </summary>
    private static readonly string LongCut = new string('a', 2040) + "02:**:**… (202057 bytes)";

    /// <summary>
    /// Throws the exception to give it a stack trace, which the test expects to survive the cut.
    /// </summary>
    private static void LogLong()
    {
        Debug.Log(Long);
        Debug.LogWarning(Long);
        try
        {
            throw new InvalidOperationException(Long, new IOException("inner " + Long));
        }
        catch (InvalidOperationException e)
        {
            Debug.LogException(e);
        }
    }

    [Fact]
    public void A_long_message_is_cut_after_the_filter_in_the_file_and_on_standard_error_and_kept_whole_elsewhere()
    {
        Debug.lineFilter = line => line.Replace("02:4B:52:56:41:01", "02:**:**:**:**:01", StringComparison.Ordinal);

        (string file, string[] others) = LogEverywhere(LogLong);

        string stderr = others[0], crash = others[1];
        // Looks for a fragment, not the whole address, so that a half left behind by the cut is
        // found as well.
        Assert.All([file, .. others], text => Assert.DoesNotContain("4B", text, StringComparison.Ordinal));
        Assert.Contains("[Log] " + LongCut + "\n", file);
        Assert.Contains("[Warning] " + LongCut + "\n", file);
        // On standard error a plain message stands without a level, while a warning carries its
        // own.
        Assert.Equal([LongCut, "[Warning] " + LongCut], stderr.Split('\n').Take(2));
        // An exception keeps its inner exception and every stack trace in the file, its further lines behind the mark;
        // only its messages are cut.
        const string Mark = LogEscape.Continuation;
        // The inner message is cut on its own count: 6 characters of "inner ", 2040 letters and 02
        // make 2048, out of 6 + 202057 = 202063.
        Assert.Contains("[Exception] System.InvalidOperationException: " + LongCut + "\n" + Mark + " ---> System.IO.IOException: inner " + new string('a', 2040) + "02… (202063 bytes)\n", file);
        Assert.Contains(Mark + "   --- End of inner exception stack trace ---\n" + Mark + "   at " + typeof(DebugTests).FullName + "." + nameof(LogLong), file);
        // Four messages are cut to 2048 bytes each: the log line, the warning, and the outer and
        // inner exception. That is about 8200 plus stack traces, whereas one uncut message alone
        // would exceed the upper limit.
        Assert.InRange(file.Length, 2048 * 3, 2048 * 6);
        Assert.InRange(stderr.Length, 2048 * 3, 2048 * 6);
        // The crash log, the hook and the captures keep the message whole, masked.
        Assert.Contains("\n" + Mark + "System.InvalidOperationException: " + LongMasked + "\n" + Mark + " ---> System.IO.IOException: inner " + LongMasked + "\n", crash);
        Assert.Contains("\n" + Mark + "   at " + typeof(DebugTests).FullName + "." + nameof(LogLong), crash);
        // The hook gets an exception as its type and message only, without the inner exception or
        // the trace.
        Assert.Equal([LongMasked, LongMasked, "InvalidOperationException: " + LongMasked], others[2..5]);
        Assert.Equal(others[2..5], others[5..]);
    }

    [Fact]
    public void A_line_that_quotes_a_text_already_cut_is_cut_once_with_the_texts_length_in_the_file_and_on_standard_error()
    {
        Debug.lineFilter = line => line.Replace("02:4B:52:56:41:01", "02:**:**:**:**:01", StringComparison.Ordinal);
        // The reply is already 2048 bytes with its length note behind it, so the prefix pushes it
        // over the bound again.
        string reply = LogCut.Of(Debug.lineFilter(Long));

        (string file, string[] others) = LogEverywhere(() => Debug.Log("CheckUpdate: " + reply), entries: 1);

        // The prefix takes 13 bytes, which leaves 2035 letters. The note keeps the reply's full
        // length of 202057 and is not followed by a second one.
        string line = "CheckUpdate: " + new string('a', 2035) + "… (202057 bytes)";
        Assert.Contains("[Log] " + line + "\n", file);
        Assert.Equal(line + Environment.NewLine, others[0]);
    }

    private static string Times(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    // A text from outside (a web reply, a device name, a path) and how the log writes it as a message.
    public static TheoryData<string, string> Hostile => new()
    {
        // A newline, then a line that would read as an entry of the log's own.
        { "x\n2026-01-01 00:00:00.000 [Log] FORGED LINE", "x\n" + LogEscape.Continuation + "2026-01-01 00:00:00.000 [Log] FORGED LINE" },
        // Clears the terminal, sets its title and colours what follows.
        { "\u001b[2J\u001b]0;pwned-title\u0007\u001b[31mRED", @"\x1b[2J\x1b]0;pwned-title\x07\x1b[31mRED" },
        { "ding\u0007", @"ding\x07" },
        { "a\u0000b", @"a\x00b" },
        // A carriage return alone would write the rest over the line's own time stamp.
        { "ok\r2026-01-01 00:00:00.000 [Log] FORGED", @"ok\x0d2026-01-01 00:00:00.000 [Log] FORGED" },
        { "\u009b2J", @"\x9b2J" },
        { "invoice\u202Efdp.exe", @"invoice\u202efdp.exe" },
        // Editors, splitlines and JavaScript break lines at the line and paragraph separators.
        { "x\u20282026-01-01 00:00:00.000 [Warning] FORGED-LS: your preferences were reset\u2029y",
            @"x\u20282026-01-01 00:00:00.000 [Warning] FORGED-LS: your preferences were reset\u2029y" },
        { "a\u200Eb\u200Fc\u061Cd", @"a\u200eb\u200fc\u061cd" },
        // Three bytes each, six as escapes: the bound counts the six.
        { new string('\u2028', 400), Times(@"\u2028", 341) + "… (1200 bytes)" },
        // The cut falls inside an escape: the escape is left out whole.
        { new string('a', 2046) + "\u001b[31m" + new string('a', 10), new string('a', 2046) + "… (2061 bytes)" },
        // The bound counts the bytes written, escapes included; the length is the text's own.
        { new string('\0', 600), Times(@"\x00", 512) + "… (600 bytes)" },
        // A line that quotes a reply already cut is cut once, with the reply's length.
        { "CheckUpdate: " + LogCut.Of(new string('\u001b', 3000)), "CheckUpdate: " + Times(@"\x1b", 508) + "… (3000 bytes)" },
    };

    /// <summary>
    /// An escape is written whole or left out. 341 separators at 6 bytes make 2046, and one more
    /// would pass 2048. 512 zero characters at 4 bytes fill it exactly. After the 13 bytes of
    /// "CheckUpdate: ", 508 escapes reach 2045, and the next would end at 2049.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void Text_from_outside_forges_no_entry_and_sends_no_control_to_the_file_standard_error_or_the_crash_log(string text, string written)
    {
        (string file, string[] others) = LogEverywhere(() =>
        {
            Debug.Log(text);
            try
            {
                throw new InvalidOperationException(text);
            }
            catch (InvalidOperationException e)
            {
                Debug.LogException(e);
            }
        }, entries: 2);

        string stderr = others[0], crash = others[1];
        // The action logs two entries, so a third line that reads as an entry would be a forged
        // one.
        Assert.Equal(2, WrittenLog.EntryLines(file).Length);
        Assert.Contains(" [Log] " + written + "\n", file);
        // The stack trace's lines are further lines of the entry.
        Assert.Contains(" [Exception] System.InvalidOperationException: " + written + "\n" + LogEscape.Continuation + "   at ", file);
        Assert.StartsWith(written + "\n", stderr);
        // The last element of the split is the empty text after the final newline, so it is left
        // out. The remaining lines must open with a header mark or the continuation mark, which
        // leaves no line that outside text could have begun.
        Assert.All(crash.Split('\n')[..^1], line => Assert.True(
            line.StartsWith("=== ", StringComparison.Ordinal) || line.StartsWith("--- ", StringComparison.Ordinal) || line.StartsWith(LogEscape.Continuation, StringComparison.Ordinal),
            "neither a header nor a further line: " + line));
        WrittenLog.AssertInert(file);
        WrittenLog.AssertInert(stderr);
        WrittenLog.AssertInert(crash);
        // The hook and captures still get the text as it came.
        Assert.Equal(text, others[2]);
    }

    [Fact]
    public void The_file_stops_at_its_bound_says_so_once_and_counts_what_it_left_out_while_the_rest_still_get_it()
    {
        // A warning line takes about 106 bytes with its time stamp and newline, so roughly 75 of
        // the 200 fit and the bound is met well before the loop ends.
        Debug.logFileMaxBytes = 8192;
        (string file, string[] others) = LogEverywhere(() =>
        {
            for (int i = 0; i < 200; i++)
                Debug.LogWarning("warning " + i + " " + new string('w', 60));
            Debug.LogError("error past the bound");
            Debug.LogException(new InvalidOperationException("exception past the bound"));
        }, entries: 202);

        // The file stays within the bound even with the two closing notes in it, and ends within
        // 1024 bytes of it, so it didn't stop early.
        Assert.InRange(new FileInfo(_log).Length, 8192 - 1024, 8192);
        string[] lines = file.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int written = lines.Count(l => l.Contains("[Warning] warning ", StringComparison.Ordinal));
        Assert.InRange(written, 50, 100);
        // Beyond the warnings that fitted there are two lines: the note that the bound is reached
        // and the count added on closing.
        Assert.Equal(written + 2, lines.Length);
        Assert.EndsWith("[Warning] The log file has reached its bound of 8192 bytes: further entries are left out of it", lines[^2]);
        // 200 warnings, one error and one exception make 202 entries. Those not written must all
        // be in the count, and the note about the bound is not one of them.
        Assert.EndsWith("[Warning] " + (202 - written) + " entries were left out of this log file", lines[^1]);
        Assert.DoesNotContain("past the bound", file);
        // Standard error and the crash log are not bounded by it.
        Assert.Contains("warning 199 ", others[0]);
        Assert.Contains("error past the bound", others[0]);
        Assert.Contains("exception past the bound", others[1]);
        // Standard error and the crash log, then 202 messages from the hook and 202 from the
        // capture: 406 in all.
        Assert.Equal(2 + 202 * 2, others.Length);

        // The next run's file starts empty.
        Debug.OpenLogFile(_log);
        // The bound of 8192 is still set, so this entry gets in only if the new file counts its
        // bytes from zero.
        Debug.LogWarning("next run");
        Assert.EndsWith("[Warning] next run\n", LogText());
    }

    [Fact]
    public void Entries_from_many_threads_are_written_whole()
    {
        Debug.OpenLogFile(_log);
        // Warnings reach the file with the switch off, so the threads contend for the file without
        // involving the hook.
        Debug.logEnabled = false;

        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 50; i++)
                Debug.LogWarning("thread " + t + " line " + i);
        });

        string[] lines = LogText().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // 8 threads with 50 warnings each: a lost entry lowers the count.
        Assert.Equal(400, lines.Length);
        // The pattern is anchored at both ends, so a line with pieces of two entries in it fails
        // even if the count is right.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[Warning\] thread \d line \d+$", l));
    }
}
