namespace Korva.Tests.Road;

/// <summary>A fact that runs only when an X display is set (for example Xvfb with DISPLAY set).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under Xvfb with DISPLAY set)";
    }
}
