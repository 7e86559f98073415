using Korva.Engine;
using Korva.Engine.Tests.Platform;

namespace Korva.Desktop.Tests;

/// <summary>The program, in a process of its own, against a web service whose every reply is made to forge log entries and drive a terminal.</summary>
public sealed class HostileReplyTests : IDisposable
{
    private const string Forged = "2026-01-01 00:00:00.000 [Log] FORGED LINE";
    private const string ForgedLs = "2026-01-01 00:00:00.000 [Warning] FORGED-LS: your preferences were reset";
    private const string Reply = "x\n" + Forged + "\n\u001b[2J\u001b]0;pwned-title\u0007\u001b[31mRED\n" +
                                 "ls\u2028" + ForgedLs + "\u2029marks\u200E\u200F\u061C";

    private readonly string _folder = Directory.CreateTempSubdirectory("korva-hostile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_reply_is_logged_with_its_lines_behind_the_mark_and_its_controls_as_escapes()
    {
        using var service = new FixedReplyService(Reply);
        // --play passes the consent, so that the start-up's update check asks the service; the log file keeps its entries.
        using var program = ProgramProcess.Start(_folder, ProgramProcess.Forever,
            more: ["--dev", "--play", "first_beat:0", "--web-base", service.Address, "--set", "log.maxMegabytes=64"]);
        await program.Wrote("FORGED LINE");
        await program.Signal("TERM");
        (int code, string output, string errors) = await program.Ended();

        Assert.True(code == 0, $"the program ended with {code}: {errors}");
        string log = File.ReadAllText(Path.Combine(_folder, "korva.log"));
        WrittenLog.EntryLines(log);
        foreach (string written in (string[])[log, errors])
        {
            string[] forged = written.Split('\n').Where(l => l.Contains("FORGED LINE", StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(forged);
            Assert.All(forged, l => Assert.Equal(LogEscape.Continuation + Forged, l));
            Assert.Contains("\n" + LogEscape.Continuation + @"\x1b[2J\x1b]0;pwned-title\x07\x1b[31mRED" + "\n", written);
            Assert.Contains("\n" + LogEscape.Continuation + @"ls\u2028" + ForgedLs + @"\u2029marks\u200e\u200f\u061c", written);
            WrittenLog.AssertInert(written);
        }
        WrittenLog.AssertInert(output);
    }
}
