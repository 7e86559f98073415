namespace Korva.Engine.Hosting.Window;

/// <summary>
/// How a window run ends when its X display fails it where the frame loop cannot see it (see
/// <see cref="DisplayFailure"/>): the host runs <see cref="Keep"/> and then ends the process with the failure's code,
/// at most 2 s after the failure was met, whatever <see cref="Keep"/> is still doing then.
/// </summary>
public sealed class WindowEnding
{
    /// <summary>The exit code when the window never opened: the display did not answer in time, or went away meanwhile.</summary>
    public int NotOpenedExitCode { get; init; } = 1;

    /// <summary>The exit code when the display went away while the window was open.</summary>
    public int DisplayLostExitCode { get; init; } = 1;

    /// <summary>
    /// Writes what must outlast the process (the preferences, the line that says why, the closed log), on the thread
    /// that met the failure, which may be inside the window library's call: it must touch neither the window, GL nor
    /// the sound. By default the failure's reason goes to standard error and the log is closed.
    /// </summary>
    public Action<DisplayFailure> Keep { get; init; } = static failure =>
    {
        Debug.WriteStandardError("The window " + (failure.WhileOpening ? "could not open: " : "closed: ") + failure.Reason + ".");
        Debug.TryCloseLogFile(TimeSpan.FromSeconds(1));
    };
}
