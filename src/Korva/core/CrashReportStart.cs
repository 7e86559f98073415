using Korva.Engine;

namespace Korva;

/// <summary>
/// CrashReportStart — starts the crash report at launch: the local crash log beside the log file (nothing leaves the
/// machine), in debug mode and with unhandled failures caught. Keeps the text of each line it reported.
/// </summary>
public class CrashReportStart : MonoBehaviour
{
    /// <summary>The style its texts would be drawn on screen with.</summary>
    public GUIStyle style = new();

    /// <summary>Every start line and failure reported so far, one per line.</summary>
    public string exception = "";

    /// <summary>An empty list, for the out-of-range test.</summary>
    public List<int> numbers = new();

    protected override void Start()
    {
        // The program has started the agent before the scene; asked again it keeps that crash log.
        CrashReporter.Start(KorvaSettings.CrashServiceIdValue, AppFolders.Current.CrashLogFile);
        CrashReporter.debugMode = true;
        const string line = "CrashReport: crash reporting started (local crash log)";
        Debug.Log(line);
        exception += line + "\n";
    }

    /// <summary>Provokes a null reference, catches it and reports it on the log as an error.</summary>
    public void TestNullReference()
    {
        style.fontSize = 22;
        try
        {
            GameObject? none = null;
            _ = none!.name;
        }
        catch (NullReferenceException e)
        {
            Report(e);
        }
    }

    /// <summary>Writes element 1 of the empty <see cref="numbers"/>, catches the failure and reports it.</summary>
    public void TestOutOfRange()
    {
        try
        {
            numbers[1] = 1;
        }
        catch (ArgumentOutOfRangeException e)
        {
            Report(e);
        }
    }

    private void Report(Exception e)
    {
        string text = e.ToString();
        Debug.LogError(text);
        exception += text + "\n";
    }
}
