using Korva.Engine;
using Korva.Engine.Hosting;
using Korva.Engine.Hosting.Window;

namespace Korva.Desktop;

/// <summary>The desktop program: reads the command line, sets up the program's folder, then runs a host.</summary>
public static class Program
{
    /// <summary>The scene booted at start.</summary>
    internal const string StartScene = "Empty";

    public static int Main(string[] args)
    {
        RegisterSettings();
        CommandLineResult parsed = CommandLine.Parse(args, ProgramSettings.definitions);
        if (parsed.ShouldExit)
        {
            (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Text);
            return parsed.ExitCode;
        }
        CommandLineOptions options = parsed.Options!;

        AppFolders.Initialize(options.DataDir);
        Debug.OpenLogFile(AppFolders.Current.LogFile);
        ProgramSettings.Load(AppFolders.Current.SettingsFile);
        foreach (var (key, value) in options.SettingOverrides) ProgramSettings.Override(key, value);
        if (options.WebBase is not null) ProgramSettings.Override(SettingKeys.WebBase, options.WebBase);
        CrashReporter.Start(ProgramSettings.GetString(SettingKeys.CrashServiceId), AppFolders.Current.CrashLogFile);
        PlayerPrefs.Initialize(AppFolders.Current.PrefsFile);
        Application.SetPlatform(options.Dev ? RuntimePlatform.LinuxEditor : RuntimePlatform.LinuxPlayer);

        SceneManager.RegisterScene(StartScene, () => _ = new GameObject("Root"));
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        finally
        {
            Application.NotifyQuitting();
            CrashReporter.Stop();
            Debug.CloseLogFile();
        }
    }

    private static void RegisterSettings()
    {
        ProgramSettings.Register(SettingKeys.WebBase, "", "The web service's base address (https, or http to a loopback address); empty: the built-in demo service");
        ProgramSettings.Register(SettingKeys.CrashServiceId, "korva-desktop", "Crash-report service id written into the local crash log");
    }

    private static int RunHeadless(CommandLineOptions options)
    {
        var host = new HeadlessHost();
        host.Boot(StartScene);
        int frames = options.Frames ?? 60;
        for (int i = 0; i < frames && !Application.isQuitRequested; i++) host.Step();
        return 0;
    }

    private static int RunWindow(CommandLineOptions options)
    {
        using var window = new WindowHost(new WindowOptions { Frames = options.Frames ?? 0, ScreenshotPath = options.ScreenshotFile });
        window.Open();
        SceneManager.LoadSceneNow(StartScene);
        using var renderer = new PlaceholderRenderer();
        window.Run(renderer, () => Application.isQuitRequested);
        return 0;
    }
}
