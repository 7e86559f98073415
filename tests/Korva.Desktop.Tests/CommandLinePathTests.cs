namespace Korva.Desktop.Tests;

/// <summary>The program, in a process of its own, given a path on its command line that it cannot use.</summary>
public sealed class CommandLinePathTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("korva-paths-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Folder => Path.Combine(_root, "program");

    [DisplayTheory]
    [InlineData("under a file", "{root}/file is a file, not a folder")]
    [InlineData("in a missing folder", "the folder {root}/missing does not exist")]
    public async Task A_screenshot_that_cannot_be_written_is_one_line_and_the_run_ends_with_its_own_code(string where, string why)
    {
        File.WriteAllText(Path.Combine(_root, "file"), "not a folder");
        string shot = Path.Combine(_root, where == "under a file" ? "file" : "missing", "x.png");

        using var program = ProgramProcess.Start(Folder, 30, window: true, more: ["--screenshot", shot]);
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"the run ended with {code}: {errors}");
        AssertOneLine("[Warning] The screenshot could not be written to " + shot + ": " + why.Replace("{root}", _root), errors);
        Assert.False(Directory.Exists(Path.Combine(_root, "missing")), "the folder the command line named was made");
        ProgramProcess.AssertClosed(Path.Combine(Folder, "korva.log"));
    }

    [Fact]
    public async Task A_midi_device_that_is_not_there_is_one_line_and_the_run_goes_on()
    {
        string device = Path.Combine(_root, "no-such-midi-device");

        // Enough frames for the reading thread's news to reach a frame on a loaded machine.
        using var program = ProgramProcess.Start(Folder, 600, more: ["--midi", device]);
        (int code, _, string errors) = await program.Ended();

        Assert.True(code == 0, $"the run ended with {code}: {errors}");
        AssertOneLine("[Warning] MIDI input: cannot open " + device + ": Could not find file '" + device + "'.", errors);
        ProgramProcess.AssertClosed(Path.Combine(Folder, "korva.log"));
    }

    // The line stands alone in what the program said: no call stack or other continuation follows it.
    private static void AssertOneLine(string line, string errors)
    {
        string[] lines = errors.Split(Environment.NewLine);
        int at = Array.IndexOf(lines, line);
        Assert.True(at >= 0, "no line \"" + line + "\" in:\n" + errors);
        Assert.DoesNotMatch(@"^\s", lines[at + 1]);
    }
}
