namespace Korva.Desktop.Tests;

/// <summary>The program, in a process of its own, ended by a signal.</summary>
public sealed class QuitSignalsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_ends_the_program_as_closing_the_window_does_closing_the_log_with_its_count(string signal)
    {
        using var program = ProgramProcess.Start(_folder, ProgramProcess.Forever, interruptible: signal == "INT");
        await program.Started(_folder);

        await program.Signal(signal);
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"SIG{signal} ended the program with {code}: {errors}");
        ProgramProcess.AssertClosed(Path.Combine(_folder, "korva.log"));
    }
}
