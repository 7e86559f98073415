using System.Globalization;

namespace Korva;

/// <summary>
/// The window host's frame log, read once the program has closed its window (it writes the log then): when the window
/// opened and when each frame was presented, as raw stopwatch stamps every process on the machine shares, with the
/// game clock of each frame where the build writes it (linked into the benches that run the program).
/// </summary>
internal sealed class FrameLog
{
    /// <summary>The environment variable that asks the window host for the log and names its file.</summary>
    public const string Variable = "KORVA_FRAME_LOG";

    private FrameLog(double frequency, long opened, List<(long Stamp, double? GameSeconds)> frames)
    {
        Frequency = frequency;
        Opened = opened;
        Frames = frames;
    }

    /// <summary>Stamps a second.</summary>
    public double Frequency { get; }

    /// <summary>The stamp of the window's opening.</summary>
    public long Opened { get; }

    /// <summary>Each frame's presentation stamp, with its game clock in seconds (null from a build that writes none).</summary>
    public List<(long Stamp, double? GameSeconds)> Frames { get; }

    public static FrameLog Read(string path)
    {
        double frequency = 1;
        long opened = 0;
        var frames = new List<(long, double?)>();
        foreach (string line in File.ReadLines(path))
        {
            string[] parts = line.Split(' ');
            switch (parts[0])
            {
                case "frequency":
                    frequency = double.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "open":
                    opened = long.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    frames.Add((long.Parse(parts[1], CultureInfo.InvariantCulture), parts.Length > 2 ? double.Parse(parts[2], CultureInfo.InvariantCulture) : null));
                    break;
            }
        }
        return new FrameLog(frequency, opened, frames);
    }

    /// <summary>Milliseconds from stamp <paramref name="from"/> to stamp <paramref name="to"/>.</summary>
    public double Ms(long from, long to) => (to - from) * 1000 / Frequency;
}
