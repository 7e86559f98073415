/*
 * Checks how FileEntry classifies what stands at a path, and how it finds the entry that would
 * keep a folder from being made. The theory builds one entry for each row in a temporary folder
 * and compares its kind; links are followed to their target, and a link without one has a kind of
 * its own. The second test asks about paths below a file, below a folder and at a folder.
 */
using System.Diagnostics;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

public sealed class FileEntryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("missing", EntryKind.Missing)]
    [InlineData("file", EntryKind.File)]
    [InlineData("folder", EntryKind.Folder)]
    [InlineData("fifo", EntryKind.Fifo)]
    [InlineData("link to file", EntryKind.File)]
    [InlineData("link to folder", EntryKind.Folder)]
    [InlineData("link to nothing", EntryKind.DanglingLink)]
    [InlineData("/dev/null", EntryKind.Device)]
    public void An_entry_is_told_by_what_it_is_without_opening_it(string entry, EntryKind kind)
    {
        string file = _folder.File("file"), folder = _folder.File("folder");
        File.WriteAllText(file, "x");
        Directory.CreateDirectory(folder);
        string path = entry.StartsWith('/') ? entry : _folder.File(entry);
        // Rows without a case need no more: "file" and "folder" were made above, "missing" must
        // stay absent, and /dev/null is the system's own.
        switch (entry)
        {
            case "fifo":
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "link to file":
                File.CreateSymbolicLink(path, file);
                break;
            case "link to folder":
                File.CreateSymbolicLink(path, folder);
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, _folder.File("gone"));
                break;
        }

        Assert.Equal(kind, FileEntry.Of(path));
    }

    [Fact]
    public void What_stands_in_a_folders_way_is_the_nearest_entry_that_is_not_a_folder()
    {
        string file = _folder.File("file");
        File.WriteAllText(file, "x");

        // Neither "a" nor "b" exists, so the search has to climb two levels before it meets the
        // file.
        Assert.Equal(file, FileEntry.InTheWayOf(Path.Combine(file, "a", "b"), out EntryKind kind));
        Assert.Equal(EntryKind.File, kind);
        // "new" is missing too, but the nearest entry that exists is the temporary folder, so
        // nothing blocks the path.
        Assert.Null(FileEntry.InTheWayOf(_folder.File("new/deeper"), out _));
        Assert.Null(FileEntry.InTheWayOf(_folder.Path, out _));
    }
}
