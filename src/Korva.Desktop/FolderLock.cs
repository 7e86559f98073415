using System.Runtime.InteropServices;
using Korva.Engine;

namespace Korva.Desktop;

/// <summary>
/// One running copy per program folder: an exclusive lock on "korva.lock" in the folder, held for the run. The
/// operating system drops it when the process ends, however it ends (kill -9 too), so no crash leaves a folder held.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name in the program's folder.</summary>
    public const string FileName = "korva.lock";

    // What the runtime reports, as the error's HResult, when another process holds the file: on Unix the raw errno of
    // the failed flock, EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs, where 11 is EDEADLK); on Windows a sharing
    // violation, or a lock violation.
    private const int LinuxWouldBlock = 11;
    private const int DarwinWouldBlock = 35;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    // Null when the lock file could not be opened.
    private readonly FileStream? _file;

    // Why a second copy on the folder is not refused, when it is not.
    private readonly string? _unguarded;

    private FolderLock(FileStream? file, string? unguarded)
    {
        _file = file;
        _unguarded = unguarded;
    }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>: null when another process holds it. A lock file that is missing and
    /// cannot be made (a read-only folder, where the run writes nothing) lets the run go on without the lock, as it goes
    /// on without a log file it cannot open; so does a run on a runtime or file system that takes no locks. Either is
    /// said by <see cref="TellIfUnguarded"/>.
    /// </summary>
    /// <remarks>
    /// A lock file that is not a regular file is refused before this, by the folder's setup (<see cref="AppFolders.Initialize"/>
    /// is given <see cref="FileName"/>): a FIFO would hold the open here until a writer came.
    /// </remarks>
    /// <exception cref="AppFolderException">
    /// The lock file is there but cannot be opened (another user's without read permission, an I/O error): without it no
    /// second copy would be refused, and that is when copies of several users' meet on one folder.
    /// </exception>
    public static FolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        FileStream file;
        try
        {
            // FileShare.None takes an advisory flock on the open file; opened for reading, the file is never truncated
            // and keeps its time stamps, so a refused start changes nothing. Opening with create fails alike for a file
            // that is there and one that cannot be made, so the two are told apart by looking first.
            file = Open(path, File.Exists(path) ? FileMode.Open : FileMode.OpenOrCreate);
        }
        catch (IOException e) when (IsHeldElsewhere(CurrentPlatform, e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Made meanwhile by another start, or there from the first: it is the file that cannot be opened.
            if (File.Exists(path))
                throw new AppFolderException(folder, path + " cannot be opened (" + e.Message.TrimEnd('.') + "); give it back its read permission or remove it");
            return new FolderLock(null, "[Warning] the folder lock " + path + " could not be taken, so a second copy on this folder is not refused: " + e.Message);
        }
        return new FolderLock(file, Excludes(path) ? null
            : "[Warning] the runtime takes no file locks here (DOTNET_SYSTEM_IO_DISABLEFILELOCKING is set, or the file system has no locks), so a second copy on the folder " + folder + " is not refused");
    }

    /// <summary>
    /// Says on standard error why a second copy on the folder is not refused, when it is not. Called once the folder's
    /// set-up has passed, so that a start refused for its folder (a read-only one without its persistent folder) gives
    /// that refusal's line alone.
    /// </summary>
    public void TellIfUnguarded()
    {
        if (_unguarded is not null)
            Debug.WriteStandardError(_unguarded);
    }

    /// <summary>True when <paramref name="hresult"/>, on <paramref name="platform"/>, says that another process holds the file.</summary>
    internal static bool IsHeldElsewhere(OSPlatform platform, int hresult)
    {
        if (platform == OSPlatform.Windows)
            return hresult is SharingViolation or LockViolation;
        if (platform == OSPlatform.OSX || platform == OSPlatform.FreeBSD)
            return hresult == DarwinWouldBlock;
        return hresult == LinuxWouldBlock;
    }

    public void Dispose() => _file?.Dispose();

    // macOS and its kin share the BSDs' error numbers; the other Unix systems .NET runs on share Linux's.
    private static OSPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() || OperatingSystem.IsTvOS() || OperatingSystem.IsMacCatalyst() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;

    private static FileStream Open(string path, FileMode mode) => new(path, mode, FileAccess.Read, FileShare.None);

    // A lock taken excludes even a second open in this process; the runtime's switch or a file system without locks
    // lets it through.
    private static bool Excludes(string path)
    {
        try
        {
            using FileStream second = Open(path, FileMode.Open);
            return false;
        }
        catch (IOException e) when (IsHeldElsewhere(CurrentPlatform, e.HResult))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It could not be opened again at all: nothing says the lock is not held.
            return true;
        }
    }
}
