/*
 * Exercises TempFiles against real files in a TempFolder that each test makes and disposes. One
 * test plants aged and fresh files and checks which of them a sweep leaves; the other two call
 * Write with a name at the length limit and with targets whose temporary cannot be created. The
 * last also uses the static Debug log, reset before and after.
 */
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

[Collection(EngineStatics.Name)]
public sealed class TempFilesTests
{
    [Fact]
    public void The_sweep_removes_left_over_temporaries_of_the_stores_and_of_downloads_and_leaves_other_files_and_this_runs_temporaries()
    {
        using var folder = new TempFolder();
        string program = folder.Path;
        string per = Directory.CreateDirectory(folder.File("persistent")).FullName;
        string cache = Directory.CreateDirectory(Path.Combine(per, "NorM")).FullName;
        string unswept = Directory.CreateDirectory(Path.Combine(per, "files")).FullName;
        const string hex = "0123456789abcdef0123456789abcdef";
        string[] swept = [TempFiles.NewPath(program), TempFiles.NewPath(program), TempFiles.NewPath(per), TempFiles.NewPath(cache)];
        // Near misses of a temporary's name: no leading dot, 31 hex digits, upper case, text after
        // .part, another extension, an extra letter. The last entry's name does match, but its
        // folder is not handed to the sweep.
        string[] earlierKept =
        [
            .. new[]
            {
                "prefs.json", "prefs.json.good", "prefs.json.damaged", "settings.json", "korva.log", hex + ".part",
                "." + hex[1..] + ".part", "." + hex.ToUpperInvariant() + ".part", "." + hex + ".part.keep", "." + hex + ".tmp",
                ".x" + hex + ".part",
            }.Select(name => Path.Combine(program, name)),
            Path.Combine(unswept, "." + hex + ".part"),
        ];
        // What a store or a download of this run is writing.
        string[] ours = [TempFiles.NewPath(program), TempFiles.NewPath(cache)];
        foreach (string file in swept.Concat(earlierKept).Concat(ours))
            File.WriteAllText(file, "left over");
        // Names in swept and ours both come from NewPath, so only the write time separates them.
        // earlierKept is aged too, so those files must survive by name or folder, not by being
        // new.
        foreach (string file in swept.Concat(earlierKept))
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));

        TempFiles.SweepLeftovers(program, per, cache, folder.File("missing"));

        string[] left = Directory.GetFiles(program, "*", SearchOption.AllDirectories);
        Assert.Equal(earlierKept.Concat(ours).Order(StringComparer.Ordinal), left.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_file_whose_name_is_as_long_as_the_file_system_allows_is_written_through_its_temporary()
    {
        using var folder = new TempFolder();
        string path = folder.File(new string('a', 255));

        TempFiles.Write(path, stream => stream.Write("whole"u8));

        Assert.Equal("whole", File.ReadAllText(path));
        Assert.Equal([Path.GetFileName(path)], folder.FileNames());
    }

    // A write retried every frame would say it once a frame.
    [Theory]
    [InlineData("a folder that is gone")]
    [InlineData("a folder whose path leaves no room for the temporary's name")]
    public void A_write_whose_temporary_cannot_be_made_fails_with_its_own_error_and_says_nothing_of_removing_it(string where)
    {
        using var folder = new TempFolder();
        string target = folder.File("gone/prefs.json");
        if (where != "a folder that is gone")
        {
            // 4,060 bytes: the target still fits the system's limit, its temporary's name does not.
            string deep = folder.Path;
            // Each round adds 201 characters, a separator and 200 letters. From a 48-character
            // folder, 19 rounds give 3,867, and the next part adds a separator and 192 letters to
            // reach 4,060.
            while (deep.Length < 4060 - 201)
                deep = Path.Combine(deep, new string('d', 200));
            deep = Path.Combine(deep, new string('e', 4060 - deep.Length - 1));
            Directory.CreateDirectory(deep);
            target = Path.Combine(deep, "prefs.json");
        }
        Debug.ResetForTests();
        using LogCapture log = Debug.Capture();

        // ThrowsAny accepts the types derived from IOException, as the two cases fail with
        // different ones.
        Assert.ThrowsAny<IOException>(() => TempFiles.Write(target, stream => stream.Write("whole"u8)));

        Assert.Empty(log.Entries);
        Debug.ResetForTests();
    }
}
