using Korva.Engine.Storage;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

/// <summary>
/// The two stores' files as their loads and writes meet the disk: one that cannot be read, one an editor saved with a
/// byte-order mark, and a full disk. The tests run as root on a disk with room, so the failures come through the
/// stores' seam to the disk.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public AtomicFileTests() => Reset();

    public void Dispose()
    {
        Reset();
        _folder.Dispose();
    }

    private static void Reset()
    {
        StoreDisk.ResetForTests();
        PlayerPrefs.ResetForTests();
        ProgramSettings.ResetForTests();
        Debug.ResetForTests();
    }

    // A store as the start loads it, with one whole number "k" in it; Change makes the program write the file itself
    // (a new value, or a setting the file lacks).
    private sealed record Store(string File, Func<int, string> Text, Action Load, Func<int> Read, Action<int> Change);

    private Store Of(string store)
    {
        if (store == "preferences")
        {
            string prefs = _folder.File("prefs.json");
            return new Store(prefs, k => "{\"k\": {\"int\": " + k + "}}", () => PlayerPrefs.Initialize(prefs), () => PlayerPrefs.GetInt("k", -1),
                k =>
                {
                    PlayerPrefs.SetInt("k", k);
                    PlayerPrefs.Save();
                });
        }
        string settings = _folder.File("settings.json");
        ProgramSettings.Register("k", 0, "a number");
        return new Store(settings, k => "{\"k\": " + k + "}", () => ProgramSettings.Load(settings), () => ProgramSettings.GetInt("k"),
            k => ProgramSettings.Register("added" + k, k, "a setting that the file lacks"));
    }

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
        File.WriteAllText(AtomicFile.GoodCopyPath(s.File), s.Text(1));
        string denied = unreadable == "file" ? s.File : AtomicFile.GoodCopyPath(s.File);
        StoreDisk.Read = path => path == denied ? throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.") : File.ReadAllBytes(path);
        string before = _folder.Listing();

        var refusal = Assert.Throws<AppFolderException>(s.Load);

        Assert.Equal(_folder.Path, refusal.Folder);
        Assert.Equal(denied + " cannot be read (Access to the path '" + denied + "' is denied); give it back its read permission or remove it", refusal.Message);
        Assert.Equal(before, _folder.Listing());
        // Nothing later in the run writes over it either.
        Assert.Null(store == "preferences" ? PlayerPrefs.filePath : ProgramSettings.filePath);
    }

    [Theory]
    [InlineData("preferences")]
    [InlineData("settings")]
    public void A_byte_order_mark_in_front_is_read_past_and_the_programs_own_writes_go_without_one(string store)
    {
        Store s = Of(store);
        byte[] json = System.Text.Encoding.UTF8.GetBytes(s.Text(2));
        File.WriteAllBytes(s.File, [0xEF, 0xBB, 0xBF, .. json]);
        File.WriteAllText(AtomicFile.GoodCopyPath(s.File), s.Text(1));
        using LogCapture log = Debug.Capture();

        s.Load();

        Assert.Equal(2, s.Read());
        Assert.DoesNotContain(log.Entries, e => e.Type != LogType.Log);
        Assert.Equal([Path.GetFileName(s.File), Path.GetFileName(s.File) + ".good"], _folder.FileNames());
        Assert.Equal(json, File.ReadAllBytes(AtomicFile.GoodCopyPath(s.File)));
        s.Change(3);
        Assert.Equal((byte)'{', File.ReadAllBytes(s.File)[0]);
    }

    [Theory]
    [InlineData("preferences")]
    [InlineData("settings")]
    public void On_a_full_disk_a_write_that_keeps_failing_is_one_line_with_the_reason_and_the_earlier_files_stay_whole(string store)
    {
        Store s = Of(store);
        File.WriteAllText(s.File, s.Text(1));
        File.WriteAllText(AtomicFile.GoodCopyPath(s.File), s.Text(1));
        if (store == "settings")
            ProgramSettings.Register("lacking", 5, "a setting that the file lacks, so its load writes it back");
        using var logs = new TempFolder();
        Debug.OpenLogFile(logs.File("korva.log"));
        StoreDisk.Fill = (_, _) => throw new IOException("No space left on device");
        string before = _folder.Listing();

        s.Load();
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
