namespace Korva.Tests.Bluetooth;

/// <summary>A fact that drives the real window: it runs only with an X display (Xvfb) and xdotool to press keys and click in it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = SkipReason;

    /// <summary>Why the real window cannot be driven here; null when it can.</summary>
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "needs a display (run under Xvfb with DISPLAY set)"
        : !File.Exists("/usr/bin/xdotool") ? "needs xdotool to press keys and click in the window"
        : null;
}
