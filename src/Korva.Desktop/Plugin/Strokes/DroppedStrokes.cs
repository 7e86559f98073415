using System.Globalization;
using Korva.Desktop.Plugin.Midi;

namespace Korva.Desktop.Plugin.Strokes;

/// <summary>
/// The strokes the stand-in's bounds dropped (its stroke rate and the MIDI input's queue), counted from any thread and
/// told on the main thread in two warnings, never a line a stroke: one when dropping starts, and one with the count once
/// <see cref="QuietSeconds"/> of the wall clock have passed with nothing dropped, or at the latest when the program ends.
/// The drum plug-in owns it: it ticks it once a frame and closes it at the end.
/// </summary>
public sealed class DroppedStrokes
{
    /// <summary>Seconds without a dropped stroke that end a flood's count.</summary>
    public const double QuietSeconds = 1;

    private const string LogPrefix = "Desktop plug-in: ";

    private readonly TimeProvider _clock;
    private readonly IStandInLog _log;
    private long _count;

    // The main thread's view: the count it last saw, when it last moved, and where the flood being counted began.
    private long _seen;
    private long _seenAt;
    private long _floodFrom;
    private bool _flooding;

    /// <summary>A counter whose warnings go to <paramref name="log"/>, timed on <paramref name="clock"/>.</summary>
    public DroppedStrokes(TimeProvider clock, IStandInLog log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Strokes dropped since the start; any thread may read it.</summary>
    public long Count => Interlocked.Read(ref _count);

    /// <summary>Counts one dropped stroke; safe from any thread.</summary>
    public void Add() => Interlocked.Increment(ref _count);

    /// <summary>Writes the warning that is due, if any; call once a frame on the main thread.</summary>
    public void Tick()
    {
        long count = Count;
        long now = _clock.GetTimestamp();
        if (count != _seen)
        {
            ExtendFlood(count, now);
            return;
        }
        if (_flooding && _clock.GetElapsedTime(_seenAt, now).TotalSeconds >= QuietSeconds)
            TellCount(count, "none for a second now");
    }

    /// <summary>
    /// Tells the count of a flood still under way as the program ends, which no quiet second would tell; call once, on
    /// the main thread, when the strokes stop coming in.
    /// </summary>
    public void Close()
    {
        long count = Count;
        if (count != _seen)
            ExtendFlood(count, _clock.GetTimestamp());
        if (_flooding)
            TellCount(count, "the program ended during the flood");
    }

    // New drops start a flood, whose first warning says that dropping has started, or extend the one under way: the
    // quiet second that ends it counts from now.
    private void ExtendFlood(long count, long now)
    {
        if (!_flooding)
        {
            _flooding = true;
            _floodFrom = _seen;
            _log.LogWarning(string.Create(CultureInfo.InvariantCulture,
                $"{LogPrefix}strokes are coming in faster than any drummer plays (a faulty device or a MIDI loop?): those past {StrokeRate.PerSecond} a second, or past {MidiDeviceReader.MaxWaitingNotes} waiting from the MIDI input, are dropped"));
        }
        _seen = count;
        _seenAt = now;
    }

    private void TellCount(long count, string why)
    {
        _flooding = false;
        long dropped = count - _floodFrom;
        _log.LogWarning(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}{dropped} {(dropped == 1 ? "stroke" : "strokes")} dropped; {why}"));
    }
}
