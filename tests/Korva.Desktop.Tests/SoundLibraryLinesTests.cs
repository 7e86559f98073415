using System.Runtime.InteropServices;
using Korva.Engine.Tests.Platform;

namespace Korva.Desktop.Tests;

/// <summary>The program's window start where the sound library reports what it cannot open.</summary>
public sealed class SoundLibraryLinesTests : IDisposable
{
    private const string NoSound = "[Warning] Audio: no sound output could be opened; sound plays silently on the frame clock";

    private readonly string _folder = Directory.CreateTempSubdirectory("korva-alsa-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The library reads its configuration from ALSA_CONFIG_PATH: one it cannot read makes it report on any machine,
    // quoting the path; a machine without a sound card makes it report without one.
    [DisplayTheory]
    [InlineData(null)]
    [InlineData("/nonexistent/korva\u001b[31m.conf\u001b]0;pwned\u0007")]
    public async Task A_window_start_keeps_the_sound_librarys_lines_off_standard_error_and_counts_them_in_one_warning_of_the_log(string? configPath)
    {
        (string errors, string log) = await Run(configPath is null ? new() : new() { ["ALSA_CONFIG_PATH"] = configPath });

        string[] reported = WrittenLog.EntryLines(log).Where(l => l.Contains("Audio: the ALSA library", StringComparison.Ordinal)).ToArray();
        // Where the sound output opened through another sound server the library may have had nothing to report.
        if (errors.Contains(NoSound, StringComparison.Ordinal) && NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Matches(@" \[Warning\] Audio: the ALSA library reported \d+ errors? while opening the sound device \(first: \w+\.c:\d+ \(\w+\) .+\)$",
                Assert.Single(reported));
            Assert.Contains(" " + NoSound + "\n", log);
        }
    }

    // The library would wait for a writer of the FIFO for good. (/dev/zero, which it would read without end, growing,
    // is told apart the same way; a start that read it would take the machine's memory, so it is not run here.)
    [DisplayFact]
    public async Task A_window_start_whose_alsa_configuration_names_no_regular_file_goes_on_silently_without_asking_the_library()
    {
        string fifo = Path.Combine(_folder, "alsa.conf");
        Fifo.Make(fifo);

        (string errors, string log) = await Run(new() { ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf:" + fifo });

        Assert.Single(errors.Split('\n'), l => l == NoSound);
        Assert.Equal([$"Audio: ALSA_CONFIG_PATH names {fifo}, which is a FIFO, not a file", NoSound[10..]], AudioEntries(log));
    }

    // ALSA's null device opens on any machine with the library; while it finds it, the library reports the cards it
    // probed and did not find, which say nothing about a sound that works.
    [DisplayFact]
    public async Task A_window_start_whose_sound_opens_logs_no_audio_warning()
    {
        string home = Home();
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");

        (string errors, string log) = await Run(HomeOf(home));

        if (NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Empty(AudioEntries(log));
            Assert.DoesNotContain("Audio:", errors);
        }
    }

    // The user's .asoundrc is a file, but it includes a FIFO, which the program does not look into: the library's read
    // of it keeps the opening inside the library for good. The window goes on without it, and the run ends as it would.
    [DisplayFact]
    public async Task A_window_start_whose_sound_does_not_open_in_time_goes_on_silently_and_its_end_is_not_held()
    {
        string home = Home();
        string stuck = Path.Combine(home, "stuck");
        Fifo.Make(stuck);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "<" + stuck + ">\n");

        (string errors, string log) = await Run(HomeOf(home));

        if (NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Single(errors.Split('\n'), l => l == NoSound);
            string[] entries = AudioEntries(log);
            Assert.Equal(2, entries.Length);
            Assert.Matches(@"^Audio: the sound device did not open within \d+ s, and is closed should it open later(; the ALSA library reported .+)?$", entries[0]);
            Assert.Equal(NoSound[10..], entries[1]);
        }
    }

    private string Home() => Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;

    // The environment of a run whose home is `home`, with the display's cookie where it was found through the real home.
    private static Dictionary<string, string> HomeOf(string home)
    {
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        string cookie = Environment.GetEnvironmentVariable("XAUTHORITY") ??
                        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".Xauthority");
        if (File.Exists(cookie))
            environment["XAUTHORITY"] = cookie;
        return environment;
    }

    // A window run of 30 frames that ends well, its output free of the library's lines; its standard error and log.
    private async Task<(string Errors, string Log)> Run(Dictionary<string, string> environment)
    {
        using var program = ProgramProcess.Start(_folder, 30, window: true, more: ["--set", "log.maxMegabytes=64"], environment: environment);
        (int code, string output, string errors) = await program.Ended();

        Assert.True(code == 0, $"the program ended with {code}: {errors}");
        string log = File.ReadAllText(Path.Combine(_folder, "korva.log"));
        Assert.DoesNotContain("ALSA lib", output + errors);
        WrittenLog.AssertInert(output);
        WrittenLog.AssertInert(errors);
        WrittenLog.AssertInert(log);
        return (errors, log);
    }

    // The log's entries about the sound output, from their level on.
    private static string[] AudioEntries(string log) =>
        WrittenLog.EntryLines(log).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..])
            .Where(l => l.StartsWith("Audio:", StringComparison.Ordinal)).ToArray();
}
