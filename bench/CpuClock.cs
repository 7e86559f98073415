using System.Diagnostics;
using System.Globalization;

namespace Korva;

/// <summary>
/// Processor time spent: by the calling thread (the frame loop's serial work, read from the kernel on Linux) and by the
/// whole process (the software renderer's drawing threads too). On a loaded machine a frame's wall time swings with
/// what else runs; the processor time it takes swings much less (linked into the benches of drawn frames).
/// </summary>
internal readonly struct CpuClock
{
    private const double TickMs = 10.0;

    private readonly long _threadTicks;
    private readonly TimeSpan _process;

    private CpuClock(long threadTicks, TimeSpan process)
    {
        _threadTicks = threadTicks;
        _process = process;
    }

    public static CpuClock Now() => new(ThreadTicks(), ProcessTime());

    /// <summary>The processor time the program has used so far, all its threads (the software GL's included).</summary>
    public static TimeSpan ProcessTime() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>The processor time from <paramref name="start"/> to now, per frame of <paramref name="frames"/>.</summary>
    public static string Since(CpuClock start, int frames)
    {
        CpuClock end = Now();
        if (start._threadTicks < 0 || end._threadTicks < 0 || frames <= 0)
            return "processor time unknown";
        double thread = (end._threadTicks - start._threadTicks) * TickMs / frames, process = (end._process - start._process).TotalMilliseconds / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"processor time a frame: {thread:F2} ms on the frame loop's thread, {process:F2} ms on all threads");
    }

    // User and system time of the calling thread (fields 14 and 15, in clock ticks of 10 ms), after the command name in
    // parentheses; -1 where the kernel does not tell it.
    private static long ThreadTicks()
    {
        try
        {
            string text = File.ReadAllText("/proc/thread-self/stat");
            string[] f = text[(text.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }
}
