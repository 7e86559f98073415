using System.Globalization;

namespace Korva.Engine.Audio;

/// <summary>
/// What the ALSA library reports through its error handler, which it calls from any thread: while the sound device
/// opens (until the library returns, even after its wait gave up), its reports are counted into one sentence with the
/// count and the first, for the opener to tell only when no output opened (the library probes devices that are not
/// there on every machine, one whose sound works too); later ones (a device lost during the run) are a warning each, at
/// most one every <see cref="Spacing"/> on the clock, the next one saying how many were left out before it. They go to
/// the log file only (<see cref="Debug.LogWarningQuietly"/>): the program's own line on the sound output already tells
/// the user what they mean.
/// </summary>
internal sealed class AlsaReports
{
    /// <summary>The least time between two warnings of later reports.</summary>
    public static readonly TimeSpan Spacing = TimeSpan.FromSeconds(1);

    private const string Reported = "the ALSA library reported ";

    private readonly TimeProvider _clock;
    private readonly Lock _gate = new();
    private bool _opening;
    private int _count;
    private string? _first;
    private long? _toldAt;
    private int _leftOut;

    /// <summary>Reports timed on <paramref name="clock"/>.</summary>
    public AlsaReports(TimeProvider clock) => _clock = clock;

    /// <summary>From here until <see cref="EndOpening"/> reports are counted, not told.</summary>
    public void BeginOpening()
    {
        lock (_gate)
        {
            _opening = true;
            _count = 0;
            _first = null;
        }
    }

    /// <summary>
    /// Ends the count begun by <see cref="BeginOpening"/>, when the opening leaves the library: reports from here on
    /// are later ones.
    /// </summary>
    public void EndOpening()
    {
        lock (_gate) _opening = false;
    }

    /// <summary>
    /// What the last opening reported so far (it may still be counting, when its wait gave up): "the ALSA library
    /// reported N errors while opening the sound device (first: …)", or null when it reported nothing.
    /// </summary>
    public string? ReportedWhileOpening()
    {
        int count;
        string? first;
        lock (_gate) (count, first) = (_count, _first);
        return count == 0
            ? null
            : string.Create(CultureInfo.InvariantCulture,
                $"{Reported}{count} {(count == 1 ? "error" : "errors")} while opening the sound device (first: {first})");
    }

    /// <summary>
    /// Takes one report, which <paramref name="describe"/> turns into text from <paramref name="state"/> only when it
    /// is kept or told, so that a report counted or left out costs no text. Safe from any thread.
    /// </summary>
    public void Report<TState>(TState state, Func<TState, string> describe)
    {
        int leftOut;
        lock (_gate)
        {
            if (_opening)
            {
                if (++_count == 1)
                    _first = describe(state);
                return;
            }
            long now = _clock.GetTimestamp();
            if (_toldAt is long last && _clock.GetElapsedTime(last, now) < Spacing)
            {
                _leftOut++;
                return;
            }
            _toldAt = now;
            (leftOut, _leftOut) = (_leftOut, 0);
        }
        string text = "Audio: " + Reported + "an error: " + describe(state);
        if (leftOut > 0)
            text += string.Create(CultureInfo.InvariantCulture, $" (left out since the last such warning: {leftOut})");
        Debug.LogWarningQuietly(text);
    }
}
