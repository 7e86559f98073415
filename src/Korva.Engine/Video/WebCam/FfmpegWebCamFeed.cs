using Korva.Engine.Video.Ffmpeg;

namespace Korva.Engine;

/// <summary>The live picture of a video device (a file /dev/videoN), read through ffmpeg off the main thread.</summary>
public sealed class FfmpegWebCamFeed : IWebCamFeed
{
    private readonly FfmpegFrameReader _reader;

    private FfmpegWebCamFeed(FfmpegFrameReader reader) => _reader = reader;

    /// <summary>Why the device could not be read, or null while it works.</summary>
    public string? Error => _reader.Error;

    /// <summary>Starts reading <paramref name="devicePath"/> scaled to <paramref name="width"/> × <paramref name="height"/> at <paramref name="fps"/>.</summary>
    public static FfmpegWebCamFeed Start(string devicePath, int width, int height, int fps) =>
        new(FfmpegFrameReader.Start(FfmpegSource.CameraPrefix + devicePath, Math.Max(1, width), Math.Max(1, height), fps));

    /// <summary>The video devices of this machine (/dev/video0 …), in order.</summary>
    public static IReadOnlyList<string> FindDevices()
    {
        var found = new List<string>();
        try
        {
            foreach (string path in Directory.GetFiles("/dev", "video*"))
                found.Add(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    public bool TryGetFrame(double seconds, out VideoFrame frame) => _reader.TryGetFrame(seconds, out frame);

    public void Dispose() => _reader.Dispose();
}
