namespace Korva.Desktop.Tests;

/// <summary>The program started for a window where no X display can be had.</summary>
public sealed class NoDisplayTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("korva-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder => Path.Combine(_root, "folder");

    // The window library ends the process on its own (a segmentation fault) when it has no display; the program must
    // say why in one line, with DISPLAY's own text cut and escaped on it, and end with its own code, at once where the
    // X library could reach nothing by the name, before it has touched a folder that holds the last run's log.
    [Theory]
    [InlineData(null, "DISPLAY is not set, so there is no X display to open it on.")]
    [InlineData("garbage", "DISPLAY is \"garbage\", which is not an X display name ([protocol/][host]:N[.S], such as :0).")]
    [InlineData("bad\n2026-01-01 00:00:00.000 [Log] FORGED:0", "DISPLAY is \"bad\\x0a2026-01-01 00:00:00.000 [Log] FORGED:0\", which is not an X display name ([protocol/][host]:N[.S], such as :0).")]
    [InlineData("{100 KB}", "DISPLAY is \"{2048 x}… (100000 bytes)\", which is not an X display name ([protocol/][host]:N[.S], such as :0).")]
    [InlineData("local/{none}", "DISPLAY is \"local/{none}\", whose protocol local the X library does not know (it knows unix, tcp, inet and inet6).")]
    [InlineData("tcp/{none}", "DISPLAY is \"tcp/{none}\", which names no host for tcp, so the X library looks nowhere for it (this machine's display {number} over TCP is tcp/localhost{none}).")]
    [InlineData("no-such-host.invalid:0", "the host no-such-host.invalid in DISPLAY cannot be found.")]
    [InlineData("{none}", "the X display {none} did not answer within 10 s.")]
    public async Task A_window_without_an_X_display_ends_the_start_with_one_line_and_exit_code_5_leaving_the_folder_as_it_was(string? display, string why)
    {
        using (var first = ProgramProcess.Start(Folder, 1))
        {
            (int firstCode, _, string firstErrors) = await first.Ended();
            Assert.True(firstCode == 0, $"the headless run ended with {firstCode}: {firstErrors}");
        }
        string before = FolderListing.Of(Folder);
        string none = ProgramProcess.NoDisplay();
        string Filled(string text) => text.Replace("{none}", none).Replace("{number}", none[1..])
            .Replace("{100 KB}", new string('x', 100_000)).Replace("{2048 x}", new string('x', 2048));

        using var program = display is null
            ? ProgramProcess.Start(Folder, 60, window: true, unset: ["DISPLAY"])
            : ProgramProcess.Start(Folder, 60, window: true, environment: new Dictionary<string, string> { ["DISPLAY"] = Filled(display) });
        (int code, string said, string errors) = await program.Ended();

        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Equal("", said);
        Assert.Equal("Korva cannot open its window: " + Filled(why) + Environment.NewLine, errors);
        Assert.Equal(before, FolderListing.Of(Folder));
    }

    // What the start made for its run in a folder that was not there (the folder, the folders above it, its lock and its
    // persistent folder) goes again when the window is refused.
    [Fact]
    public async Task A_refused_window_start_on_a_folder_that_was_not_there_leaves_it_not_there()
    {
        string folder = Path.Combine(_root, "new", "folder");

        using var program = ProgramProcess.Start(folder, 60, window: true, unset: ["DISPLAY"]);
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == Program.NoWindow, $"the run ended with {code}: {errors}");
        Assert.Empty(Directory.EnumerateFileSystemEntries(_root));
    }
}
