using Korva.Desktop.Plugin;
using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;

namespace Korva.Desktop;

/// <summary>The desktop program: reads the command line, sets up the program's folder and the stand-ins, then runs the start scene in a host.</summary>
public static class Program
{
    /// <summary>The exit code of a start refused because another copy runs with the same folder.</summary>
    public const int FolderInUse = 3;

    /// <summary>
    /// The exit code of a start refused because the program's folder cannot be made or used: something else stands
    /// where it or its persistent folder goes, one of its own files (the stores, the logs, the lock) is not a regular file,
    /// a store or its good copy cannot be read, the lock file is there but cannot be opened, or the folder's path leaves
    /// no room for the paths made in it.
    /// </summary>
    public const int FolderUnusable = 4;

    /// <summary>
    /// The exit code of a run whose window could not be opened: DISPLAY is not set or names no display the X library can
    /// reach, its host cannot be found, the X authority file is one the X library would never finish reading, its X
    /// display refused the connection, has no such screen, broke off its first reply or the connection, cannot give the
    /// window its OpenGL context or did not answer, or the graphics library refused.
    /// </summary>
    public const int NoWindow = 5;

    /// <summary>
    /// The exit code of a run whose X display went away while its window was open (a logout, a dropped ssh link): the
    /// run ends as a signal ends it, with the preferences written and the log closed.
    /// </summary>
    public const int DisplayLost = 6;

