using Korva.Engine.Storage;

namespace Korva.Engine;

/// <summary>
/// What a path names on disk, found without opening it: opening a FIFO for reading waits for a writer (and for writing,
/// a reader), so a file the program must open at start is looked at first. Links are followed.
/// </summary>
public static class FileEntry
{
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
    internal static FileStamp StampOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                return FileStatus.TryOf(path, followLinks: true, out FileStatus status) ? status.Stamp : default;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the runtime's native helper, as on Windows: the times and the length.
            }
        }
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(0, info.CreationTimeUtc.Ticks, info.Length, info.LastWriteTimeUtc.Ticks, 0) : default;
    }

    private static EntryKind OfByStat(string path)
    {
        if (!FileStatus.TryOf(path, followLinks: false, out FileStatus status))
            return EntryKind.Missing;
        if (status.IsLink && !FileStatus.TryOf(path, followLinks: true, out status))
            return EntryKind.DanglingLink;
        return status.Kind;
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
}
