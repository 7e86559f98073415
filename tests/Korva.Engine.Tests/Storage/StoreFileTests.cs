using System.Text;
using Korva.Engine.Storage;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

/// <summary>
/// The two stores' files as their loads and writes meet the disk: one that cannot be read, one an editor saved with a
/// byte-order mark, one that cannot be used, one at the bound, and a full disk. The tests run as root on a disk with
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
        "it has no good copy: 2 entries could still be read and were kept, the rest starting with defaults; the damaged file was kept as prefs.json.damaged")]
    [InlineData("preferences", "#!garbage", null, "it has no good copy: none could be read, so starting with defaults; the damaged file was kept as prefs.json.damaged")]
    [InlineData("settings", "{\n  \"a\": 1,\n  \"b\": #\n}\n", "{\n  \"a\": 5,\n  \"c\": #\n}\n",
        "its good copy is damaged too: 1 entry could still be read and was kept, the rest using defaults; the damaged file was kept as settings.json.damaged and its good copy as settings.json.good.damaged")]
    public void A_damaged_file_without_a_whole_copy_says_how_many_entries_could_still_be_read(string store, string file, string? copy, string told)
    {
        Store s = Of(store);
        File.WriteAllText(s.File, file);
        if (copy is not null)
            File.WriteAllText(StoreFile.GoodCopyPath(s.File), copy);
        using LogCapture log = Debug.Capture();

        s.Load();

        LogEntry warning = Assert.Single(log.Entries, e => e.Type == LogType.Warning);
        Assert.EndsWith("; " + told + ".", warning.Message);
    }

    // file, copy: "whole" (k = 1), "missing", "damaged", or "too large" (a byte more than a store may hold, sparse).
    [Theory]
    [InlineData("preferences", "too large", "whole")]
    [InlineData("preferences", "whole", "too large")]
    [InlineData("preferences", "too large", "too large")]
    [InlineData("preferences", "missing", "too large")]
    [InlineData("preferences", "damaged", "too large")]
    [InlineData("preferences", "whole", "damaged")]
    [InlineData("settings", "too large", "whole")]
    [InlineData("settings", "whole", "too large")]
    [InlineData("settings", "too large", "too large")]
    [InlineData("settings", "missing", "too large")]
    [InlineData("settings", "whole", "damaged")]
    public void A_file_or_good_copy_that_cannot_be_used_is_set_aside_under_a_name_of_its_own_before_anything_takes_its_name(string store, string file, string copy)
    {
        Store s = Of(store);
        string good = StoreFile.GoodCopyPath(s.File);
        var old = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var stood = new Dictionary<string, (long Length, string Bytes)>();
        foreach ((string path, string what) in new[] { (s.File, file), (good, copy) })
        {
            if (what == "too large")
            {
                // Sparse: no disk is spent on it.
                using (var stream = new FileStream(path, FileMode.CreateNew))
                    stream.SetLength(StoreDisk.MaxBytes + 1L);
            }
            else if (what != "missing")
            {
                File.WriteAllText(path, what == "whole" ? s.Text(1) : "{ \"k\": ");
            }
            if (what != "missing")
            {
                File.SetLastWriteTimeUtc(path, old);
                stood[path] = (new FileInfo(path).Length, what == "too large" ? "" : File.ReadAllText(path));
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
        Assert.Equal(file == "whole" || copy == "whole" ? 1 : store == "preferences" ? -1 : 0, s.Read());
        string tooLarge = "too large (67,108,865 bytes; a store holds at most 64 MiB)";
        string said = s.What + " file " + s.File + " is " + (file == "too large" ? tooLarge : file == "missing" ? "missing" : file == "damaged" ? "damaged (not valid JSON at line 1, byte 8)" : "");
        string[] warnings = log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message).ToArray();
        Assert.Equal((file, copy) switch
        {
            ("too large", "whole") => [said + "; its last good copy " + s.Name + ".good was read instead; the damaged file was kept as " + s.Name + ".damaged."],
            ("whole", _) => [s.What + " file " + s.File + " reads well, but its last good copy " + s.Name + ".good is " +
                (copy == "too large" ? tooLarge : "damaged (not valid JSON at line 1, byte 8)") + "; it was kept as " + s.Name + ".good.damaged and written again from the file."],
            _ => [said + "; its good copy is " + tooLarge + ": none could be read, so " + s.Fallback +
                (file == "missing" ? "; its good copy was kept as " : "; the damaged file was kept as " + s.Name + ".damaged and its good copy as ") + s.Name + ".good.damaged."],
        }, warnings);
        // Whatever could not be used stands under its own name as it stood, never read whole or copied; the file and
        // its copy hold what came back.
        foreach ((string path, (long length, string bytes)) in stood)
        {
            if ((path == s.File ? file : copy) == "whole")
                continue;
            string aside = path + ".damaged";
            Assert.Equal(length, new FileInfo(aside).Length);
            Assert.Equal(bytes, length > StoreDisk.MaxBytes ? "" : File.ReadAllText(aside));
            if (length > StoreDisk.MaxBytes)
                Assert.Equal(old, File.GetLastWriteTimeUtc(aside));
        }
        Assert.Equal(File.ReadAllBytes(s.File), File.ReadAllBytes(good));
        // And the next start finds nothing to mend.
        Reset();
        Of(store).Load();
        Assert.DoesNotContain(log.Entries.Skip(warnings.Length), e => e.Type == LogType.Warning);
    }

    // past: how many bytes the write passes the bound by (0: it holds just as many bytes as a store may).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_write_at_the_bound_is_read_back_whole_and_one_a_byte_past_it_is_refused_with_one_warning_leaving_the_files_as_they_were(int past)
    {
        string file = _folder.File("prefs.json");
        File.WriteAllText(file, "{}");
        File.WriteAllText(StoreFile.GoodCopyPath(file), "{}");
        byte[] before = File.ReadAllBytes(file);
        DateTime written = File.GetLastWriteTimeUtc(file);
        byte[] head = Encoding.UTF8.GetBytes("{\"long\": {\"string\": \""), tail = Encoding.UTF8.GetBytes("\"}}");
        int length = StoreDisk.MaxBytes + past - head.Length - tail.Length;
        byte[] bytes = [.. head, .. Enumerable.Repeat((byte)'x', length), .. tail];
        using LogCapture log = Debug.Capture();

        StoreWrite result = new StoreFile(file, StoreDisk.Real).TryWrite(bytes, "Preferences");

        if (past > 0)
        {
            Assert.Equal(StoreWrite.TooLarge, result);
            Assert.Equal(["Preferences could not be written to " + file + ": the file would hold 67,108,865 bytes, more than a store may hold (64 MiB); it stays as it was"],
                log.Entries.Where(e => e.Type == LogType.Warning).Select(e => e.Message));
            Assert.Equal(before, File.ReadAllBytes(file));
            Assert.Equal(written, File.GetLastWriteTimeUtc(file));
            Assert.Equal(before, File.ReadAllBytes(StoreFile.GoodCopyPath(file)));
            return;
        }
        Assert.Equal(StoreWrite.Written, result);
        PlayerPrefs.Initialize(file);
        Assert.Equal(length, PlayerPrefs.GetString("long").Length);
        Assert.DoesNotContain(log.Entries, e => e.Type == LogType.Warning);
    }

    // failure: "full disk", or "past the bound", where the program itself makes the store larger than a store may hold.
    [Theory]
    [InlineData("preferences", "full disk")]
    [InlineData("preferences", "past the bound")]
    [InlineData("settings", "full disk")]
    [InlineData("settings", "past the bound")]
    public void A_write_that_keeps_failing_is_one_line_with_the_reason_and_the_files_stay_as_they_were_for_the_next_start(string store, string failure)
    {
        Store s = Of(store);
        File.WriteAllText(s.File, s.Text(1));
        File.WriteAllText(StoreFile.GoodCopyPath(s.File), s.Text(1));
        using var logs = new TempFolder();
        Debug.OpenLogFile(logs.File("korva.log"));
        bool full = failure == "full disk";
        var disk = full ? new StoreDisk { Fill = (_, _) => throw new IOException("No space left on device") } : StoreDisk.Real;
        string large = full ? "short" : new string('x', StoreDisk.MaxBytes);
        string before = _folder.Listing();

        s.Load(disk);
        if (store == "preferences")
        {
            PlayerPrefs.SetString("long", large);
            PlayerPrefs.Save();
            // A write the disk failed is tried again at the next frame's flush; bytes too many for a store never fit,
            // so they are not taken again for the writer thread until the store changes.
            Assert.Equal(full, PlayerPrefs.isDirty);
            // The preferences are written once a frame while they change, and again at the quit.
            for (int frame = 0; frame < 5; frame++)
            {
                PlayerPrefs.SetInt("k", 10 + frame);
                PlayerPrefs.FlushInBackground();
            }
            PlayerPrefs.FlushIfDirty();
            // Copies still queued for the writer thread belong to this store no more.
            PlayerPrefs.ResetForTests();
        }
        else
        {
            // Settings the file lacks are written back as they are registered.
            ProgramSettings.Register("long", large, "a setting the file lacks");
            ProgramSettings.Register("more", 2, "another one");
        }
        Debug.CloseLogFile();

        string line = Assert.Single(File.ReadAllLines(logs.File("korva.log")))["yyyy-MM-dd HH:mm:ss.fff ".Length..];
        string said = "[Warning] " + s.What + " could not be written to " + s.File + ": ";
        if (full)
        {
            Assert.Equal(said + "No space left on device", line);
        }
        else
        {
            Assert.StartsWith(said + "the file would hold 67,1", line);
            Assert.EndsWith(" bytes, more than a store may hold (64 MiB); it stays as it was", line);
        }
        Assert.Equal(before, _folder.Listing());
        Reset();
        using LogCapture log = Debug.Capture();
        Of(store).Load();
        Assert.Equal(1, s.Read());
        Assert.DoesNotContain(log.Entries, e => e.Type != LogType.Log);
    }
}
