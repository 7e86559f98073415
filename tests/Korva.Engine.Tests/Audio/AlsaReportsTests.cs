using Korva.Engine.Audio;
using Korva.Engine.Tests.Platform;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Audio;

[Collection(EngineStatics.Name)]
public sealed class AlsaReportsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StepClock _clock = new();
    private readonly AlsaReports _reports;
    private readonly StringWriter _stderr = new();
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
        Debug.CloseLogFile();
        Assert.Equal("", _stderr.ToString());
        string file = File.ReadAllText(_folder.File("korva.log"));
        WrittenLog.AssertInert(file);
        return WrittenLog.EntryLines(file).Select(l => l[(l.IndexOf("[Warning] ", StringComparison.Ordinal) + 10)..]).ToArray();
    }

    // Counted and left-out reports are never turned into text.
    private static string NeverDescribed(int _) => throw new InvalidOperationException("a report only counted was described");

    [Fact]
    public void Reports_from_any_thread_while_the_device_opens_make_one_warning_with_their_count_and_the_first_escaped()
    {
        _reports.BeginOpening();
        _reports.Report("conf.c:4555 (snd_config_update_r) Cannot access \u001b]0;pwned\u0007%s", static s => s);
        Parallel.For(1, 400, i => _reports.Report(i, NeverDescribed));
        _reports.EndOpening();
        // An opening without reports says nothing.
        _reports.BeginOpening();
        _reports.EndOpening();

        Assert.Equal(
            [@"Audio: the ALSA library reported 400 errors while opening the sound device (first: conf.c:4555 (snd_config_update_r) Cannot access \x1b]0;pwned\x07%s)"],
            Warnings());
    }

    [Fact]
    public void Later_reports_are_a_warning_each_at_most_one_a_second_the_next_saying_how_many_were_left_out()
    {
        _reports.Report("pcm.c:1 (first) lost", static s => s);
        _clock.Advance(0.5);
        _reports.Report(1, NeverDescribed);
        _clock.Advance(0.499);
        _reports.Report(2, NeverDescribed);
        _clock.Advance(0.001);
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

    private sealed class StepClock : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(double seconds) => _ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
    }
}
