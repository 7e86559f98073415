using Korva.Engine;

namespace Korva;

/// <summary>The start the desktop program makes, for the benches that boot the app (linked into them).</summary>
internal static class BenchProgram
{
    /// <summary><see cref="SetupIn"/> in a fresh temporary program folder whose name starts with <paramref name="folderPrefix"/>.</summary>
    public static void Setup(string folderPrefix, RuntimePlatform platform) =>
        SetupIn(Directory.CreateTempSubdirectory(folderPrefix).FullName, platform);

    /// <summary>The program folder <paramref name="folder"/>, the settings, <paramref name="platform"/>, the engine's log off, the consent given and the content registered.</summary>
    public static void SetupIn(string folder, RuntimePlatform platform)
    {
        AppFolders.Initialize(folder);
        PlayerPrefs.Initialize(AppFolders.Current.PrefsFile);
        KorvaSettings.Register();
        ProgramSettings.Load(AppFolders.Current.SettingsFile);
        Application.SetPlatform(platform);
        Korva.Engine.Debug.logEnabled = false;
        SavePr.Save_Str("WaitK_policy", "1");
        KorvaContent.Register();
    }
}
