/*
 * Checks how the program's data folder is chosen, laid out, refused and read at start. The tests
 * that initialize do so in a temporary folder and, where reads matter, pass a StoreDisk whose Read
 * fails or counts. AppFolders, PlayerPrefs and ProgramSettings keep static state, so a test that
 * sets them up resets them in a finally block; otherwise the next test would start with the
 * previous folder.
 */
using System.Text;
using Korva.Engine.Storage;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the static state
/// touched here requires.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class AppFoldersTests
{
    /// <summary>
    /// The order is the explicit folder, KORVA_DATA_DIR, XDG_DATA_HOME and then HOME. The first two
    /// are taken as they are, while the others get "Korva" appended. An empty string counts as not
    /// set, and a relative XDG_DATA_HOME is passed over in favour of HOME.
    /// </summary>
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

        // Variables come from a lookup function, so the cases leave the real process environment
        // alone. A name missing from the dictionary yields null, as an unset variable would.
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
            // These files lie directly in the program folder, not inside "persistent", so they
            // stay apart from what is written under Application.persistentDataPath.
            foreach (string file in new[] { f.PrefsFile, f.SettingsFile, f.LogFile, f.CrashLogFile })
                Assert.Equal(folder.Path, Path.GetDirectoryName(file));
        }
        finally
        {
            AppFolders.Reset();
        }
    }

    // store: whose files; unreadable: which of them cannot be read; error: how the read fails.
    [Theory]
    [InlineData("prefs.json", "file", "permission")]
    [InlineData("prefs.json", "copy", "permission")]
    [InlineData("prefs.json", "both", "permission")]
    [InlineData("settings.json", "file", "permission")]
    [InlineData("settings.json", "copy", "permission")]
    [InlineData("settings.json", "both", "permission")]
    [InlineData("settings.json", "file", "I/O")]
    public void A_store_file_that_cannot_be_read_refuses_the_folder_before_anything_in_it_changes(string store, string unreadable, string error)
    {
        using var folder = new TempFolder();
        // Both the file and its good copy exist with valid JSON, so the failing read is the only
        // ground for refusal.
        string file = folder.File(store), copy = StoreFile.GoodCopyPath(file);
        File.WriteAllText(file, "{}");
        File.WriteAllText(copy, "{}");
        // The main file comes first, so when both are denied the message names that one.
        string[] denied = unreadable switch { "file" => [file], "copy" => [copy], _ => [file, copy] };
        // The exception thrown below for a denied path ends in a full stop, but this text does
        // not: the refusal drops it before putting the reason in brackets.
        string reason = error == "I/O" ? "Input/output error : '" + denied[0] + "'" : "Access to the path '" + denied[0] + "' is denied";
        // Simulates the failure in Read instead of changing permissions on disk, so the result
        // does not depend on the user running the tests. Other paths go through to the real disk.
        var disk = new StoreDisk
        {
            Read = path => !denied.Contains(path) ? StoreDisk.Real.Read(path)
                : error == "I/O" ? throw new IOException("Input/output error : '" + path + "'")
                : throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied."),
        };
        // Taken before the start and compared after the refusal, to show that the failed start
        // added or removed nothing in the folder.
        string before = folder.Listing();
        try
        {
            var refusal = Assert.Throws<AppFolderException>(() => AppFolders.Initialize(folder.Path, [], [], _ => true, disk));

            Assert.Equal(folder.Path, refusal.Folder);
            Assert.Equal(denied[0] + " cannot be read (" + reason + "); give it back its read permission or remove it", refusal.Message);
            Assert.Equal(before, folder.Listing());
            // A refused start must not leave a half-made current instance behind.
            Assert.False(AppFolders.IsInitialized);
        }
        finally
        {
            AppFolders.Reset();
        }
    }

    // The folder's set-up reads each store file once, before it takes its hold of the folder, and the loads take that
    // read; a file that a copy holding the folder until then replaced meanwhile, as its last write does, is read again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_reads_each_store_file_once_and_again_only_when_it_was_replaced_before_the_folder_was_held(bool replaced)
    {
        using var folder = new TempFolder();
        string prefs = folder.File("prefs.json");
        foreach (string path in new[] { prefs, StoreFile.GoodCopyPath(prefs) })
            File.WriteAllText(path, "{\"k\": {\"int\": 1}}");
        // Counts by file name. The count rises before the real read, so an attempt on a file that
        // does not exist is counted too; the test itself writes only the two prefs files.
        var reads = new Dictionary<string, int>();
        var disk = new StoreDisk
        {
            Read = path =>
            {
                reads[Path.GetFileName(path)] = reads.GetValueOrDefault(Path.GetFileName(path)) + 1;
                return StoreDisk.Real.Read(path);
            },
        };
        try
        {
            // The callback runs after the first read of the stores and before the loads, the
            // moment when another copy's last write could still arrive. It moves a finished file
            // over prefs.json, so the file is replaced rather than edited in place.
            AppFolders folders = AppFolders.Initialize(folder.Path, [], [], held =>
            {
                if (replaced)
                {
                    File.WriteAllText(prefs + ".new", "{\"k\": {\"int\": 2}}");
                    File.Move(prefs + ".new", prefs, overwrite: true);
                }
                return true;
            }, disk);
            ProgramSettings.Load(folders);
            PlayerPrefs.Initialize(folders);

            // The value 2 exists only in the replacement, so getting it proves that the earlier
            // read was discarded.
            Assert.Equal(replaced ? 2 : 1, PlayerPrefs.GetInt("k"));
            // Replacing prefs.json causes its good copy to be read again as well, though that was
            // not touched. The settings pair stays at one read each.
            int prefsReads = replaced ? 2 : 1;
            Assert.Equal(new Dictionary<string, int> { ["prefs.json"] = prefsReads, ["prefs.json.good"] = prefsReads, ["settings.json"] = 1, ["settings.json.good"] = 1 }, reads);
        }
        finally
        {
            PlayerPrefs.ResetForTests();
            ProgramSettings.ResetForTests();
            AppFolders.Reset();
        }
    }

    // past: how many bytes the longest path made in the folder passes the system's limit by (0: it just fits).
    [UnixTheory("the runtime passes long paths on to Windows, so a folder's path is not bounded there")]
    [InlineData(0)]
    [InlineData(1)]
    public void A_folder_whose_longest_path_passes_the_systems_limit_in_bytes_is_refused_before_anything_is_made(int past)
    {
        using var root = new TempFolder();
        // This relative path has 48 bytes and "/persistent/" adds 12, so the folder itself may
        // take up to the limit less 60 bytes.
        const string longest = "cache/0123456789abcdef0123456789abcdef.extension";
        // Three bytes a letter, so a count of characters would pass a folder three times too long.
        int room = AppFolders.PathLimitBytes - Encoding.UTF8.GetByteCount("/persistent/" + longest) + past;
        string folder = root.Path;
        // Each turn adds 151 bytes: a separator and 50 letters of three bytes. The loop stops with
        // at most 161 bytes to go, and after a turn at least 11 remain, which leaves 10 to 160
        // bytes for the last name once its separator is taken off.
        while (room - Encoding.UTF8.GetByteCount(folder) > 161)
            folder = Path.Combine(folder, new string('鼓', 50));
        int left = room - Encoding.UTF8.GetByteCount(folder) - 1;
        // Fills the rest exactly: with 100 bytes left, 33 letters make 99 and one "d" the last.
        folder = Path.Combine(folder, new string('鼓', left / 3) + new string('d', left % 3));
        Assert.Equal(room, Encoding.UTF8.GetByteCount(folder));
        // Creates only the parent, so the refused case can check that the folder itself was never
        // made.
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        try
        {
            if (past > 0)
            {
                var refusal = Assert.Throws<AppFolderException>(() => AppFolders.Initialize(folder, [], [longest]));
                // The 12 is the byte length of "/persistent/". This branch runs with past at 1, so
                // the longest folder path that would be accepted is one byte shorter than room.
                Assert.Equal("its path is too long (" + room + " bytes): the program keeps files in it at paths up to " +
                    (Encoding.UTF8.GetByteCount(longest) + 12) + " bytes longer, and this system takes paths of at most " +
                    AppFolders.PathLimitBytes + " bytes; use a folder whose path is at most " + (room - 1) + " bytes", refusal.Message);
                Assert.False(Directory.Exists(folder));
                return;
            }
            AppFolders f = AppFolders.Initialize(folder, [], [longest]);

            // The system itself takes the longest path.
            string made = Path.Combine(f.PersistentDataPath, longest);
            // At past 0 the full path is exactly as long as the limit, so creating, writing and
            // reading the file checks PathLimitBytes against the real file system.
            Directory.CreateDirectory(Path.GetDirectoryName(made)!);
            File.WriteAllText(made, "fits");
            Assert.Equal("fits", File.ReadAllText(made));
        }
        finally
        {
            AppFolders.Reset();
        }
    }
}
