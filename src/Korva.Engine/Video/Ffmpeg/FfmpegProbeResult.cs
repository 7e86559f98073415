namespace Korva.Engine.Video.Ffmpeg;

/// <summary>What ffprobe reported about a video source.</summary>
public sealed class FfmpegProbeResult
{
    /// <summary>True when the source was opened and holds a video stream.</summary>
    public bool Success { get; init; }

    /// <summary>Why the probe failed (null on success).</summary>
    public string? Error { get; init; }

    /// <summary>Length in seconds; 0 when the source does not say (a live stream).</summary>
    public double DurationSeconds { get; init; }

    /// <summary>Picture width in pixels as shown (a rotated phone video already turned upright).</summary>
    public int Width { get; init; }

    /// <summary>Picture height in pixels as shown.</summary>
    public int Height { get; init; }

    /// <summary>Frames per second of the video stream (its average rate); 0 when unknown.</summary>
    public double FrameRate { get; init; }

    /// <summary>True when the source also has an audio stream.</summary>
    public bool HasAudio { get; init; }

    /// <summary>A failed probe with its reason.</summary>
    public static FfmpegProbeResult Failed(string error) => new() { Success = false, Error = error };
}
