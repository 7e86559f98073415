namespace Korva.Engine.Storage;

/// <summary>
/// Where the stores meet the disk: a store file read whole, and the bytes of a write put into its temporary. The tests
/// run as root on a disk with room, so they put in here the failures a user's disk gives: a file that may not be read,
/// a disk that is full.
/// </summary>
internal static class StoreDisk
{
    /// <summary>
    /// The most bytes a store file may hold: 64 MiB. The program writes a few kilobytes into each (some twenty
    /// preferences and the record of the downloaded songs, some sixty bytes a song; some twenty settings), so this is
    /// room for a million songs; and far below the 2 GB that the runtime reads into one array at most.
    /// </summary>
    internal const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Reads a store file whole, or answers null, having read nothing, when it holds more than <see cref="MaxBytes"/>;
    /// throws as <see cref="File.ReadAllBytes(string)"/> does.
    /// </summary>
    internal static Func<string, byte[]?> Read { get; set; } = ReadBounded;

    /// <summary>Puts a write's bytes into the temporary that becomes the file; throws as a stream's write does.</summary>
    internal static Action<Stream, byte[]> Fill { get; set; } = static (stream, bytes) => stream.Write(bytes);

    /// <summary>Back to the disk itself. For tests.</summary>
    internal static void ResetForTests()
    {
        Read = ReadBounded;
        Fill = static (stream, bytes) => stream.Write(bytes);
    }

    // As File.ReadAllBytes does: as many bytes as the file held when it was opened, or fewer when it was cut meanwhile.
    private static byte[]? ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.Length > MaxBytes)
            return null;
        byte[] bytes = new byte[(int)stream.Length];
        int length = 0;
        for (int read; length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0;)
            length += read;
        return length == bytes.Length ? bytes : bytes[..length];
    }
}