    public static async Task<int> Main(string[] args)
    {
        // First, before any file is opened: a file that took descriptor 2 would get the native libraries' lines.
        StandardStream.PrepareDescriptors();
        RegisterSettings();
        CommandLineResult parsed = CommandLine.Parse(args, ProgramSettings.definitions);
        if (parsed.ShouldExit)
        {
            (parsed.ExitCode == 0 ? StandardStream.Output : StandardStream.Error).WriteLine(parsed.Text);
            return parsed.ExitCode;
        }
        CommandLineOptions options = parsed.Options!;
        // A window start talks to its X display on a thread of its own from here on, while the folder is set up, and
        // waits for its answer before the log is opened. Until the answer, descriptor 2 is at times a pipe that takes
        // what the X library and the GL driver write of a failure: nothing that writes to descriptor 2 itself, the sound
        // output's opening among them, may start before it. The program's own lines still reach the terminal:
        // Console.Error writes through a descriptor of its own.
        using DisplayConnection? display = options.Headless ? null : DisplayConnection.Begin();
        HostEnvironment.PrepareAhead();

        NewFolder folderBefore = NewFolder.Before(AppFolders.Resolve(options.DataDir));
        FolderLock? folderLock = null;
        try
        {
            // The lock is taken before anything in the folder is written: a second copy would move the first one's log
            // aside, sweep its temporaries and overwrite its preferences.
            AppFolders.Initialize(options.DataDir, [FolderLock.FileName], Helper.LongestOwnPaths(), folder => (folderLock = FolderLock.TryTake(folder)) is not null);
        }
        catch (AppFolderException e)
        {
            folderLock?.Dispose();
            return Refuse(e);
        }
        using FolderLock? held = folderLock;
        if (folderLock is null)
        {
            Debug.WriteStandardError("Korva is already running with the folder " + AppFolders.Current.ProgramFolder + "; this copy ends without touching it.");
            return FolderInUse;
        }
        // The wait for the display's answer and the window's opening leave time to make the pictures meanwhile; a
        // headless run has no such wait.
        if (!options.Headless)
            KorvaContent.PrepareAhead();
        // Before the log is opened (which moves the last run's log aside), the sound device or the built-in service: a
        // start that can have no window leaves the folder as it found it, and its line is the only one. The connection
        // stays held until the window is open.
        try
        {
            display?.KnownGood();
        }
        catch (WindowUnavailableException e)
        {
            folderLock.Dispose();
            folderBefore.TakeBack([Path.Combine(AppFolders.Current.ProgramFolder, FolderLock.FileName), AppFolders.Current.PersistentDataPath]);
            // The log is not open yet: this line is the only one.
            Debug.WriteStandardError(NoWindowLine(e.Message));
            return display?.Refused(NoWindow) ?? NoWindow;
        }
        // Only a start that goes on says that it runs without the lock: a refused one's line is its only one.
        folderLock.TellIfUnguarded();
        using var signals = new QuitSignals();
        Debug.OpenLogFile(AppFolders.Current.LogFile);
        // From here on every ending, a failure too, goes through the finally below, which closes the log.
        BuiltInService? demo = null;
        try
        {
            ProgramSettings.Load(AppFolders.Current);
            foreach (var (key, value) in options.SettingOverrides) ProgramSettings.Override(key, value);
            if (options.WebBase is not null) ProgramSettings.Override(SettingKeys.WebBase, options.WebBase);
            Debug.logFileMaxBytes = KorvaSettings.LogFileMaxBytes;
            CrashReporter.Start(ProgramSettings.GetString(KorvaSettings.CrashServiceId), AppFolders.Current.CrashLogFile);
            PlayerPrefs.Initialize(AppFolders.Current);
            Application.SetPlatform(options.Dev ? RuntimePlatform.LinuxEditor : RuntimePlatform.LinuxPlayer);

            string webBase = ProgramSettings.GetString(SettingKeys.WebBase);
            if (webBase.Length == 0)
            {
                // No service configured: the demo service runs in this process.
                demo = new BuiltInService(ProgramSettings.GetString(SettingKeys.DemoAppVersion), ProgramSettings.GetBool(SettingKeys.DemoForceUpdate));
                webBase = demo.Address;
            }
            // Both kinds of address pass the web client's check: the built-in service's is http to this machine, and the
            // setting's rule, on the command line or in settings.json, is that check.
            _ = Url.SetAddress(webBase);

            KorvaContent.Register();
            using var standIns = new DesktopStandIns(StandInOptions(options));
            if (options.PlaySong is not null)
                DevPlay.Arm(options.PlaySong, options.PlayDifficulty);
            DevTools.Arm(options);
            if (options.Battle)
                DevBattle.Arm(options.OpenScreen);
            if (options.Race)
                DevRace.Arm();
            // --open comes last, so that it can open a screen that a developer switch registers.
            if (options.OpenScreen is not null)
                DevOpen.Arm(options.OpenScreen);
            return options.Headless ? RunHeadless(options, demo, signals) : RunWindow(options, display, demo, signals);
        }
        catch (AppFolderException e)
        {
            // A store that became unreadable after the folder's check.
            return Refuse(e);
        }
        finally
        {
            Application.NotifyQuitting();
            if (demo is not null)
                await demo.StopAsync();
            CrashReporter.Stop();
            Debug.CloseLogFile();
        }
    }

    private static string NoWindowLine(string why) => "Korva cannot open its window: " + why + ".";

    // A line that ends a run whose log is open: the plain line on standard error, as the start's refusals are written,
    // and a warning in the log that standard error does not show again.
    private static void TellEnding(string line)
    {
        Debug.WriteStandardError(line);
        Debug.LogWarningQuietly(line);
    }

    // How long the ending after a failed display waits for another thread's write to the log (its standard error may
    // be a pipe nobody reads); the window host ends the process 2 s after the failure whatever this is doing.
    private static readonly TimeSpan LogWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The run's ending when its X display fails the window outside the frame loop, on the thread that met it (inside
    /// the window library's call, or the opening's bound): what <see cref="Main"/>'s last steps do after a signal, less
    /// what needs the window or the built-in service: the preferences written, the line, the log closed.
    /// </summary>
    internal static void EndOnDisplayFailure(DisplayFailure failure)
    {
        Application.NotifyQuitting();
        CrashReporter.Stop();
        TellEnding(failure.WhileOpening ? NoWindowLine(failure.Reason) : "Korva's window closed: " + failure.Reason + ".");
        Debug.TryCloseLogFile(LogWait);
    }

    private static int Refuse(AppFolderException e)
    {
        Debug.WriteStandardError("Korva cannot use the folder " + e.Folder + ": " + e.Message + ".");
        return FolderUnusable;
    }

