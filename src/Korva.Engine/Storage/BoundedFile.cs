using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Korva.Engine.Storage;

/// <summary>
/// What <see cref="BoundedFile.Read"/> found at a path: the bytes of a regular file within the bound, the length of
/// one over it (its bytes not read), what else stands there (a folder, a FIFO, a device), or nothing.
/// </summary>
internal readonly record struct BoundedRead(EntryKind Kind, byte[]? Bytes, long Length, bool IsNullDevice)
{
    /// <summary>True when nothing stands at the path.</summary>
    public bool Missing => Kind == EntryKind.Missing;

    /// <summary>True for a regular file longer than the bound; <see cref="Length"/> is at least the bound + 1.</summary>
    public bool TooLarge => Kind == EntryKind.File && Bytes is null;

    /// <summary>True when the path is there but is no regular file.</summary>
    public bool NotRegular => Kind is not (EntryKind.File or EntryKind.Missing);
}

/// <summary>
/// The one reader of files that come from outside the program (the stores, the X authority file): a path is opened once,
/// so that the open cannot wait (a FIFO without a writer would hold it for good), its kind is checked on the open
/// handle, and a regular file is read only within a bound, never further however long it is or grows.
/// </summary>
internal static partial class BoundedFile
{
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000; // O_RDONLY, O_NONBLOCK, O_CLOEXEC on Linux
    private const int NoSuchEntry = 2, NotAFolder = 20, Interrupted = 4; // ENOENT, ENOTDIR, EINTR

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes; otherwise
    /// says what stands there, having read nothing (a file over the bound, a folder, a FIFO, a device, nothing). Links
    /// are followed. A file that grows while it is read is read up to the bound and found too large past it; one cut
    /// meanwhile gives what it still held.
    /// </summary>
    /// <exception cref="UnauthorizedAccessException">The path may not be read.</exception>
    /// <exception cref="IOException">It cannot be opened or read for another reason (an I/O error); the message says which.</exception>
    public static BoundedRead Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength);
        return OperatingSystem.IsLinux() ? ReadOpened(path, maxBytes) : ReadPortably(path, maxBytes);
    }

    private static BoundedRead ReadOpened(string path, long maxBytes)
    {
        int descriptor;
        do
            descriptor = Open(path, ReadOnly | NonBlocking | CloseOnExec);
        while (descriptor < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder)
                return new BoundedRead(EntryKind.Missing, null, 0, false);
            throw Failure(path, error);
        }
        using var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (!FileStatus.TryOf(descriptor, out FileStatus status))
            throw Failure(path, Marshal.GetLastPInvokeError());
        if (status.Kind != EntryKind.File)
            return new BoundedRead(status.Kind, null, 0, status.IsNullDevice);
        if (status.Size > maxBytes)
            return new BoundedRead(EntryKind.File, null, status.Size, false);
        return Within(handle, path, maxBytes, status.Size);
    }

    // Without the open's flags: a length check on the handle, then the same bounded read.
    private static BoundedRead ReadPortably(string path, long maxBytes)
    {
        if (Directory.Exists(path))
            return new BoundedRead(EntryKind.Folder, null, 0, false);
        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new BoundedRead(EntryKind.Missing, null, 0, false);
        }
        using (handle)
        {
            long length = RandomAccess.GetLength(handle);
            return length > maxBytes ? new BoundedRead(EntryKind.File, null, length, false) : Within(handle, path, maxBytes, length);
        }
    }

    // A regular file's bytes, read to its end but never past the bound: one byte more than the bound says it grew.
    private static BoundedRead Within(SafeFileHandle handle, string path, long maxBytes, long length)
    {
        byte[] bytes = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 0) + 1)];
        int read = 0;
        while (true)
        {
            if (read == bytes.Length)
            {
                if (read > maxBytes)
                    return new BoundedRead(EntryKind.File, null, read, false);
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1, (long)bytes.Length * 2));
            }
            int got;
            try
            {
                got = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            }
            catch (IOException e)
            {
                throw new IOException(e.Message.Length > 0 ? e.Message : "the file " + path + " could not be read", e);
            }
            if (got == 0)
                break;
            read += got;
        }
        return new BoundedRead(EntryKind.File, read == bytes.Length ? bytes : bytes[..read], read, false);
    }

    // The runtime's own words for a failed open, with the path as it quotes it.
    private static Exception Failure(string path, int error)
    {
        string reason = Marshal.GetPInvokeErrorMessage(error);
        return error is 1 or 13 // EPERM, EACCES
            ? new UnauthorizedAccessException("Access to the path '" + path + "' is denied.")
            : new IOException(reason + " : '" + path + "'", error);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
