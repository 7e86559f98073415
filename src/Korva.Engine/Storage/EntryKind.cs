namespace Korva.Engine;

/// <summary>What a path names on disk, as <see cref="FileEntry.Of"/> finds it.</summary>
public enum EntryKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A regular file, or a link to one.</summary>
    File,
    /// <summary>A folder, or a link to one.</summary>
    Folder,
    /// <summary>A FIFO (named pipe): opening it waits until its other end is opened.</summary>
    Fifo,
    /// <summary>A character or block device.</summary>
    Device,
    /// <summary>A Unix domain socket.</summary>
    Socket,
    /// <summary>A symbolic link that leads to nothing.</summary>
    DanglingLink,
}
