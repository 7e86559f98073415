namespace Korva.Desktop.Tests;

/// <summary>The program started for a window where no X display can be had.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The window library ends the process on its own (a segmentation fault) when it has no display; the program must
    // say why in one line and end with its own code, the log closed.
    [DisplayTheory]
    [InlineData("unset", "DISPLAY is not set, so there is no X display to open it on.")]
    [InlineData("a display no server has", "the X display {display} did not answer within 10 s.")]
    public async Task A_window_without_an_X_display_ends_the_run_with_one_line_and_exit_code_5_closing_the_log(string display, string why)
    {
        string name = ProgramProcess.NoDisplay();
        using var program = display == "unset"
            ? ProgramProcess.Start(_folder, 60, window: true, unset: ["DISPLAY"])
            : ProgramProcess.Start(_folder, 60, window: true, environment: new Dictionary<string, string> { ["DISPLAY"] = name });
        (int code, _, string errors) = await program.Ended();

        string line = "[Warning] Korva cannot open its window: " + why.Replace("{display}", name);
        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Single(errors.Split('\n'), l => l.Contains("cannot open its window", StringComparison.Ordinal));
        Assert.Contains(line, errors.Split('\n').Select(l => l.TrimEnd('\r')));
        ProgramProcess.AssertClosed(Path.Combine(_folder, "korva.log"));
    }
}
