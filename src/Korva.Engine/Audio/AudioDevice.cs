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
    /// Opens the default sound output. False, with a warning in the log, when there is none; the program then runs with
    /// virtual playheads. Never opens in the headless host. What the ALSA library reports goes to the log file only
    /// (see <see cref="AlsaReports"/>).
    /// </summary>
    public static bool TryOpen()
    {
        if (IsOpen)
            return true;
        if (HostEnvironment.IsHeadless)
            return false;
        // The sound library's own lines would go to standard error, before the one line below that says what they mean.
        AlsaErrorHandler.Install();
        AlsaErrorHandler.Reports.BeginOpening();
        Raylib.InitAudioDevice();
        AlsaErrorHandler.Reports.EndOpening();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("Audio: no sound output could be opened; sound plays silently on the frame clock");
            return false;
        }
        IsOpen = true;
        return true;
    }

    /// <summary>Releases everything loaded on the device and closes it; sources go on where they were on virtual playheads.</summary>
    public static void Close()
    {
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