    internal static void RegisterSettings()
    {
        KorvaSettings.Register();
        ProgramSettings.Register(SettingKeys.WebBase, "", "The web service's base address; empty: the built-in demo service",
            new SettingRule("an https address, http to a loopback address, or nothing", static text => text.Length == 0 || UrlPolicy.IsServiceBase(text)));
        ProgramSettings.Register(SettingKeys.DemoAppVersion, "0.0.0", "The newest app version the built-in demo service offers (above the program's own: it offers an update)");
        ProgramSettings.Register(SettingKeys.DemoForceUpdate, false, "The built-in demo service offers its update as a forced one");
        ProgramSettings.Register(SettingKeys.MusicFolder, "", "The folder the music search lists (empty: the user's music folder)");
        ProgramSettings.Register(SettingKeys.PairedSpeaker, "", "Name of the kit's speaker as if paired with this machine, e.g. ZQ-Drum-01 (empty: none)");
        ProgramSettings.Register(SettingKeys.Location, nameof(DesktopLocationMode.On), "What the location check sees: On, OnServiceRunning, PermissionDenied or Off");
        ProgramSettings.Register(SettingKeys.DropLinkAfter, 0f, "Seconds after which the simulated drumstick drops its link (0: never)");
        ProgramSettings.Register(SettingKeys.Antialiasing, false, "Smooth edges with 4x multisampling (costly on software GL)");
    }

    private static DesktopStandInOptions StandInOptions(CommandLineOptions options)
    {
        string location = ProgramSettings.GetString(SettingKeys.Location);
        if (!Enum.TryParse(location, false, out DesktopLocationMode mode) || mode.ToString() != location)
        {
            Debug.LogWarning("Setting " + SettingKeys.Location + ": unknown value " + location + ", using On");
            mode = DesktopLocationMode.On;
        }
        string music = ProgramSettings.GetString(SettingKeys.MusicFolder);
        return new DesktopStandInOptions
        {
            MusicFolder = music.Length > 0 ? music : null,
            PairedSpeakerName = ProgramSettings.GetString(SettingKeys.PairedSpeaker),
            LocationMode = mode,
            DropLinkAfterSeconds = ProgramSettings.GetFloat(SettingKeys.DropLinkAfter),
            LinkObjectName = SceneStart.LinkObject,
            MidiDevicePath = options.MidiPath,
            HostKeys = options.Dev,
        };
    }

    // Headless, nothing reaches the built-in service before frames run: it starts once the first is done.
    private static int RunHeadless(CommandLineOptions options, BuiltInService? demo, QuitSignals signals)
    {
        var host = new HeadlessHost();
        host.Boot(Manager.SceneStart);
        int frames = options.Frames ?? 60;
        signals.FrameLoopRuns();
        for (int i = 0; i < frames && !Application.isQuitRequested; i++)
        {
            host.Step();
            demo?.Begin();
        }
        return 0;
    }

    // The built-in service starts while the window opens.
    private static int RunWindow(CommandLineOptions options, DisplayConnection? display, BuiltInService? demo, QuitSignals signals)
    {
        demo?.Begin();
        using var window = new WindowHost(new WindowOptions
        {
            Frames = options.Frames ?? 0,
            ScreenshotPath = options.ScreenshotFile,
            Antialiasing = ProgramSettings.GetBool(SettingKeys.Antialiasing),
            Ending = new WindowEnding { NotOpenedExitCode = NoWindow, DisplayLostExitCode = DisplayLost, Keep = EndOnDisplayFailure },
        }, display);
        try
        {
            window.Open();
        }
        catch (WindowUnavailableException e)
        {
            // Only the graphics library is left to refuse it: the display was checked at the start. The line has the
            // form of the start's other refusals of the window, and the log, open by now, keeps it too.
            TellEnding(NoWindowLine(e.Message));
            return NoWindow;
        }
        SceneManager.LoadSceneNow(Manager.SceneStart);
        signals.FrameLoopRuns();
        window.Run(new GameRenderer(), () => Application.isQuitRequested);
        return 0;
    }
}
