namespace Korva.Tests.Bluetooth;

/// <summary>A fact that drives the real window: it runs only with an X display (Xvfb) and xdotool to press keys and click in it.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under Xvfb with DISPLAY set)";
        else if (!File.Exists("/usr/bin/xdotool"))
            Skip = "needs xdotool to press keys and click in the window";
    }
}
