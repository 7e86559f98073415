namespace Korva.TestSupport;

/// <summary>
/// A wall clock for code that takes a <see cref="TimeProvider"/>: it stands still until a test moves it, and its timers
/// fire inside <see cref="Advance"/>, on the test's thread, once the clock reaches them.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<Timer> _timers = [];
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    /// <summary>Timers made on this clock that are waiting to fire.</summary>
    public int ArmedTimers
    {
        get
        {
            lock (_gate) return _timers.Count;
        }
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/>, firing the timers it passes, earliest first.</summary>
    public void Advance(double seconds)
    {
        long now = Interlocked.Add(ref _ticks, (long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        // Outside the lock: a callback may make or change timers.
        while (TakeDue(now) is { } timer)
            timer.Fire();
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    // The earliest timer due by `now`, set for its next period or disarmed.
    private Timer? TakeDue(long now)
    {
        lock (_gate)
        {
            Timer? due = null;
            foreach (Timer timer in _timers)
            {
                if (timer.DueAt <= now && (due is null || timer.DueAt < due.DueAt))
                    due = timer;
            }
            if (due is null)
                return null;
            if (due.Period > 0)
                due.DueAt += due.Period;
            else
                _timers.Remove(due);
            return due;
        }
    }

    private sealed class Timer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long DueAt;
        public long Period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan)
                    return true;
                DueAt = clock.GetTimestamp() + dueTime.Ticks;
                Period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
                clock._timers.Add(this);
            }
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose() => Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
