using Korva.Engine.Tests.Media;
using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Tests.Video;

/// <summary>A fact that needs both an X display (Xvfb will do) and the ffmpeg programs; skipped with the reason otherwise.</summary>
public sealed class DisplayAndFfmpegFactAttribute : FactAttribute
{
    public DisplayAndFfmpegFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under Xvfb with DISPLAY set)";
        else if (!FfmpegTools.IsAvailable)
            Skip = FfmpegTheoryAttribute.SkipReason;
    }
}
