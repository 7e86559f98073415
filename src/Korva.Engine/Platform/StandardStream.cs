using System.Runtime.InteropServices;

namespace Korva.Engine;

/// <summary>
/// The program's standard output or standard error, written a line at a time: every line the program writes there
/// itself (the log's, the start's own lines, the graphics library's messages) goes through one of the two. A stream
/// that cannot be written (closed, on a full disk, the runtime's own descriptor) is given up quietly for the rest of
/// the run at its first failed write, so that the log file and the run go on without it. A pipe whose reader has gone
/// needs no giving up: the runtime drops what is written to it.
/// </summary>
public sealed partial class StandardStream
{
    /// <summary>Standard output: the graphics library's messages, the help text.</summary>
    public static StandardStream Output { get; } = new(static () => Console.Out);

    /// <summary>Standard error: the log's entries and the start's own lines.</summary>
    public static StandardStream Error { get; } = new(static () => Console.Error);

    private const int FirstDescriptor = 0, LastDescriptor = 2;
    private const int GetDescriptorFlags = 1, CloseOnExec = 1; // F_GETFD and FD_CLOEXEC
    private const int ReadWrite = 2; // O_RDWR

    private readonly Func<TextWriter> _writer;
    private volatile bool _givenUp;

    /// <summary>A stream over the writer <paramref name="writer"/> gives when a line is written. For tests.</summary>
    internal StandardStream(Func<TextWriter> writer) => _writer = writer;

    /// <summary>True once the stream is given up: a write failed, or its descriptor was the runtime's at the start.</summary>
    public bool IsGivenUp => _givenUp;

    /// <summary>
    /// Writes <paramref name="line"/> and a line break, as it is (the caller escapes what needs it); nothing once the
    /// stream is given up. Never throws for the stream: a write that fails gives the stream up instead.
    /// </summary>
    public void WriteLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (_givenUp)
            return;
        try
        {
            _writer().WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A closed descriptor comes as access denied, a full disk as an I/O error. What the line said is lost with
            // the stream: standard error is where a failure would be told.
            _givenUp = true;
        }
    }

    /// <summary>
    /// Puts the standard descriptors in order, as the first thing the program does, before it opens any file: a
    /// descriptor 0, 1 or 2 that is closed gets <c>/dev/null</c>, so that no file opened later (the folder's lock, the
    /// log) takes its number and receives what native libraries write there. One that was closed when the process
    /// started but that the runtime has already taken for a pipe of its own is close-on-exec, which an inherited
    /// descriptor never is: it is left to the runtime, which uses it, and the stream the program would write on it is
    /// given up. Does nothing off Linux.
    /// </summary>
    public static void PrepareDescriptors()
    {
        if (!OperatingSystem.IsLinux())
            return;
        for (int descriptor = FirstDescriptor; descriptor <= LastDescriptor; descriptor++)
        {
            int flags = DescriptorFlags(descriptor, GetDescriptorFlags);
            if (flags < 0)
                PutNullDeviceOn(descriptor);
            // Nothing reads standard input, so only the two streams have anything to give up.
            else if ((flags & CloseOnExec) != 0 && descriptor != 0)
                (descriptor == 1 ? Output : Error).GiveUp();
        }
    }

    internal void GiveUp() => _givenUp = true;

    // Opened without close-on-exec, as an inherited descriptor is: the processes the program starts inherit it too.
    private static void PutNullDeviceOn(int descriptor)
    {
        int opened = Open("/dev/null", ReadWrite);
        if (opened < 0 || opened == descriptor)
            return;
        _ = Duplicate(opened, descriptor);
        _ = Close(opened);
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int DescriptorFlags(int descriptor, int command);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Duplicate(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
