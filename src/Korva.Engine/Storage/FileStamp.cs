namespace Korva.Engine;

/// <summary>
/// Which file a path named when <see cref="FileEntry.StampOf"/> looked, and how it stood: a file replaced since (a new
/// one renamed over it) or written in place gives another stamp. The default stands for a path with nothing there.
/// </summary>
internal readonly record struct FileStamp(long Device, long Inode, long Size, long ChangedSeconds, long ChangedNanoseconds);
