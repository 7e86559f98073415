namespace Korva.Desktop.Tests;

/// <summary>A fact that runs the program in its window: only with an X display (for example Xvfb with DISPLAY set).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = SkipReason;

    /// <summary>Why a window test cannot run here; null when it can.</summary>
    public static string? SkipReason =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "needs a display (run under Xvfb with DISPLAY set)" : null;
}
