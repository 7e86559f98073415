namespace Korva.Engine.Video.Ffmpeg;

/// <summary>Finds the ffmpeg and ffprobe programs on PATH (looked up once per run).</summary>
public static class FfmpegTools
{
    private static readonly Lazy<string?> Ffmpeg = new(() => FindOnPath("ffmpeg", Environment.GetEnvironmentVariable("PATH")));
    private static readonly Lazy<string?> Ffprobe = new(() => FindOnPath("ffprobe", Environment.GetEnvironmentVariable("PATH")));

    /// <summary>Full path of ffmpeg, or null when it is not installed.</summary>
    public static string? FfmpegPath => Ffmpeg.Value;

    /// <summary>Full path of ffprobe, or null when it is not installed.</summary>
    public static string? FfprobePath => Ffprobe.Value;

    /// <summary>True when both ffmpeg and ffprobe were found; without them video cannot play.</summary>
    public static bool IsAvailable => FfmpegPath is not null && FfprobePath is not null;

    /// <summary>The first executable file called <paramref name="name"/> in the PATH-style list of folders, or null.</summary>
    internal static string? FindOnPath(string name, string? pathList)
    {
        if (string.IsNullOrEmpty(pathList))
            return null;
        string[] names = OperatingSystem.IsWindows() ? [name + ".exe", name] : [name];
        foreach (string dir in pathList.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A relative entry would make the result depend on the working folder.
            if (!Path.IsPathFullyQualified(dir))
                continue;
            foreach (string n in names)
            {
                string candidate = Path.Combine(dir, n);
                if (IsExecutable(candidate))
                    return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutable(string path)
    {
        try
        {
            if (!File.Exists(path))
                return false;
            if (OperatingSystem.IsWindows())
                return true;
            return (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
