using System.Runtime.InteropServices;
using System.Text;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// File descriptor 2 pointed at a pipe while native calls run that write there themselves (the X library writes a
/// server's refusal straight to it, the GL driver its failures), so that what they write is kept for the caller
/// instead of reaching the terminal; then descriptor 2 is put back as it was.
/// </summary>
/// <remarks>
/// A process has one descriptor 2: whatever any thread writes to it itself meanwhile goes into the pipe. The program's
/// own lines never do: the runtime writes <see cref="Console.Error"/> through a duplicate of descriptor 2, made when
/// the writer is first used, which is why it is made before the redirect. No other native writer may run meanwhile;
/// the start's order sees to that (see <see cref="DisplayConnection.Begin"/>).
/// </remarks>
internal sealed partial class QuietStandardError : IDisposable
{
    // Far more than the one line a caller quotes; the rest of a longer text is read and dropped.
    private const int MostKept = 64 * 1024;

    private const int StandardError = 2;
    private const int NonBlocking = 0x800, CloseOnExec = 0x80000; // O_NONBLOCK and O_CLOEXEC on Linux
    private const int DuplicateCloseOnExec = 1030; // F_DUPFD_CLOEXEC

    // The pipe's read end and descriptor 2 as it was, −1 when there is none; `_back` is 1 once descriptor 2 is back,
    // `_closed` once the pipe is.
    private readonly int _pipe = -1;
    private readonly int _saved = -1;
    private readonly List<byte> _kept = new();
    private int _back, _closed;

    private QuietStandardError()
    {
        _ = Console.Error;
        if (!OperatingSystem.IsLinux())
            return;
        Span<int> ends = stackalloc int[2];
        // Neither end blocks: a writer that fills the pipe (a reason may be 262,140 bytes) loses the rest instead of
        // waiting for a reader that comes only after the call.
        if (Pipe2(ref ends[0], NonBlocking | CloseOnExec) != 0)
            return;
        int saved = DuplicateKeptFromChildren(StandardError, DuplicateCloseOnExec, 0);
        if (saved < 0 || Dup2(ends[1], StandardError) < 0)
        {
            if (saved >= 0)
                _ = Close(saved);
            _ = Close(ends[0]);
            _ = Close(ends[1]);
            return;
        }
        // Descriptor 2 holds the write end from here.
        _ = Close(ends[1]);
        _pipe = ends[0];
        _saved = saved;
    }

    /// <summary>
    /// Runs <paramref name="call"/> with descriptor 2 on a pipe and gives what was written there, descriptor 2 put back
    /// and the pipe closed however the call ends. The call is given the redirect, for a thread that must put descriptor
    /// 2 back before the call returns. Off Linux, or when no pipe can be made, descriptor 2 stays as it is and nothing
    /// is kept.
    /// </summary>
    public static T Run<T>(Func<QuietStandardError, T> call, out string written)
    {
        using var quiet = new QuietStandardError();
        try
        {
            return call(quiet);
        }
        finally
        {
            quiet.PutBack();
            written = quiet.Written();
        }
    }

    /// <summary>
    /// What was written to descriptor 2 since the redirect, at most 64 KiB of it, as UTF-8 with replacements;
    /// read without waiting, so it is all of it once descriptor 2 is back.
    /// </summary>
    public string Written()
    {
        if (_pipe >= 0 && Volatile.Read(ref _closed) == 0)
            Drain();
        lock (_kept) return _kept.Count == 0 ? "" : Encoding.UTF8.GetString(_kept.ToArray());
    }

    /// <summary>Puts descriptor 2 back as it was; again, or from another thread meanwhile, is nothing.</summary>
    public void PutBack()
    {
        if (_saved < 0 || Interlocked.Exchange(ref _back, 1) == 1)
            return;
        _ = Dup2(_saved, StandardError);
        _ = Close(_saved);
    }

    /// <summary>Puts descriptor 2 back and closes the pipe; again is nothing.</summary>
    public void Dispose()
    {
        PutBack();
        if (_pipe < 0 || Interlocked.Exchange(ref _closed, 1) == 1)
            return;
        Drain();
        _ = Close(_pipe);
    }

    private unsafe void Drain()
    {
        byte* buffer = stackalloc byte[4096];
        lock (_kept)
        {
            while (true)
            {
                nint got = Read(_pipe, buffer, 4096);
                if (got <= 0)
                    return;
                for (int i = 0; i < got && _kept.Count < MostKept; i++)
                    _kept.Add(buffer[i]);
            }
        }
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
