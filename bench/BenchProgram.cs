using Korva.Engine;

namespace Korva;

/// <summary>The start the desktop program makes, for the benches that boot the app (linked into them).</summary>
internal static class BenchProgram
{
    /// <summary>A fresh program folder, the settings, the release platform, the engine's log off, the consent given and the content registered.</summary>
    public static void Setup(string folderPrefix)
    {
        string folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        AppFolders.Initialize(folder);
        PlayerPrefs.Initialize(AppFolders.Current.PrefsFile);
        KorvaSettings.Register();
        ProgramSettings.Load(AppFolders.Current.SettingsFile);
        Application.SetPlatform(RuntimePlatform.LinuxPlayer);
        Korva.Engine.Debug.logEnabled = false;
        SavePr.Save_Str("WaitK_policy", "1");
        KorvaContent.Register();
    }
}
