using System.Diagnostics;
using System.Globalization;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// For the benches only: when <see cref="Variable"/> names a file, the window host notes when its window opened and when
/// each frame was presented (raw <see cref="Stopwatch"/> stamps, which every process on the machine shares) with the
/// scaled game clock of that frame (<see cref="Time.time"/>, which the screens' own clocks follow), and writes them there
/// when the window closes: a bench outside the process sees both the frames and whether the game kept pace with them.
/// </summary>
internal sealed class FrameTimeLog
{
    /// <summary>The environment variable that names the file.</summary>
    public const string Variable = "KORVA_FRAME_LOG";

    // Ten minutes at 60 frames a second; later frames are not noted.
    private const int MaxFrames = 36_000;

    private readonly string _path;
    private readonly long _opened;
    private readonly List<(long Stamp, float GameTime)> _frames = new();

    private FrameTimeLog(string path, long opened)
    {
        _path = path;
        _opened = opened;
    }

    /// <summary>A log that starts at the window's opening, or null when the variable is not set.</summary>
    public static FrameTimeLog? OpenedNow() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameTimeLog(path, Stopwatch.GetTimestamp()) : null;

    /// <summary>Notes that a frame was presented just now.</summary>
    public void Presented()
    {
        if (_frames.Count < MaxFrames)
            _frames.Add((Stopwatch.GetTimestamp(), Time.time));
    }

    /// <summary>Writes "frequency", "open" and one "frame" line a frame: its stamp and its game clock in seconds.</summary>
    public void Write()
    {
        using var w = new StreamWriter(_path);
        w.WriteLine("frequency " + Stopwatch.Frequency.ToString(CultureInfo.InvariantCulture));
        w.WriteLine("open " + _opened.ToString(CultureInfo.InvariantCulture));
        foreach ((long stamp, float gameTime) in _frames)
            w.WriteLine("frame " + stamp.ToString(CultureInfo.InvariantCulture) + " " + gameTime.ToString("R", CultureInfo.InvariantCulture));
    }
}
