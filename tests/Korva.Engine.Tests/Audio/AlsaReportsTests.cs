/*
 * Checks how AlsaReports treats the sound library's error reports: between BeginOpening and
 * EndOpening they are only counted and summed up in one sentence, and outside that they become
 * warnings in the log, limited by the clock. Each test sends reports, moves the manual clock where
 * time matters, and reads the log back through Warnings. The log and standard error belong to the
 * whole process, so the constructor redirects them and Dispose puts them back.
 */
using Korva.Engine.Audio;
using Korva.Engine.Tests.Platform;
using Korva.Engine.Tests.Support;
using Korva.TestSupport;

namespace Korva.Engine.Tests.Audio;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the process-wide log and standard
/// error need.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class AlsaReportsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new();
    private readonly AlsaReports _reports;
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the writer that was
    /// there before the redirection.
    /// </summary>
    private readonly TextWriter _savedStderr = Console.Error;

    public AlsaReportsTests()
    {
        Debug.ResetForTests();
        Debug.OpenLogFile(_folder.File("korva.log"));
        Console.SetError(TextWriter.Synchronized(_stderr));
        _reports = new AlsaReports(_clock);
    }

    public void Dispose()
    {
        Console.SetError(_savedStderr);
        Debug.ResetForTests();
        _folder.Dispose();
    }

    // The warnings in the log file, from their text on; standard error must have had none of them.
    private string[] Warnings()
    {
        // The log is closed before it is read, so a test calls this once, after its last report.
        Debug.CloseLogFile();
        Assert.Equal("", _stderr.ToString());
        string file = File.ReadAllText(_folder.File("korva.log"));
        WrittenLog.AssertInert(file);
        return WrittenLog.EntryLines(file).Select(l => l[(l.IndexOf("[Warning] ", StringComparison.Ordinal) + 10)..]).ToArray();
    }

    // Counted and left-out reports are never turned into text.
    private static string NeverDescribed(int _) => throw new InvalidOperationException("a report only counted was described");

    [Fact]
    public void Reports_from_any_thread_while_the_device_opens_are_counted_into_one_sentence_with_the_first_and_logged_by_no_one()
    {
        _reports.BeginOpening();
        _reports.Report("conf.c:4555 (snd_config_update_r) Cannot access \u001b]0;pwned\u0007%s", static s => s);
        // The upper bound is exclusive: 299 reports here and the one before make 300. Parallel.For
        // returns when all have run, so the count is exact.
        Parallel.For(1, 300, i => _reports.Report(i, NeverDescribed));
        // Where the wait gave up, the opening goes on counting until it leaves the library.
        string? soFar = _reports.ReportedWhileOpening();
        Parallel.For(300, 400, i => _reports.Report(i, NeverDescribed));
        _reports.EndOpening();
        string? reported = _reports.ReportedWhileOpening();
        // An opening without reports has nothing to say.
        _reports.BeginOpening();
        _reports.EndOpening();

        // The first report's text comes back raw, control characters included; this class does not
        // escape it in the sentence.
        const string First = "(first: conf.c:4555 (snd_config_update_r) Cannot access \u001b]0;pwned\u0007%s)";
        Assert.Equal("the ALSA library reported 300 errors while opening the sound device " + First, soFar);
        Assert.Equal("the ALSA library reported 400 errors while opening the sound device " + First, reported);
        // The second opening started the count afresh, so the 400 of the first are gone.
        Assert.Null(_reports.ReportedWhileOpening());
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Later_reports_are_a_warning_each_at_most_one_a_second_the_next_saying_how_many_were_left_out()
    {
        _reports.Report("pcm.c:1 (first) lost", static s => s);
        _clock.Advance(0.5);
        _reports.Report(1, NeverDescribed);
        _clock.Advance(0.499);
        // At 0.999 s this is still within the second of the first warning, so it is counted and
        // its text never built.
        _reports.Report(2, NeverDescribed);
        _clock.Advance(0.001);
        // Exactly 1 s after the first warning is late enough. This one carries the count of 2,
        // which then starts again from 0, so the warning a minute on has no such note.
        _reports.Report("pcm.c:2 (a second on) lost", static s => s);
        _clock.Advance(60);
        _reports.Report("pcm.c:3 (a minute on) lost", static s => s);

        Assert.Equal(
            [
                "Audio: the ALSA library reported an error: pcm.c:1 (first) lost",
                "Audio: the ALSA library reported an error: pcm.c:2 (a second on) lost (left out since the last such warning: 2)",
                "Audio: the ALSA library reported an error: pcm.c:3 (a minute on) lost",
            ],
            Warnings());
    }
}
