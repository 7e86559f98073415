using System.Text;
using Korva.Engine.Storage;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

/// <summary>
/// The two stores' files as their loads and writes meet the disk: one that cannot be read, one an editor saved with a
/// byte-order mark, one too large, and a full disk. The tests run as root on a disk with
/// room, so the failures come through a disk the test builds.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class StoreFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public StoreFileTests() => Reset();

    public void Dispose()
    {
        Reset();
        _folder.Dispose();
    }

    private static void Reset()
    {
        PlayerPrefs.ResetForTests();
        ProgramSettings.ResetForTests();
        Debug.ResetForTests();
        AppFolders.Reset();
    }

    // A store as the start loads it, with one whole number "k" in it, its file's name and the words of its warnings;
    // LoadFrom loads it from a store file on a disk of the test's (Load, from the disk itself); Change makes the program
    // write the file itself (a new value, or a setting the file lacks).
    private sealed record Store(string File, string What, string Fallback, Func<int, string> Text, Action<StoreFile> LoadFrom,
        Func<int> Read, Action<int> Change)
    {
        public string Name => Path.GetFileName(File);

        public void Load() => LoadFrom(new StoreFile(File, StoreDisk.Real));

        public void Load(StoreDisk disk) => LoadFrom(new StoreFile(File, disk));
    }

    private Store Of(string store)
    {
        if (store == "preferences")
        {
            return new Store(_folder.File("prefs.json"), "Preferences", "starting with defaults",
                k => "{\"k\": {\"int\": " + k + "}, \"鼓\": {\"string\": \"🥁\"}}", PlayerPrefs.Initialize, () => PlayerPrefs.GetInt("k", -1),
                k =>
                {
                    PlayerPrefs.SetInt("k", k);
                    PlayerPrefs.Save();
                });
        }
        ProgramSettings.Register("k", 0, "a number");
        return new Store(_folder.File("settings.json"), "Settings", "using defaults",
            k => "{\"k\": " + k + ", \"鼓\": \"🥁\"}", ProgramSettings.Load, () => ProgramSettings.GetInt("k"),
            k => ProgramSettings.Register("added" + k, k, "a setting that the file lacks"));
    }

    // A disk on which the paths given cannot be read.
    private static StoreDisk Denying(params string[] denied) => new()
    {
        Read = path => denied.Contains(path) ? throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.") : StoreDisk.Real.Read(path),
    };

    // file: what stands in the store file ("whole", "damaged", "missing"); unreadable: which of the two cannot be read.
    [Theory]
    [InlineData("preferences", "whole", "file")]
    [InlineData("preferences", "whole", "copy")]
    [InlineData("preferences", "damaged", "copy")]
    [InlineData("preferences", "missing", "copy")]
    [InlineData("settings", "whole", "file")]
    [InlineData("settings", "whole", "copy")]
    [InlineData("settings", "damaged", "copy")]
    [InlineData("settings", "missing", "copy")]
    public void A_store_file_or_copy_that_cannot_be_read_ends_its_load_with_the_folder_refusal_and_nothing_is_written(string store, string file, string unreadable)
    {
        Store s = Of(store);
        if (file != "missing")
            File.WriteAllText(s.File, file == "whole" ? s.Text(2) : "{ \"k\": ");
        File.WriteAllText(StoreFile.GoodCopyPath(s.File), s.Text(1));
        string denied = unreadable == "file" ? s.File : StoreFile.GoodCopyPath(s.File);
        string before = _folder.Listing();

        var refusal = Assert.Throws<AppFolderException>(() => s.Load(Denying(denied)));

        Assert.Equal(_folder.Path, refusal.Folder);
        Assert.Equal(denied + " cannot be read (Access to the path '" + denied + "' is denied); give it back its read permission or remove it", refusal.Message);
        Assert.Equal(before, _folder.Listing());
        // Nothing later in the run writes over it either.
        Assert.Null(store == "preferences" ? PlayerPrefs.filePath : ProgramSettings.filePath);
    }

    // A file and its good copy as an editor saves them, each with its byte-order mark in front.
    [Theory]
    [InlineData("preferences", "UTF-8")]
    [InlineData("preferences", "UTF-8, mark twice")]
    [InlineData("preferences", "UTF-16 LE")]
    [InlineData("preferences", "UTF-16 BE")]
    [InlineData("preferences", "UTF-32 LE")]
    [InlineData("preferences", "UTF-32 BE")]
    [InlineData("settings", "UTF-8")]
    [InlineData("settings", "UTF-8, mark thrice")]
    [InlineData("settings", "UTF-16 LE")]
    [InlineData("settings", "UTF-16 BE")]
    [InlineData("settings", "UTF-32 LE")]
    [InlineData("settings", "UTF-32 BE")]
    public void A_file_saved_with_a_byte_order_mark_is_read_as_it_stands_and_the_programs_own_writes_are_UTF_8_without_one(string store, string encoding)
    {
        Store s = Of(store);
        byte[] saved = encoding switch
        {
            "UTF-16 LE" => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(s.Text(2))],
            "UTF-16 BE" => [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(s.Text(2))],
            "UTF-32 LE" => [0xFF, 0xFE, 0, 0, .. new UTF32Encoding(bigEndian: false, byteOrderMark: false).GetBytes(s.Text(2))],
            "UTF-32 BE" => [0, 0, 0xFE, 0xFF, .. new UTF32Encoding(bigEndian: true, byteOrderMark: false).GetBytes(s.Text(2))],
            "UTF-8, mark twice" => [.. Utf8Marks(2), .. Encoding.UTF8.GetBytes(s.Text(2))],
            "UTF-8, mark thrice" => [.. Utf8Marks(3), .. Encoding.UTF8.GetBytes(s.Text(2))],
            _ => [.. Utf8Marks(1), .. Encoding.UTF8.GetBytes(s.Text(2))],
        };
        File.WriteAllBytes(s.File, saved);
        File.WriteAllBytes(StoreFile.GoodCopyPath(s.File), saved);
        using LogCapture log = Debug.Capture();

        s.Load();

        Assert.Equal(2, s.Read());
        Assert.DoesNotContain(log.Entries, e => e.Type != LogType.Log);
        Assert.Equal([Path.GetFileName(s.File), Path.GetFileName(s.File) + ".good"], _folder.FileNames());
        Assert.Equal(Encoding.UTF8.GetBytes(s.Text(2)), File.ReadAllBytes(StoreFile.GoodCopyPath(s.File)));
        s.Change(3);
        byte[] written = File.ReadAllBytes(s.File);
        Assert.Equal((byte)'{', written[0]);
        Assert.Contains("\"鼓\"", Encoding.UTF8.GetString(written));
        Assert.Equal(written, File.ReadAllBytes(StoreFile.GoodCopyPath(s.File)));
    }

    private static IEnumerable<byte> Utf8Marks(int count) => Enumerable.Repeat<byte[]>([0xEF, 0xBB, 0xBF], count).SelectMany(mark => mark);

    // A damaged file with no good copy, or with one damaged too: the warning says how many entries came back.
    [Theory]
    [InlineData("preferences", "{\n  \"a\": {\"int\": 1},\n  \"b\": {\"int\": 2},\n  \"c\": {\"int\": #}\n}\n", null,
        "it has no good copy: 2 entries could still be read and were kept, the rest starting with defaults")]
    [InlineData("preferences", "#!garbage", null, "it has no good copy: none could be read, so starting with defaults")]
    [InlineData("settings", "{\n  \"a\": 1,\n  \"b\": #\n}\n", "{\n  \"a\": 5,\n  \"c\": #\n}\n",
        "its good copy is damaged too: 1 entry could still be read and was kept, the rest using defaults")]
    public void A_damaged_file_without_a_whole_copy_says_how_many_entries_could_still_be_read(string store, string file, string? copy, string told)
    {
        Store s = Of(store);
        File.WriteAllText(s.File, file);
        if (copy is not null)
            File.WriteAllText(StoreFile.GoodCopyPath(s.File), copy);
        using LogCapture log = Debug.Capture();

        s.Load();

        LogEntry warning = Assert.Single(log.Entries, e => e.Type == LogType.Warning);
        Assert.Contains("; " + told + "; the damaged file was kept as " + Path.GetFileName(s.File) + ".damaged.", warning.Message);
    }

    // large: which of the file and its good copy holds a byte more than a store may; the other holds k = 1.
    [Theory]
    [InlineData("preferences", "file")]
    [InlineData("preferences", "copy")]
    [InlineData("preferences", "both")]
    [InlineData("settings", "file")]
    [InlineData("settings", "copy")]
    [InlineData("settings", "both")]
    public void A_file_too_large_is_damaged_its_good_copy_is_read_and_it_is_set_aside_by_name_never_read(string store, string large)
    {
        Store s = Of(store);
        string copy = StoreFile.GoodCopyPath(s.File);
        var old = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        foreach (string path in new[] { s.File, copy })
        {
            if (large is "both" || path == (large == "file" ? s.File : copy))
            {
                // Sparse: no disk is spent on it.
                using (var stream = new FileStream(path, FileMode.CreateNew))
                    stream.SetLength(StoreDisk.MaxBytes + 1L);
                File.SetLastWriteTimeUtc(path, old);
            }
            else
            {
                File.WriteAllText(path, s.Text(1));
            }
        }
        long longest = 0;
        var disk = new StoreDisk
        {
            Read = path =>
            {
                BoundedRead read = StoreDisk.Real.Read(path);
                longest = Math.Max(longest, read.Bytes?.Length ?? 0);
                return read;
            },
        };
        using LogCapture log = Debug.Capture();

        // As a start loads it: read by the folder's set-up, then taken by the load.
        AppFolders folders = AppFolders.Initialize(_folder.Path, [], [], _ => true, disk);
        s.LoadFrom(store == "preferences" ? folders.PrefsStore : folders.SettingsStore);

        Assert.True(longest <= StoreDisk.MaxBytes, "a read of " + longest + " bytes");
        // With nothing to read, the preference's default (-1) or the setting's (0).
        Assert.Equal(large != "both" ? 1 : store == "preferences" ? -1 : 0, s.Read());
        string tooLarge = "too large (67,108,865 bytes; a store holds at most 64 MiB)";
        string name = Path.GetFileName(s.File);
        string[] warnings = log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(large switch
        {
            "file" => [(store == "preferences" ? "Preferences" : "Settings") + " file " + s.File + " is " + tooLarge + "; its last good copy " + name + ".good was read instead; the damaged file was kept as " + name + ".damaged."],
            "copy" => [],
            _ => [(store == "preferences" ? "Preferences" : "Settings") + " file " + s.File + " is " + tooLarge + "; its good copy is " + tooLarge + ": none could be read, so " +
                (store == "preferences" ? "starting with defaults" : "using defaults") + "; the damaged file was kept as " + name + ".damaged."],
        }, warnings);
        // Renamed as it was, not copied; the file and its copy hold what came back.
        Assert.Equal(large == "copy" ? [name, name + ".good"] : [name, name + ".damaged", name + ".good"], _folder.FileNames());
        if (large != "copy")
        {
            Assert.Equal(StoreDisk.MaxBytes + 1L, new FileInfo(s.File + ".damaged").Length);
            Assert.Equal(old, File.GetLastWriteTimeUtc(s.File + ".damaged"));
        }
        Assert.Equal(File.ReadAllBytes(s.File), File.ReadAllBytes(copy));
    }

    [Theory]
    [InlineData("preferences")]
    [InlineData("settings")]
    public void On_a_full_disk_a_write_that_keeps_failing_is_one_line_with_the_reason_and_the_earlier_files_stay_whole(string store)
    {
        Store s = Of(store);
        File.WriteAllText(s.File, s.Text(1));
        File.WriteAllText(StoreFile.GoodCopyPath(s.File), s.Text(1));
        if (store == "settings")
            ProgramSettings.Register("lacking", 5, "a setting that the file lacks, so its load writes it back");
        using var logs = new TempFolder();
        Debug.OpenLogFile(logs.File("korva.log"));
        var full = new StoreDisk { Fill = (_, _) => throw new IOException("No space left on device") };
        string before = _folder.Listing();

        s.Load(full);
        // The preferences are written once a frame while they change, and again at the quit.
        for (int frame = 0; frame < 5 && store == "preferences"; frame++)
        {
            PlayerPrefs.SetInt("k", 10 + frame);
            PlayerPrefs.FlushInBackground();
        }
        PlayerPrefs.FlushIfDirty();
        // Copies still queued for the writer thread belong to this store no more.
        PlayerPrefs.ResetForTests();
        Debug.CloseLogFile();

        string what = store == "preferences" ? "Preferences" : "Settings";
        Assert.Equal(["[Warning] " + what + " could not be written to " + s.File + ": No space left on device"],
            File.ReadAllLines(logs.File("korva.log")).Select(line => line["yyyy-MM-dd HH:mm:ss.fff ".Length..]));
        Assert.Equal(before, _folder.Listing());
    }
}
