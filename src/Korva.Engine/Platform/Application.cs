using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Korva.Engine.Platform;

namespace Korva.Engine;

/// <summary>
/// Facts about the running program and requests to its host: version, platform, system language, data folder,
/// frame rate, opening an address in the system's browser, and quitting. The host sets the platform at start.
/// </summary>
public static partial class Application
{
    private const int MaxLoggedUrlLength = 200;

    private static RuntimePlatform _platform = RuntimePlatform.LinuxPlayer;
    private static string? _version;
    private static Action<string>? _urlLauncher;

    // The system's opener program; tests name another.
    internal static string urlOpener = "xdg-open";
    private static volatile bool _quitRequested;
    private static int _quitNotified;

    /// <summary>Raised once when the program is about to end, after the last frame (see <see cref="NotifyQuitting"/>).</summary>
    public static event Action? quitting;

    /// <summary>The log hook, the same as <see cref="Debug.logMessageReceived"/>.</summary>
    public static event Action<string, string, LogType>? logMessageReceived
    {
        add => Debug.logMessageReceived += value;
        remove => Debug.logMessageReceived -= value;
    }

    /// <summary>The program's version: the entry assembly's informational version without build metadata, else "0.0.0".</summary>
    public static string version => _version ??= ReadVersion();

    /// <summary>The platform the host reported with <see cref="SetPlatform"/>; <see cref="RuntimePlatform.LinuxPlayer"/> until then.</summary>
    public static RuntimePlatform platform => _platform;

    /// <summary>True on a desktop development platform (the developer switch).</summary>
    public static bool isEditor =>
        _platform is RuntimePlatform.LinuxEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;

    /// <summary>True on a phone or tablet platform.</summary>
    public static bool isMobilePlatform => _platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>The user's language, from the current UI culture; read afresh on each call.</summary>
    public static SystemLanguage systemLanguage => SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The app's data folder: on the desktop the program's folder (<see cref="AppFolders.ProgramFolder"/>); no trailing separator.</summary>
    public static string dataPath => AppFolders.Current.ProgramFolder;

    /// <summary>The app's persistent data folder (<see cref="AppFolders.PersistentDataPath"/>); no trailing separator.</summary>
    public static string persistentDataPath => AppFolders.Current.PersistentDataPath;

    /// <summary>The frame rate the app asks for, in frames per second; −1 leaves it to the host. The window host reads it.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Whether the app keeps running while its window is not focused. The window host reads it.</summary>
    public static bool runInBackground { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the host ends its frame loop after the current frame.</summary>
    public static bool isQuitRequested => _quitRequested;

    /// <summary>
    /// Opens <paramref name="url"/> in the system's browser or mail program. Only absolute http and https
    /// addresses with a host, and mailto addresses, are opened (<see cref="UrlPolicy.IsOpenable"/>); anything
    /// else is refused with a warning. The address goes to the opener as one argument, never through a shell.
    /// </summary>
    public static void OpenURL(string url) => OpenURL(url, null);

    /// <summary>
    /// <see cref="OpenURL(string)"/>, telling the caller when nothing opened the address: no opener program could be
    /// started, or the opener ended reporting a failure (no browser installed, for one). Then one warning line is
    /// logged and <paramref name="notOpened"/> runs with the address, on the main thread, at once or when the
    /// opener has ended.
    /// </summary>
    public static void OpenURL(string url, Action<string>? notOpened)
    {
        if (!UrlPolicy.IsOpenable(url, out Uri? uri))
        {
            Debug.LogWarning("OpenURL refused an address that is not http, https or mailto: " + Shorten(url));
            return;
        }
        string address = uri!.AbsoluteUri;
        try
        {
            if (_urlLauncher is { } launcher)
                launcher(address);
            else
                LaunchSystemOpener(address, notOpened);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            NotOpened(address, e.Message, notOpened);
        }
    }
    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit() => _quitRequested = true;

    /// <summary>Host: reports the platform identity, once at start (the desktop release or development platform).</summary>
    public static void SetPlatform(RuntimePlatform value) => _platform = value;

    /// <summary>Host and tests: replaces the opener that <see cref="OpenURL"/> calls with a checked address; null restores xdg-open.</summary>
    public static void SetUrlLauncher(Action<string>? launcher) => _urlLauncher = launcher;

    /// <summary>
    /// Host: called once when the frame loop has ended, whatever ended it. Raises <see cref="quitting"/> (once per
    /// run) and writes the preferences.
    /// </summary>
    public static void NotifyQuitting()
    {
        if (Interlocked.Exchange(ref _quitNotified, 1) != 0)
            return;
        try
        {
            quitting?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        PlayerPrefs.FlushIfDirty();
    }

    /// <summary>Back to the start state: release platform, no launcher, no quit request, no handlers. For tests.</summary>
    public static void ResetForTests()
    {
        _platform = RuntimePlatform.LinuxPlayer;
        _urlLauncher = null;
        urlOpener = "xdg-open";
        _quitRequested = false;
        _quitNotified = 0;
        quitting = null;
        targetFrameRate = -1;
        runInBackground = false;
        _authorized = static _ => true;
        SystemInfo.Reset();
    }

    // The opener hands over to the browser and exits on its own; nothing waits for it, but its exit code tells
    // whether anything took the address.
    private static void LaunchSystemOpener(string url, Action<string>? notOpened)
    {
        var start = new ProcessStartInfo(urlOpener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        Process process = Process.Start(start) ?? throw new InvalidOperationException("the opener did not start");
        int generation = MainThreadQueue.generation;
        process.Exited += (_, _) =>
        {
            int code = process.ExitCode;
            process.Dispose();
            if (code != 0)
                MainThreadQueue.Post(() => NotOpened(url, "the opener ended with code " + code.ToString(CultureInfo.InvariantCulture), notOpened), generation);
        };
        process.EnableRaisingEvents = true;
    }

    private static void NotOpened(string url, string why, Action<string>? notOpened)
    {
        Debug.LogWarning("OpenURL: no browser could open " + Shorten(url) + " (" + why + ")");
        notOpened?.Invoke(url);
    }

    private static string ReadVersion()
    {
        string? text = Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text))
            return "0.0.0";
        // The SDK appends "+<commit>"; the web service wants the plain version.
        int plus = text.IndexOf('+');
        return plus > 0 ? text[..plus] : text;
    }

    private static string Shorten(string? url)
    {
        if (url == null)
            return "(null)";
        string line = url.ReplaceLineEndings(" ");
        return line.Length <= MaxLoggedUrlLength ? line : line[..MaxLoggedUrlLength] + "…";
    }
}
