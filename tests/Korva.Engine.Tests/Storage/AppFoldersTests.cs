using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

[Collection(EngineStatics.Name)]
public sealed class AppFoldersTests
{
    [Theory]
    [InlineData("/x/explicit", "/x/env", "/x/xdg", "/x/explicit")]
    [InlineData(null, "/x/env", "/x/xdg", "/x/env")]
    [InlineData("", "", "/x/xdg", "/x/xdg/Korva")]
    [InlineData(null, null, "relative/xdg", "/home/u/.local/share/Korva")]
    [InlineData(null, null, null, "/home/u/.local/share/Korva")]
    public void The_program_folder_follows_the_resolution_order(string? explicitDir, string? env, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["KORVA_DATA_DIR"] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/u",
        };

        Assert.Equal(expected, AppFolders.ResolveProgramFolder(explicitDir, k => environment.GetValueOrDefault(k)));
    }

    [Fact]
    public void The_programs_own_files_sit_beside_the_persistent_folder()
    {
        using var folder = new TempFolder();
        try
        {
            AppFolders f = AppFolders.Initialize(folder.Path);

            Assert.Same(f, AppFolders.Current);
            Assert.True(Directory.Exists(f.PersistentDataPath));
            Assert.Equal(Path.Combine(folder.Path, "persistent"), f.PersistentDataPath);
            Assert.Equal(Path.Combine(folder.Path, "persistent"), Application.persistentDataPath);
            foreach (string file in new[] { f.PrefsFile, f.SettingsFile, f.LogFile, f.CrashLogFile })
                Assert.Equal(folder.Path, Path.GetDirectoryName(file));
        }
        finally
        {
            AppFolders.Reset();
        }
    }
}
