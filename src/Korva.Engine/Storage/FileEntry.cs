using System.Runtime.InteropServices;

namespace Korva.Engine;

/// <summary>
/// What a path names on disk, found without opening it: opening a FIFO for reading waits for a writer (and for writing,
/// a reader), so a file the program must open at start is looked at first. Links are followed.
/// </summary>
public static partial class FileEntry
{
    // The file type bits of the runtime's own stat record (its values, the same on every Unix it runs on).
    private const int TypeMask = 0xF000, FifoType = 0x1000, CharDeviceType = 0x2000, FolderType = 0x4000,
        BlockDeviceType = 0x6000, FileType = 0x8000, LinkType = 0xA000, SocketType = 0xC000;

    // Room for the runtime's stat record (its mode is the second int); it is well under this. Its size, the time of the
    // last status change (seconds, then nanoseconds), the device and the inode are longs at these bytes.
    private const int StatBytes = 512, SizeAt = 16, ChangedAt = 56, DeviceAt = 88, InodeAt = 104;

    /// <summary>What <paramref name="path"/> names; a path that cannot be looked at counts as missing.</summary>
    public static EntryKind Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsWindows())
            return OfByAttributes(path);
        try
        {
            return OfByStat(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's native helper only files, folders and links can be told apart.
            return OfByAttributes(path);
        }
    }

    /// <summary>The kind in words, for a line that says what is in the way: "a FIFO", "a folder".</summary>
    public static string Name(EntryKind kind) => kind switch
    {
        EntryKind.File => "a file",
        EntryKind.Folder => "a folder",
        EntryKind.Fifo => "a FIFO",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        EntryKind.DanglingLink => "a link to nothing",
        _ => "nothing",
    };

    /// <summary>
    /// The nearest of <paramref name="folder"/> and its parents that is there but is not a folder, so that the folder
    /// cannot be made or used; null when each is a folder or missing.
    /// </summary>
    public static string? InTheWayOf(string folder, out EntryKind kind)
    {
        for (string? at = Path.GetFullPath(folder); at is not null; at = Path.GetDirectoryName(at))
        {
            kind = Of(at);
            if (kind == EntryKind.Folder)
                break;
            if (kind != EntryKind.Missing)
                return at;
        }
        kind = EntryKind.Folder;
        return null;
    }

    /// <summary>
    /// Which file <paramref name="path"/> names now and how it stands (links followed), so that a later look tells
    /// whether it was replaced or written since; the default when nothing is there.
    /// </summary>
    internal static unsafe FileStamp StampOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                byte* status = stackalloc byte[StatBytes];
                if (Stat(path, status) != 0)
                    return default;
                return new FileStamp(*(long*)(status + DeviceAt), *(long*)(status + InodeAt), *(long*)(status + SizeAt),
                    *(long*)(status + ChangedAt), *(long*)(status + ChangedAt + 8));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the runtime's native helper, as on Windows: the times and the length.
            }
        }
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(0, info.CreationTimeUtc.Ticks, info.Length, info.LastWriteTimeUtc.Ticks, 0) : default;
    }

    private static unsafe EntryKind OfByStat(string path)
    {
        byte* status = stackalloc byte[StatBytes];
        if (LStat(path, status) != 0)
            return EntryKind.Missing;
        int type = ((int*)status)[1] & TypeMask;
        if (type == LinkType)
        {
            if (Stat(path, status) != 0)
                return EntryKind.DanglingLink;
            type = ((int*)status)[1] & TypeMask;
        }
        return type switch
        {
            FileType => EntryKind.File,
            FolderType => EntryKind.Folder,
            FifoType => EntryKind.Fifo,
            CharDeviceType or BlockDeviceType => EntryKind.Device,
            SocketType => EntryKind.Socket,
            _ => EntryKind.Device,
        };
    }

    private static EntryKind OfByAttributes(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path))
            return EntryKind.Missing;
        try
        {
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target
                && !File.Exists(target.FullName) && !Directory.Exists(target.FullName))
                return EntryKind.DanglingLink;
        }
        catch (IOException)
        {
            // A loop of links leads nowhere either.
            return EntryKind.DanglingLink;
        }
        return Directory.Exists(path) ? EntryKind.Folder : EntryKind.File;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int LStat(string path, byte* status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* status);
}
