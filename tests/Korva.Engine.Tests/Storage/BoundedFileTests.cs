/*
 * Checks that BoundedFile.Read gives the bytes of a regular file of at most Bound bytes, and
 * otherwise reports what stands at the path without giving bytes. Each row's name picks the entry
 * that the switch builds in a fresh temporary folder, while the device rows use the machine's own
 * paths. One read follows, and its kind, byte count and flags are compared with the row.
 */
using System.Diagnostics;
using Korva.Engine.Storage;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Storage;

public sealed class BoundedFileTests : IDisposable
{
    private const int Bound = 100;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // None of these may wait: a FIFO without a writer, a device that never ends, a sparse file far over the bound.
    [Theory]
    [InlineData("missing", EntryKind.Missing, -1)]
    [InlineData("under a file", EntryKind.Missing, -1)]
    [InlineData("empty", EntryKind.File, 0)]
    [InlineData("at the bound", EntryKind.File, Bound)]
    [InlineData("one over the bound", EntryKind.File, -1)]
    [InlineData("a sparse gigabyte", EntryKind.File, -1)]
    [InlineData("link to a file", EntryKind.File, 3)]
    [InlineData("folder", EntryKind.Folder, -1)]
    [InlineData("fifo without a writer", EntryKind.Fifo, -1)]
    [InlineData("/dev/zero", EntryKind.Device, -1)]
    [InlineData("/dev/null", EntryKind.Device, -1)]
    public void A_path_is_read_only_when_it_is_a_regular_file_within_the_bound(string entry, EntryKind kind, int bytes)
    {
        // A rooted name such as "/dev/zero" is used as it stands, so nothing is created for it.
        string path = entry.StartsWith('/') ? entry : _folder.File(entry);
        switch (entry)
        {
            case "under a file":
                File.WriteAllText(_folder.File("file"), "x");
                path = Path.Combine(_folder.File("file"), "x");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "at the bound":
                File.WriteAllBytes(path, new byte[Bound]);
                break;
            case "one over the bound":
                File.WriteAllBytes(path, new byte[Bound + 1]);
                break;
            case "a sparse gigabyte":
                using (var stream = new FileStream(path, FileMode.CreateNew))
                    stream.SetLength(1L << 30);
                break;
            case "link to a file":
                File.WriteAllText(_folder.File("target"), "abc");
                File.CreateSymbolicLink(path, _folder.File("target"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo without a writer":
                // The wait matters: a read before mkfifo has finished could find nothing there and
                // report Missing.
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
        }

        BoundedRead read = BoundedFile.Read(path, Bound);

        Assert.Equal(kind, read.Kind);
        // A row's -1 stands for no bytes at all, which keeps a refused read apart from an empty
        // file, whose array has length 0.
        Assert.Equal(bytes, read.Bytes?.Length ?? -1);
        Assert.Equal(entry == "/dev/null", read.IsNullDevice);
        if (entry is "one over the bound" or "a sparse gigabyte")
        {
            Assert.True(read.TooLarge);
            // The refusal still carries the real length: 101 for the file one over the bound,
            // 1,073,741,824 for the sparse one.
            Assert.Equal(new FileInfo(path).Length, read.Length);
        }
        // A missing path does not count as "not regular"; a folder, a FIFO and a device do.
        Assert.Equal(kind is not (EntryKind.File or EntryKind.Missing), read.NotRegular);
    }
}
