using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine.Tests.Media;

/// <summary>A theory that needs the ffmpeg programs; skipped with a clear reason when they are missing (see <see cref="FfmpegFactAttribute"/>).</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public const string SkipReason = "ffmpeg/ffprobe are not on PATH (install Debian's ffmpeg package; .ci/run does)";

    public FfmpegTheoryAttribute()
    {
        if (!FfmpegTools.IsAvailable)
            Skip = SkipReason;
    }
}
