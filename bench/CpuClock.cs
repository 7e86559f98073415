using System.Globalization;

namespace Korva;

/// <summary>
/// Processor time spent, read from the kernel (Linux): by the calling thread (the frame loop's serial work) and by the
/// whole process (the software renderer's drawing threads too). On a loaded machine a frame's wall time swings with
/// what else runs; the processor time it takes swings much less (linked into the benches of drawn frames).
/// </summary>
internal readonly struct CpuClock
{
    private const double TickMs = 10.0;

    private readonly long _thread, _process;

    private CpuClock(long thread, long process)
    {
        _thread = thread;
        _process = process;
    }

    public static CpuClock Now() => new(Ticks("/proc/thread-self/stat"), Ticks("/proc/self/stat"));

    /// <summary>The processor time from <paramref name="start"/> to now, per frame of <paramref name="frames"/>.</summary>
    public static string Since(CpuClock start, int frames)
    {
        CpuClock end = Now();
        if (start._process < 0 || end._process < 0 || frames <= 0)
            return "processor time unknown";
        double thread = (end._thread - start._thread) * TickMs / frames, process = (end._process - start._process) * TickMs / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"processor time a frame: {thread:F2} ms on the frame loop's thread, {process:F2} ms on all threads");
    }

    // User and system time (fields 14 and 15, in clock ticks of 10 ms), after the command name in parentheses.
    private static long Ticks(string stat)
    {
        try
        {
            string text = File.ReadAllText(stat);
            string[] f = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }
}
