using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Tests.Media;

/// <summary>
/// A fact that needs the ffmpeg programs. xunit 2 has no skip from inside a test, so the skip is decided when the test is
/// discovered: without ffmpeg and ffprobe on PATH the test is reported as skipped with this reason.
/// </summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!FfmpegTools.IsAvailable)
            Skip = FfmpegTheoryAttribute.SkipReason;
    }
}
