namespace Korva.Engine.Storage;

/// <summary>
/// Where the stores meet the disk: a store file read within the bound, and the bytes of a write put into its temporary.
/// <see cref="Real"/> is the disk itself. The tests run as root on a disk with room, so they build a disk of their own
/// for the failures a user's disk gives: a file that may not be read, a disk that is full.
/// </summary>
internal sealed class StoreDisk
{
    /// <summary>
    /// The most bytes a store file may hold: 64 MiB, on reading and on writing alike, so that every file the program
    /// writes is read back whole. The program writes a few kilobytes into each (some twenty preferences and the record
    /// of the downloaded songs, some sixty bytes a song; some twenty settings), so this is room for a million songs; and
    /// far below the 2 GB that the runtime reads into one array at most.
    /// </summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>The disk itself.</summary>
    public static StoreDisk Real { get; } = new();

    /// <summary>
    /// Reads a store file as <see cref="BoundedFile.Read"/> does, within <see cref="MaxBytes"/>; throws as it does.
    /// </summary>
    public Func<string, BoundedRead> Read { get; init; } = static path => BoundedFile.Read(path, MaxBytes);

    /// <summary>Puts a write's bytes into the temporary that becomes the file; throws as a stream's write does.</summary>
    public Action<Stream, byte[]> Fill { get; init; } = static (stream, bytes) => stream.Write(bytes);
}
