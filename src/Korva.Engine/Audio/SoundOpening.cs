namespace Korva.Engine.Audio;

/// <summary>How a <see cref="SoundOpening"/> ended for the one who waited for it.</summary>
internal enum SoundOpeningOutcome
{
    /// <summary>The output opened within the bound; the waiter owns it now.</summary>
    Opened,
    /// <summary>The library said, within the bound, that no output could be opened.</summary>
    Failed,
    /// <summary>The bound passed with the library still opening; what it opens later is closed, not used.</summary>
    TimedOut,
}

/// <summary>
/// The sound output opening on a thread of its own, so that the one who needs it can go on without it: a native open
/// cannot be cut short, and one can stay inside the library for good (a configuration file that never ends). The bound
/// is counted on the clock from the start, not from the wait. An output that opens once the wait has given up (or once
/// the opening was abandoned) is closed by the opening's thread as soon as the library returns it: a device that starts
/// mid-run would move the song clock. Until then <see cref="Inside"/> stays true, and nothing else may call the
/// library. The thread is a background one, so a stuck opening never holds the process at its end.
/// </summary>
internal sealed class SoundOpening
{
    private enum State
    {
        Opening,
        Opened,
        Failed,
        Abandoned,
        ClosingLate,
        Ended,
    }

    private readonly Func<bool> _open;
    private readonly Action _close;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _bound;
    private readonly long _startedAt;
    private readonly object _gate = new();
    // The gate is pulsed as it leaves Opening: the library returned, or the bound passed.
    private State _state = State.Opening;

    private SoundOpening(Func<bool> open, Action close, TimeSpan bound, TimeProvider clock)
    {
        _open = open;
        _close = close;
        _bound = bound;
        _clock = clock;
        _startedAt = clock.GetTimestamp();
    }

    /// <summary>
    /// Starts <paramref name="open"/> (true when an output opened) on a thread of its own, to be waited for at most
    /// <paramref name="bound"/> on <paramref name="clock"/>; <paramref name="close"/> closes one that opened too late.
    /// </summary>
    public static SoundOpening Start(Func<bool> open, Action close, TimeSpan bound, TimeProvider clock)
    {
        var opening = new SoundOpening(open, close, bound, clock);
        new Thread(static o => ((SoundOpening)o!).Run()) { IsBackground = true, Name = "Sound output opening" }.Start(opening);
        return opening;
    }

    /// <summary>True while the opening's thread is in the library: opening, or closing what opened too late.</summary>
    public bool Inside
    {
        get
        {
            lock (_gate) return _state is State.Opening or State.Abandoned or State.ClosingLate;
        }
    }

    /// <summary>
    /// Waits until the library returns or the bound has passed since the start, whichever comes first; called once.
    /// On <see cref="SoundOpeningOutcome.Opened"/> the output is the caller's to close.
    /// </summary>
    public SoundOpeningOutcome Wait()
    {
        ITimer? giveUp = null;
        SoundOpeningOutcome outcome;
        lock (_gate)
        {
            TimeSpan left = _bound - _clock.GetElapsedTime(_startedAt);
            if (_state == State.Opening && left <= TimeSpan.Zero)
                GiveUp();
            else if (_state == State.Opening)
                giveUp = _clock.CreateTimer(static o => ((SoundOpening)o!).GiveUp(), this, left, Timeout.InfiniteTimeSpan);
            while (_state == State.Opening)
                Monitor.Wait(_gate);
            outcome = _state switch
            {
                State.Opened => SoundOpeningOutcome.Opened,
                State.Failed => SoundOpeningOutcome.Failed,
                _ => SoundOpeningOutcome.TimedOut,
            };
            // The output is the waiter's now, and nothing the opening does closes it.
            if (outcome == SoundOpeningOutcome.Opened)
                _state = State.Ended;
        }
        giveUp?.Dispose();
        return outcome;
    }

    /// <summary>
    /// Gives the opening up without waiting (nothing will use its output): one that has opened is closed here, one
    /// still opening is closed by its thread when it opens. One taken by <see cref="Wait"/> is left alone.
    /// </summary>
    public void Abandon()
    {
        lock (_gate)
        {
            if (_state == State.Opening)
            {
                _state = State.Abandoned;
                return;
            }
            if (_state != State.Opened)
                return;
            _state = State.Ended;
        }
        // The thread has left the library, so the close is made here.
        _close();
    }

    // The timer's, or the waiter's own where it finds the bound already passed.
    private void GiveUp()
    {
        lock (_gate)
        {
            if (_state == State.Opening)
                _state = State.Abandoned;
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        bool opened = false;
        try
        {
            opened = _open();
        }
        catch (Exception e)
        {
            // A background thread's exception would end the process: the opening counts as failed, and says why.
            Debug.LogException(e);
        }
        bool closeLate;
        lock (_gate)
        {
            closeLate = _state == State.Abandoned && opened;
            _state = _state == State.Opening
                ? opened ? State.Opened : State.Failed
                : closeLate ? State.ClosingLate : State.Ended;
            Monitor.PulseAll(_gate);
        }
        if (!closeLate)
            return;
        try
        {
            _close();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            lock (_gate) _state = State.Ended;
        }
    }
}
