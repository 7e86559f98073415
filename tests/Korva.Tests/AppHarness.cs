using System.Globalization;
using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests;

/// <summary>
/// Boots the app headless on a stepped clock in a fresh program folder: clean engine and app statics, a temporary
/// preference store and settings file, the app's content registered. Step frames, press keys, find objects by path.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private readonly CultureInfo _savedUi = CultureInfo.CurrentUICulture;

    /// <param name="uiCulture">The system language the app sees (its UI culture).</param>
    /// <param name="dev">The developer switch (the development platform).</param>
    public AppHarness(string uiCulture = "en-US", bool dev = false)
    {
        CultureInfo.CurrentUICulture = new CultureInfo(uiCulture);
        Folder = Directory.CreateTempSubdirectory("korva-app-").FullName;
        ResetStatics();
        AppFolders.Initialize(Folder);
        PlayerPrefs.Initialize(AppFolders.Current.PrefsFile);
        KorvaSettings.Register();
        ProgramSettings.Load(AppFolders.Current.SettingsFile);
        Application.SetPlatform(dev ? RuntimePlatform.LinuxEditor : RuntimePlatform.LinuxPlayer);
        Application.SetUrlLauncher(OpenedUrls.Add);
        Log = Debug.Capture();
        Host = new HeadlessHost();
        KorvaContent.Register();
    }

    /// <summary>The program folder of this run.</summary>
    public string Folder { get; }

    public HeadlessHost Host { get; }

    /// <summary>Every log entry since the harness was made.</summary>
    public LogCapture Log { get; }

    /// <summary>Addresses the app asked the system's browser to open.</summary>
    public List<string> OpenedUrls { get; } = new();

    public Manager Mn => Manager.ins ?? throw new InvalidOperationException("start-up step 0 has not run");

    public UInmT UInm => Instance<UInmT>.Ins;

    /// <summary>Builds "SceneStart" at once; the Manager starts up from the first frame.</summary>
    public AppHarness Boot()
    {
        Host.Boot(Manager.SceneStart);
        return this;
    }

    /// <summary>Boots and steps until start-up has made every controller (steps 0 to 4 and their pauses).</summary>
    public AppHarness BootToMenu()
    {
        Boot();
        Steps(80);
        return this;
    }

    public void Step(float seconds = HeadlessHost.DefaultFrameSeconds) => Host.Step(seconds);

    public void Steps(int frames) => Host.StepFrames(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Holds <paramref name="key"/> down for one frame, then releases it for the next.</summary>
    public void Press(KeyCode key)
    {
        Host.Input.SetKey(key, true);
        Step();
        Host.Input.SetKey(key, false);
    }

    /// <summary>The scene object at <paramref name="path"/> (a name or "a/b/c"), including inactive ones below an active root.</summary>
    public Transform? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (GameObject root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.name != rootName)
                continue;
            return slash < 0 ? root.transform : root.transform.Find(path[(slash + 1)..]);
        }
        return null;
    }

    /// <summary>Clicks the object at <paramref name="path"/> below the screen's UI object, as a finger would; it must be on view.</summary>
    public void Click(UIView view, string path)
    {
        Transform target = Child(view, path);
        Assert.True(target.gameObject.activeInHierarchy, path + " is not on view");
        Assert.True(EventSystem.Click(target.gameObject), path + " took no click");
    }

    /// <summary>The object at <paramref name="path"/> below the screen's UI object.</summary>
    public Transform Child(UIView view, string path)
    {
        Assert.NotNull(view.uiobj);
        return view.uiobj!.transform.Find(path) ?? throw new Xunit.Sdk.XunitException(view.GetType().Name + " has no " + path);
    }

    /// <summary>The text shown by the first text widget at or below <paramref name="path"/> of the screen's UI object.</summary>
    public string TextOf(UIView view, string path) => Child(view, path).GetComponentInChildren<Text>(true)!.text;

    /// <summary>Steps until the tweens of an open or close animation are over (0.6 s of frames).</summary>
    public void Settle() => StepSeconds(0.6f);

    /// <summary>No error or exception was logged.</summary>
    public void AssertNoErrors()
    {
        LogEntry[] bad = Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception or LogType.Assert).ToArray();
        Assert.True(bad.Length == 0, string.Join("\n", bad.Select(e => e.Type + ": " + e.Message)));
    }

    /// <summary>The screen object of <paramref name="id"/>, as the view manager registered it.</summary>
    public T View<T>(ViewID id) where T : UIView => (T)UInm.GetUIView(id);

    /// <summary>The drum link as the device list leaves it once the simulated stick is connected, so the pad keys strike and no screen asks for it.</summary>
    public static BluetoothKorva LinkStick()
    {
        BluetoothKorva link = BluetoothKorva.ins!;
        link.blueName = DesktopDrumPlugin.StickName;
        link.mac = DesktopDrumPlugin.StickAddress;
        link.character = DesktopDrumPlugin.CharacteristicId;
        return link;
    }

    /// <summary>True when a log line of any kind contains <paramref name="text"/>.</summary>
    public bool Logged(string text) => Log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.Dispose();
        ResetStatics();
        CultureInfo.CurrentUICulture = _savedUi;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        EngineLoop.ResetAll();
        AppReset.All();
        Debug.ResetForTests();
        // The scene's crash-report component starts the crash log in the test's folder.
        CrashReporter.Stop();
        Application.ResetForTests();
        PlayerPrefs.ResetForTests();
        ProgramSettings.ResetForTests();
        NativeBridge.ResetForTests();
        Screen.ResetForTests();
        AppFolders.Reset();
        WebRequest.replyTimeout = WebRequest.DefaultReplyTimeout;
    }
}
