using Korva.Engine.Tests.Media;
using Korva.Engine.Video.Ffmpeg;
using Korva.Tests.Bluetooth;

namespace Korva.Tests.Library;

/// <summary>A fact that plays videos in the real window: it runs where <see cref="WindowFactAttribute"/> runs and the ffmpeg programs are there.</summary>
public sealed class VideoWindowFactAttribute : FactAttribute
{
    public VideoWindowFactAttribute() => Skip = WindowFactAttribute.SkipReason ?? (FfmpegTools.IsAvailable ? null : FfmpegTheoryAttribute.SkipReason);
}
