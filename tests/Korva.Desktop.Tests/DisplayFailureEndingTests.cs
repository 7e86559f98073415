using Korva.Engine;
using Korva.Engine.Hosting.Window;

namespace Korva.Desktop.Tests;

/// <summary>
/// The run's ending when its X display fails the window, run in this process: what a signal's ending keeps is kept,
/// though the window, GL and the sound are left as they are.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class DisplayFailureEndingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korva-display-ending-").FullName;

    public DisplayFailureEndingTests() => Reset();

    public void Dispose()
    {
        Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static void Reset()
    {
        PlayerPrefs.ResetForTests();
        Application.ResetForTests();
        Debug.ResetForTests();
    }

    [Theory]
    [InlineData(false, "the X display :9 went away", "Korva's window closed: the X display :9 went away.")]
    [InlineData(true, "the X display :9 did not answer within 10 s", "Korva cannot open its window: the X display :9 did not answer within 10 s.")]
    public void It_writes_the_preferences_changed_last_and_its_line_and_closes_the_log(bool whileOpening, string reason, string line)
    {
        string prefs = Path.Combine(_folder, "prefs.json"), log = Path.Combine(_folder, "korva.log");
        PlayerPrefs.Initialize(prefs);
        Debug.OpenLogFile(log);
        // Changed in the frame the display went away in: the frame's own write never came.
        PlayerPrefs.SetInt("last", 7);

        Program.EndOnDisplayFailure(new DisplayFailure(whileOpening, reason));

        Assert.Contains("\"last\"", File.ReadAllText(prefs));
        Assert.Null(Debug.logFilePath);
        Assert.EndsWith("[Warning] " + line, File.ReadAllLines(log)[^1]);
    }
}
