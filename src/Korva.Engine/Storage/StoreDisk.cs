namespace Korva.Engine.Storage;

/// <summary>
/// Where the stores meet the disk: a store file read whole, and the bytes of a write put into its temporary. The tests
/// run as root on a disk with room, so they put in here the failures a user's disk gives: a file that may not be read,
/// a disk that is full.
/// </summary>
internal static class StoreDisk
{
    /// <summary>Reads a store file whole; throws as <see cref="File.ReadAllBytes(string)"/> does.</summary>
    internal static Func<string, byte[]> Read { get; set; } = File.ReadAllBytes;

    /// <summary>Puts a write's bytes into the temporary that becomes the file; throws as a stream's write does.</summary>
    internal static Action<Stream, byte[]> Fill { get; set; } = static (stream, bytes) => stream.Write(bytes);

    /// <summary>Back to the disk itself. For tests.</summary>
    internal static void ResetForTests()
    {
        Read = File.ReadAllBytes;
        Fill = static (stream, bytes) => stream.Write(bytes);
    }
}
