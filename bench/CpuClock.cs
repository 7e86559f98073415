using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Korva;

/// <summary>
/// Processor time spent: by the calling thread (the frame loop's serial work, read from the kernel's thread clock on
/// Linux, to the nanosecond) and by the whole process (the software renderer's drawing threads too). On a loaded machine
/// a frame's wall time swings with what else runs; the processor time it takes swings much less (linked into the benches
/// of drawn frames, and the flood bench, which times single frames by it).
/// </summary>
internal readonly struct CpuClock
{
    private readonly double _threadMs;
    private readonly TimeSpan _process;

    private CpuClock(double threadMs, TimeSpan process)
    {
        _threadMs = threadMs;
        _process = process;
    }

    public static CpuClock Now() => new(ThreadMs(), ProcessTime());

    /// <summary>The processor time the program has used so far, all its threads (the software GL's included).</summary>
    public static TimeSpan ProcessTime() => Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>The processor time from <paramref name="start"/> to now, per frame of <paramref name="frames"/>.</summary>
    public static string Since(CpuClock start, int frames)
    {
        CpuClock end = Now();
        if (double.IsNaN(start._threadMs) || double.IsNaN(end._threadMs) || frames <= 0)
            return "processor time unknown";
        double thread = (end._threadMs - start._threadMs) / frames, process = (end._process - start._process).TotalMilliseconds / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"processor time a frame: {thread:F2} ms on the frame loop's thread, {process:F2} ms on all threads");
    }

    /// <summary>The calling thread's processor time so far, in milliseconds; NaN where the kernel does not tell it.</summary>
    public static double ThreadMs()
    {
        if (!OperatingSystem.IsLinux())
            return double.NaN;
        return ClockGetTime(ThreadCpuClock, out TimeSpec t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN;
    }

    // CLOCK_THREAD_CPUTIME_ID on Linux.
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
