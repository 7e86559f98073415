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
        using var program = ProgramProcess.Start(_folder, 30, window: true, more: ["--set", "log.maxMegabytes=64"],
            environment: configPath is null ? null : new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = configPath });
        (int code, string output, string errors) = await program.Ended();

        Assert.True(code == 0, $"the program ended with {code}: {errors}");
        string log = File.ReadAllText(Path.Combine(_folder, "korva.log"));
        Assert.DoesNotContain("ALSA lib", output + errors);
        WrittenLog.AssertInert(output);
        WrittenLog.AssertInert(errors);
        WrittenLog.AssertInert(log);
        string[] reported = WrittenLog.EntryLines(log).Where(l => l.Contains("Audio: the ALSA library", StringComparison.Ordinal)).ToArray();
        // Where the sound output opened through another sound server the library may have had nothing to report.
        if (errors.Contains(NoSound, StringComparison.Ordinal) && NativeLibrary.TryLoad("libasound.so.2", out _))
        {
            Assert.Matches(@" \[Warning\] Audio: the ALSA library reported \d+ errors? while opening the sound device \(first: \w+\.c:\d+ \(\w+\) .+\)$",
                Assert.Single(reported));
            Assert.Contains(" " + NoSound + "\n", log);
        }
    }
}
