using System.Diagnostics;

namespace Korva;

/// <summary>
/// Times a run of whole frames in a window from the top of one frame to the top of the next: a number of warm-up frames
/// untimed, then the frames to time, with the processor time they took (all threads). Runs restarted add up (linked into
/// the benches of drawn frames).
/// </summary>
internal sealed class FrameTimer(int frames, int warmup)
{
    private readonly List<double> _ms = new();
    private int _seen;
    private long _frameStart;
    private TimeSpan _cpu, _cpuFrom;

    /// <summary>Every frame timed, milliseconds.</summary>
    public IReadOnlyList<double> Frames => _ms;

    /// <summary>The processor time of the frames timed, all threads.</summary>
    public TimeSpan Cpu => _cpu;

    /// <summary>True from the top of the first timed frame on.</summary>
    public bool Timing => _seen > warmup;

    /// <summary>A new run: its warm-up frames come first again.</summary>
    public void Restart()
    {
        _seen = 0;
        _frameStart = 0;
    }

    /// <summary>Called at the top of each frame of a run: times the frame that just ended; true once the run is done.</summary>
    public bool Step()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameStart != 0 && _seen > warmup) _ms.Add(Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds);
        if (_seen == warmup) _cpuFrom = CpuClock.ProcessTime();
        _frameStart = now;
        bool done = _seen++ >= warmup + frames;
        if (done) _cpu += CpuClock.ProcessTime() - _cpuFrom;
        return done;
    }
}
