using System.Runtime.Versioning;

namespace Korva.Desktop.Tests;

/// <summary>
/// The program, in a process of its own, started on a folder that it cannot make or use, and on one whose store only
/// looks so.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class BadFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("korva-bad-").FullName;

    public void Dispose()
    {
        File.SetUnixFileMode(Path.Combine(_root, "dir"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("a file", "it is a file, not a folder.")]
    [InlineData("a path under a file", "{root}/file is a file, not a folder.")]
    [InlineData("a path that cannot be made", "it cannot be made (")]
    [InlineData("a persistent folder that is a file", "{dir}/persistent is a file, not a folder.")]
    [InlineData("preferences that are a FIFO", "{dir}/prefs.json is a FIFO, not a regular file; remove it and start again.")]
    [InlineData("preferences whose good copy is a FIFO", "{dir}/prefs.json.good is a FIFO, not a regular file; remove it and start again.")]
    [InlineData("settings that are a folder", "{dir}/settings.json is a folder, not a regular file; remove it and start again.")]
    [InlineData("a crash log that is a FIFO", "{dir}/crash.log is a FIFO, not a regular file; remove it and start again.")]
    [InlineData("a previous log that is a folder", "{dir}/korva.prev.log is a folder, not a regular file; remove it and start again.")]
    [InlineData("a previous crash log that is a folder", "{dir}/crash.prev.log is a folder, not a regular file; remove it and start again.")]
    [InlineData("a folder whose path leaves no room for the paths made in it", "its path is too long (4060 bytes): the program keeps files in it at paths up to 69 bytes longer, and this system takes paths of at most 4095 bytes; use a folder whose path is at most 4026 bytes.")]
    [InlineData("a lock file that is a folder", "{dir}/korva.lock is a folder, not a regular file; remove it and start again.")]
    [InlineData("a lock file that is a FIFO", "{dir}/korva.lock is a FIFO, not a regular file; remove it and start again.")]
    [InlineData("a lock file that is a link to nothing", "{dir}/korva.lock is a link to nothing, not a regular file; remove it and start again.")]
    public async Task A_folder_that_cannot_be_made_or_used_ends_the_start_with_one_line_and_exit_code_4_writing_nothing(string row, string problem)
    {
        string folder = Prepare(row);
        string before = Listing();

        using var program = ProgramProcess.Start(folder, 1);
        (int code, string said, string errors) = await program.Ended();

        Assert.Equal(Program.FolderUnusable, code);
        Assert.Equal("", said);
        Assert.StartsWith("Korva cannot use the folder " + folder + ": " + problem.Replace("{root}", _root).Replace("{dir}", folder), errors);
        Assert.EndsWith("." + Environment.NewLine, errors);
        Assert.Single(errors.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, Listing());
    }

    // A file of the folder's that is another user's alone: a store the program would write over with what it does not
    // hold, or a lock without which a second copy on the folder would not be refused.
    [UnprivilegedTheory]
    [InlineData("prefs.json", "cannot be read")]
    [InlineData("korva.lock", "cannot be opened")]
    public async Task A_file_of_the_folder_the_user_may_not_read_ends_the_start_with_exit_code_4_leaving_every_file_as_it_was(string name, string problem)
    {
        string dir = Path.Combine(_root, "dir"), file = Path.Combine(dir, name);
        Directory.CreateDirectory(dir);
        const string stored = "{\"Save_WaitK_policy\": {\"string\": \"1\"}, \"Save_VolumeMusic\": {\"float\": 0.5}}";
        File.WriteAllText(Path.Combine(dir, "prefs.json"), stored);
        File.WriteAllText(Path.Combine(dir, "prefs.json.good"), stored);
        if (name == FolderLock.FileName)
            File.WriteAllText(file, "");

        await EndsUnprivileged(dir,
            asRoot: () =>
            {
                // Nobody may write in the folder; the file is root's alone.
                File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            },
            asUser: () => File.SetUnixFileMode(file, UnixFileMode.None),
            file + " " + problem + " (Access to the path '" + file + "' is denied); give it back its read permission or remove it");
    }

    // A folder the user may not write in, as root may in any: the lock file cannot be made there either, which alone
    // would let the run go on without the lock, but the folder's refusal is the start's one line.
    [UnprivilegedFact]
    public async Task A_read_only_folder_without_its_persistent_folder_ends_the_start_with_one_line_and_exit_code_4()
    {
        string dir = Path.Combine(_root, "dir"), persistent = Path.Combine(dir, "persistent");
        Directory.CreateDirectory(dir);

        await EndsUnprivileged(dir,
            // The folder is root's.
            asRoot: () => File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101),
            asUser: () => File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute),
            persistent + " cannot be made (Access to the path '" + persistent + "' is denied)");
    }

    // Runs the program on `dir` as a user without root's rights, the folder's modes set for that user by `asRoot` (the
    // program then runs as nobody, who reaches its binaries and the folder) or `asUser`: its start ends with exit code 4
    // and the one line that the folder cannot be used for `problem`, leaving the folder as it was.
    private async Task EndsUnprivileged(string dir, Action asRoot, Action asUser, string problem)
    {
        string? program = null;
        if (UnprivilegedFactAttribute.AsRoot)
        {
            File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
            program = OutputEveryoneRuns(Path.Combine(_root, "program"));
            asRoot();
        }
        else
        {
            asUser();
        }
        string before = FolderListing.Of(dir);

        using var run = ProgramProcess.Start(dir, 1, through: UnprivilegedFactAttribute.Through, programFolder: program);
        (int code, string said, string errors) = await run.Ended();

        Assert.Equal("", said);
        Assert.Equal("Korva cannot use the folder " + dir + ": " + problem + "." + Environment.NewLine, errors);
        Assert.Equal(Program.FolderUnusable, code);
        Assert.Equal(before, FolderListing.Of(dir));
    }

    [Fact]
    public async Task Preferences_too_large_to_read_are_damaged_not_unusable_and_the_start_reads_their_good_copy()
    {
        string dir = Path.Combine(_root, "dir"), prefs = Path.Combine(dir, "prefs.json");
        Directory.CreateDirectory(dir);
        File.WriteAllText(prefs + ".good", "{\"Save_WaitK_policy\": {\"string\": \"1\"}}");
        // 3 GB, more than the runtime reads into one array; sparse, so it takes no room on the disk.
        using (var stream = new FileStream(prefs, FileMode.CreateNew))
            stream.SetLength(3L << 30);
        var old = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(prefs, old);

        using var program = ProgramProcess.Start(dir, 1);
        (int code, _, string errors) = await program.Ended();

        Assert.Equal(0, code);
        Assert.Contains("[Warning] Preferences file " + prefs + " is too large (3,221,225,472 bytes; a store holds at most 64 MiB); " +
            "its last good copy prefs.json.good was read instead; the damaged file was kept as prefs.json.damaged." + Environment.NewLine, errors);
        // Renamed aside as it was, never copied.
        Assert.Equal(3L << 30, new FileInfo(prefs + ".damaged").Length);
        Assert.Equal(old, File.GetLastWriteTimeUtc(prefs + ".damaged"));
        using var read = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.Equal("1", read.RootElement.GetProperty("Save_WaitK_policy").GetProperty("string").GetString());
    }

    // The program's build when every folder above it lets other users through and they may read every file in it;
    // else (a checkout in a folder of root's alone, as a fresh temporary folder is) a copy of it in `copy` that they may.
    private static string OutputEveryoneRuns(string copy)
    {
        string output = Path.TrimEndingDirectorySeparator(ProgramProcess.Build);
        bool reachable = true;
        for (string? folder = output; folder is not null; folder = Path.GetDirectoryName(folder))
            reachable &= File.GetUnixFileMode(folder).HasFlag(UnixFileMode.OtherExecute);
        foreach (string file in Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories))
            reachable &= File.GetUnixFileMode(file).HasFlag(UnixFileMode.OtherRead);
        if (reachable)
            return output;
        const UnixFileMode folderMode = (UnixFileMode)0b111_101_101, fileMode = (UnixFileMode)0b110_100_100;
        foreach (string folder in Directory.EnumerateDirectories(output, "*", SearchOption.AllDirectories).Prepend(output))
            Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(output, folder)), folderMode);
        foreach (string file in Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(output, file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, fileMode | (File.GetUnixFileMode(file) & UnixFileMode.UserExecute));
        }
        return copy;
    }

    // The folder the row starts on, with what stands in its way made under the test's root.
    private string Prepare(string row)
    {
        string file = Path.Combine(_root, "file");
        string dir = Path.Combine(_root, "dir");
        File.WriteAllText(file, "not a folder");
        Directory.CreateDirectory(dir);
        switch (row)
        {
            case "a file":
                return file;
            case "a path under a file":
                return Path.Combine(file, "sub");
            case "a path that cannot be made":
                return "/proc/korva-" + Guid.NewGuid().ToString("N");
            case "a persistent folder that is a file":
                File.WriteAllText(Path.Combine(dir, "persistent"), "");
                break;
            case "preferences that are a FIFO":
                Fifo.Make(Path.Combine(dir, "prefs.json"));
                break;
            case "preferences whose good copy is a FIFO":
                File.WriteAllText(Path.Combine(dir, "prefs.json"), "{}");
                Fifo.Make(Path.Combine(dir, "prefs.json.good"));
                break;
            case "settings that are a folder":
                Directory.CreateDirectory(Path.Combine(dir, "settings.json"));
                break;
            case "a crash log that is a FIFO":
                Fifo.Make(Path.Combine(dir, "crash.log"));
                break;
            case "a previous log that is a folder":
                Directory.CreateDirectory(Path.Combine(dir, "korva.prev.log"));
                break;
            case "a previous crash log that is a folder":
                Directory.CreateDirectory(Path.Combine(dir, "crash.prev.log"));
                break;
            case "a folder whose path leaves no room for the paths made in it":
                // 4,060 bytes, its parents there: the folder itself fits the system's limit, the paths in it do not.
                string parent = dir;
                while (parent.Length < 4060 - 201)
                    parent = Path.Combine(parent, new string('d', 200));
                Directory.CreateDirectory(parent);
                return Path.Combine(parent, new string('e', 4060 - parent.Length - 1));
            case "a lock file that is a folder":
                Directory.CreateDirectory(Path.Combine(dir, FolderLock.FileName));
                break;
            case "a lock file that is a FIFO":
                Fifo.Make(Path.Combine(dir, FolderLock.FileName));
                break;
            case "a lock file that is a link to nothing":
                File.CreateSymbolicLink(Path.Combine(dir, FolderLock.FileName), Path.Combine(_root, "gone"));
                break;
            default:
                throw new ArgumentException("no such row: " + row, nameof(row));
        }
        return dir;
    }

    // Every entry under the root as it stands, without opening any (a FIFO among them would wait).
    private string Listing()
    {
        var lines = new List<string>();
        foreach (string path in Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(path);
            lines.Add(Path.GetRelativePath(_root, path) + " " + info.Attributes + " " + info.LastWriteTimeUtc.Ticks + " " + (info.Exists ? info.Length : -1));
        }
        return string.Join('\n', lines);
    }
}
