namespace Korva.Desktop;

/// <summary>
/// One running copy per program folder: an exclusive lock on "korva.lock" in the folder, held for the run. The
/// operating system drops it when the process ends, however it ends (kill -9 too), so no crash leaves a folder held.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name in the program's folder.</summary>
    public const string FileName = "korva.lock";

    // What the runtime reports, as the error's HResult, when another process holds the file (EWOULDBLOCK on Linux).
    private const int HeldElsewhere = 11;

    // Null when the lock file could not be opened.
    private readonly FileStream? _file;

    private FolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>: null when another process holds it. A lock file that cannot be
    /// opened at all (a read-only folder) is reported on standard error and the run goes on without the lock, as it
    /// goes on without a log file it cannot open.
    /// </summary>
    public static FolderLock? TryTake(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an advisory flock on the open file; opened for reading, the file is never truncated
            // and keeps its time stamps, so a refused start changes nothing.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (e.HResult == HeldElsewhere)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("[Warning] the folder lock " + path + " could not be taken, so a second copy on this folder is not refused: " + e.Message);
            return new FolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
