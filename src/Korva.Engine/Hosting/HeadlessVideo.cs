namespace Korva.Engine.Hosting;

/// <summary>
/// How videos behave in the headless host, where nothing is decoded: a player prepares, plays on the host's clock and
/// reaches its end after the video's length. The length is the one set here for the address, else ffprobe's answer
/// when ffmpeg is installed, else <see cref="DefaultLengthSeconds"/>. A local file that does not exist fails as it would
/// in the window.
/// </summary>
public static class HeadlessVideo
{
    /// <summary>The length of a video nobody described, seconds.</summary>
    public const double StandardLengthSeconds = 10;

    /// <summary>The frame rate of a video nobody described, frames per second.</summary>
    public const double StandardFrameRate = 30;

    private static readonly Dictionary<string, double> Lengths = new(StringComparer.Ordinal);

    /// <summary>Length in seconds of a video with no length set and no probe (no ffmpeg).</summary>
    public static double DefaultLengthSeconds { get; set; } = StandardLengthSeconds;

    /// <summary>Makes every headless player of <paramref name="url"/> see a video of <paramref name="seconds"/>, without probing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">When the length is negative or not finite.</exception>
    public static void SetLength(string url, double seconds)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!double.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A video length is a finite number of seconds, 0 or more.");
        Lengths[url.Trim()] = seconds;
    }

    /// <summary>Forgets the lengths set and restores the defaults.</summary>
    public static void Reset()
    {
        Lengths.Clear();
        DefaultLengthSeconds = StandardLengthSeconds;
        UseFfmpegDecoder = false;
    }

    /// <summary>When set, headless players decode with ffmpeg like the window does, keeping the pictures on the CPU (tests).</summary>
    internal static bool UseFfmpegDecoder { get; set; }

    internal static bool TryGetLength(string url, out double seconds) => Lengths.TryGetValue(url.Trim(), out seconds);
}
