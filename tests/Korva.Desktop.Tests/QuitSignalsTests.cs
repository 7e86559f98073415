namespace Korva.Desktop.Tests;

/// <summary>The program, in a process of its own, ended by a signal.</summary>
public sealed class QuitSignalsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogFile => Path.Combine(_folder, "korva.log");

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_in_the_frame_loop_ends_the_program_as_closing_the_window_does_closing_the_log_with_its_count(string signal)
    {
        using var program = ProgramProcess.Start(_folder, ProgramProcess.Forever, interruptible: signal == "INT", more: ["--dev"]);
        await program.Running();

        await program.Signal(signal);
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"SIG{signal} ended the program with {code}: {errors}");
        ProgramProcess.AssertClosed(LogFile);
    }

    // A window start waits up to ten seconds for an X display that is not there, right after it has taken its folder's
    // lock and before it writes anything: a start that is up but has no frame loop yet, which a quit request would not
    // reach. Ended there, it leaves the folder as the last run left it. The display is one of the test's own that no
    // server has, so the rows need no display of the machine's: the start looks for a server at its places without
    // the X library, which it reaches only once a server answers.
    [Theory]
    [InlineData("TERM", 15)]
    [InlineData("INT", 2)]
    [InlineData("HUP", 1)]
    public async Task A_signal_before_the_frame_loop_runs_ends_the_program_at_once_with_128_and_its_number(string signal, int number)
    {
        using (var first = ProgramProcess.Start(_folder, 1))
            Assert.Equal(0, (await first.Ended()).Code);
        string before = FolderListing.Of(_folder);
        using var program = ProgramProcess.Start(_folder, ProgramProcess.Forever, interruptible: signal == "INT", window: true,
            environment: new Dictionary<string, string> { ["DISPLAY"] = ProgramProcess.NoDisplay() });
        await program.HoldsLock(_folder);

        await program.Signal(signal);
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 128 + number, $"SIG{signal} before the frame loop ended the program with {code}: {errors}");
        Assert.Equal(before, FolderListing.Of(_folder));
    }

    [Fact]
    public async Task A_second_signal_ends_the_program_at_once_with_128_and_its_number_closing_the_log()
    {
        using var program = ProgramProcess.Start(_folder, ProgramProcess.Forever, more: ["--dev"]);
        await program.Running();

        // One right after the other: the first asks the frame loop to quit, the second comes before the program is done.
        // Two signals pending at once may be handled in either order, so either may be the second.
        await program.Signal("HUP", "TERM");
        (int code, _, string errors) = await program.Ended();

        Assert.True(code is 128 + 1 or 128 + 15, $"SIGHUP and SIGTERM ended the program with {code}: {errors}");
        ProgramProcess.AssertClosed(LogFile);
    }
}
