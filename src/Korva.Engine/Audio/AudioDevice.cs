using System.Globalization;
using Korva.Engine.Audio.Playback;
using Korva.Engine.Hosting;
using Raylib_cs;

namespace Korva.Engine.Audio;

/// <summary>
/// The sound output. The window host opens it when it starts and closes it when it ends; the headless host never opens
/// it. Without it (no sound card, a device that failed to open) every source plays on a virtual playhead, silently.
/// Everything loaded on the device is tracked here and released before it closes.
/// </summary>
public static class AudioDevice
{
    private static readonly List<IDisposable> Loaded = new();

    /// <summary>True while sound goes to a real output.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Raised just before the device closes, after the sources have moved to virtual playheads.</summary>
    internal static event Action? Closing;

    /// <summary>Device resources alive now (streams, sounds), for checks that everything loaded was unloaded.</summary>
    internal static int LoadedCount => Loaded.Count;

    /// <summary>
    /// How long the sound output may take to open, from the start of its opening: probing the sound system takes a
    /// fraction of a second, many times that on a loaded machine, and a window that waits longer for a sound that may
    /// never come (a sound server that does not answer) would leave the player before a frozen screen.
    /// </summary>
    internal static readonly TimeSpan OpeningBound = TimeSpan.FromSeconds(4);

    private const string NoOutput = "Audio: no sound output could be opened; sound plays silently on the frame clock";

    // The opening started and not yet waited for, or why none was started; and the last opening, whose thread may still
    // be inside the library.
    private static SoundOpening? _pending;
    private static string? _notStarted;
    private static SoundOpening? _last;

    /// <summary>
    /// Starts opening the default sound output on a thread of its own, for <see cref="FinishOpening"/> to take; the
    /// caller does other work meanwhile. Nothing is started in the headless host, while the output is open, or while an
    /// earlier opening is still inside the sound library; nor under an ALSA configuration that would hold the opening
    /// for good (see <see cref="AlsaConfigPath"/>). What the ALSA library reports goes to the log file only (see
    /// <see cref="AlsaReports"/>).
    /// </summary>
    public static void StartOpening()
    {
        if (IsOpen || HostEnvironment.IsHeadless || _pending is not null || _notStarted is not null)
            return;
        if (_last is { Inside: true })
        {
            _notStarted = "the sound library has not yet returned from an earlier opening";
            return;
        }
        _notStarted = AlsaConfigPath.Problem();
        if (_notStarted is not null)
            return;
        // The sound library's own lines would go to standard error, before the program's line that says what they mean.
        AlsaErrorHandler.Install();
        AlsaErrorHandler.Reports.BeginOpening();
        _pending = _last = SoundOpening.Start(OpenLibrary, Raylib.CloseAudioDevice, OpeningBound, TimeProvider.System);
    }

    /// <summary>
    /// Takes the opening <see cref="StartOpening"/> began, waiting for it until <see cref="OpeningBound"/> has passed
    /// since its start: true when the output is open. Otherwise the program runs with virtual playheads, and a warning
    /// says so; an output that opens after the bound is closed, not used.
    /// </summary>
    public static bool FinishOpening()
    {
        SoundOpening? opening = _pending;
        string? notStarted = _notStarted;
        _pending = null;
        _notStarted = null;
        if (opening is null && notStarted is null)
            return IsOpen;
        string? why = notStarted;
        if (opening is not null)
        {
            SoundOpeningOutcome outcome = opening.Wait();
            // All of it, or what it reported so far where the wait gave up: the rest is told neither now nor later.
            string? reported = AlsaErrorHandler.Reports.ReportedWhileOpening();
            if (outcome == SoundOpeningOutcome.Opened)
            {
                // What the library reported while it found the output is the probing of every machine, not a fault.
                IsOpen = true;
                return true;
            }
            why = outcome == SoundOpeningOutcome.TimedOut
                ? string.Create(CultureInfo.InvariantCulture,
                    $"the sound device did not open within {OpeningBound.TotalSeconds:0} s, and is closed should it open later") +
                  (reported is null ? "" : "; " + reported)
                : reported;
        }
        if (why is not null)
            Debug.LogWarningQuietly("Audio: " + why);
        Debug.LogWarning(NoOutput);
        return false;
    }

    /// <summary>
    /// Opens the default sound output and waits for it, as <see cref="StartOpening"/> and <see cref="FinishOpening"/>
    /// do, for a caller with nothing to do meanwhile.
    /// </summary>
    public static bool TryOpen()
    {
        StartOpening();
        return FinishOpening();
    }

    // On the opening's thread.
    private static bool OpenLibrary()
    {
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            AlsaErrorHandler.Reports.EndOpening();
        }
    }

    /// <summary>Releases everything loaded on the device and closes it; sources go on where they were on virtual playheads.</summary>
    /// <remarks>An opening not taken by <see cref="FinishOpening"/> is abandoned: its output is closed as it opens.</remarks>
    public static void Close()
    {
        _pending?.Abandon();
        _pending = null;
        _notStarted = null;
        if (!IsOpen)
            return;
        AudioSystem.MoveToVirtual();
        try
        {
            Closing?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        for (int i = Loaded.Count - 1; i >= 0; i--)
        {
            if (i < Loaded.Count)
                Loaded[i].Dispose();
        }
        Loaded.Clear();
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }

    internal static void Track(IDisposable resource) => Loaded.Add(resource);

    internal static void Untrack(IDisposable resource) => Loaded.Remove(resource);
}
