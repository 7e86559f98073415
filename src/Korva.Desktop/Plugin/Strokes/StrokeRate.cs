namespace Korva.Desktop.Plugin.Strokes;

/// <summary>
/// How many strokes the stand-in takes in, on the wall clock: <see cref="PerSecond"/> a second, and as many at once
/// after a second without strokes (a bucket of that many, filled at that rate). Headless frames run unthrottled and a
/// window frame can last seconds, so the bound counts time, never frames. Main thread only.
/// </summary>
internal sealed class StrokeRate
{
    /// <summary>
    /// Strokes taken in a second at the most, and at once. The fastest drummers play about 20 single strokes a second
    /// with both sticks (some 1,200 a minute) and, on a double pedal, as many again with both feet: some 40 a second
    /// in all. A thousand is 25 times that, and four times all eight pads struck together 30 times a second; a second's
    /// worth at once still takes in every stroke played while a frame held the strokes back for seconds.
    /// </summary>
    public const int PerSecond = 1000;

    private readonly TimeProvider _clock;
    private double _strokes = PerSecond;
    private long _filledAt;

    /// <summary>A full bucket on <paramref name="clock"/>, whose timestamps it reads at each stroke.</summary>
    public StrokeRate(TimeProvider clock)
    {
        _clock = clock;
        _filledAt = clock.GetTimestamp();
    }

    /// <summary>True when one more stroke may be taken in now, which it then counts; false past the bound.</summary>
    public bool TryTake()
    {
        long now = _clock.GetTimestamp();
        _strokes = Math.Min(PerSecond, _strokes + (now - _filledAt) * (double)PerSecond / _clock.TimestampFrequency);
        _filledAt = now;
        if (_strokes < 1)
            return false;
        _strokes--;
        return true;
    }
}
