namespace Korva.Desktop.Tests;

/// <summary>The program started for a window where no X display can be had.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korva-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The window library ends the process on its own (a segmentation fault) when it has no display; the program must
    // say why in one line and end with its own code, before it has touched a folder that holds the last run's log.
    [Theory]
    [InlineData(null, "DISPLAY is not set, so there is no X display to open it on.")]
    [InlineData("garbage", "DISPLAY is \"garbage\", which is not an X display name ([protocol/][host]:N[.S], such as :0).")]
    [InlineData("{none}", "the X display {none} did not answer within 10 s.")]
    public async Task A_window_without_an_X_display_ends_the_start_with_one_line_and_exit_code_5_leaving_the_folder_as_it_was(string? display, string why)
    {
        using (var first = ProgramProcess.Start(_folder, 1))
        {
            (int firstCode, _, string firstErrors) = await first.Ended();
            Assert.True(firstCode == 0, $"the headless run ended with {firstCode}: {firstErrors}");
        }
        string before = FolderListing.Of(_folder);
        string none = ProgramProcess.NoDisplay();

        using var program = display is null
            ? ProgramProcess.Start(_folder, 60, window: true, unset: ["DISPLAY"])
            : ProgramProcess.Start(_folder, 60, window: true, environment: new Dictionary<string, string> { ["DISPLAY"] = display.Replace("{none}", none) });
        (int code, string said, string errors) = await program.Ended();

        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Equal("", said);
        Assert.Equal("Korva cannot open its window: " + why.Replace("{none}", none) + Environment.NewLine, errors);
        Assert.Equal(before, FolderListing.Of(_folder));
    }
}
