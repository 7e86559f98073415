using System.Runtime.InteropServices;
using System.Text;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// Runs a native call with file descriptor 2 pointed at a pipe, so that what the call writes there itself (the X
/// library writes a server's refusal straight to it) is kept for the caller instead of reaching the terminal.
/// </summary>
/// <remarks>
/// The program's own lines never go to descriptor 2 itself: the runtime writes <see cref="Console.Error"/> through a
/// duplicate of it, made when the writer is first used, which is why the writer is made before the redirect. Meant
/// for the start, before the sound output opens on a thread of its own: the threads running then are the runtime's
/// and the program's, which write through that writer, so no other line is lost to the pipe.
/// </remarks>
internal static partial class QuietStandardError
{
    // Far more than the one line a caller quotes; the rest of a longer text is read and dropped.
    private const int MostKept = 64 * 1024;

    private const int StandardError = 2;
    private const int NonBlocking = 0x800, CloseOnExec = 0x80000; // O_NONBLOCK and O_CLOEXEC on Linux
    private const int DuplicateCloseOnExec = 1030; // F_DUPFD_CLOEXEC

    /// <summary>
    /// Runs <paramref name="call"/> with descriptor 2 on a pipe and gives what was written there (at most 64 KiB of it,
    /// as UTF-8 with replacements), descriptor 2 put back as it was. Off Linux, or when no pipe can be made, the call
    /// runs as it is and nothing is kept.
    /// </summary>
    public static T Run<T>(Func<T> call, out string written)
    {
        written = "";
        _ = Console.Error;
        if (!OperatingSystem.IsLinux())
            return call();
        Span<int> ends = stackalloc int[2];
        // Neither end blocks: a writer that fills the pipe (a reason may be 262,140 bytes) loses the rest instead of
        // waiting for a reader that comes only after the call.
        if (Pipe2(ref ends[0], NonBlocking | CloseOnExec) != 0)
            return call();
        int saved = DuplicateKeptFromChildren(StandardError, DuplicateCloseOnExec, 0);
        if (saved < 0 || Dup2(ends[1], StandardError) < 0)
        {
            if (saved >= 0)
                _ = Close(saved);
            _ = Close(ends[0]);
            _ = Close(ends[1]);
            return call();
        }
        T result;
        try
        {
            result = call();
        }
        finally
        {
            _ = Dup2(saved, StandardError);
            _ = Close(saved);
            _ = Close(ends[1]);
        }
        written = Drain(ends[0]);
        _ = Close(ends[0]);
        return result;
    }

    private static unsafe string Drain(int pipe)
    {
        var kept = new List<byte>();
        byte* buffer = stackalloc byte[4096];
        while (true)
        {
            nint got = Read(pipe, buffer, 4096);
            if (got <= 0)
                break;
            for (int i = 0; i < got && kept.Count < MostKept; i++)
                kept.Add(buffer[i]);
        }
        return Encoding.UTF8.GetString(kept.ToArray());
    }

    [LibraryImport("libc", EntryPoint = "pipe2", SetLastError = true)]
    private static partial int Pipe2(ref int ends, int flags);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int DuplicateKeptFromChildren(int descriptor, int command, int lowest);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint Read(int descriptor, byte* buffer, nint count);
}
