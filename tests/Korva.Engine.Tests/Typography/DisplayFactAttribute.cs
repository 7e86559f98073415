namespace Korva.Engine.Tests.Typography;

/// <summary>A fact that runs only when an X display is set (for example Xvfb :99 with DISPLAY=:99).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under Xvfb with DISPLAY set)";
    }
}
