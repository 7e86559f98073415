namespace Korva.Desktop.Tests;

/// <summary>A fact that runs the program in its window: only with an X display (for example Xvfb with DISPLAY set).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under Xvfb with DISPLAY set)";
    }
}
