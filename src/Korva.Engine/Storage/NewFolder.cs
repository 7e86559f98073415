namespace Korva.Engine;

/// <summary>
/// A folder a start is about to make use of, noted before it makes anything: whether it is there yet, and which of the
/// folders above it are missing. A start refused before it has written anything of its own takes back what it made
/// in a folder that was not there (<see cref="TakeBack"/>), so that the folder is not there after it either.
/// </summary>
public sealed class NewFolder
{
    // The folder and the missing folders above it, innermost first; empty when the folder is there.
    private readonly List<string> _made = new();

    private NewFolder(string folder)
    {
        for (string? path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)); path is not null && !Path.Exists(path); path = Path.GetDirectoryName(path))
            _made.Add(path);
    }

    /// <summary>Notes <paramref name="folder"/> as it is now.</summary>
    public static NewFolder Before(string folder) => new(folder);

    /// <summary>True when the folder was not there when it was noted.</summary>
    public bool IsNew => _made.Count > 0;

    /// <summary>
    /// For a folder that was not there: removes <paramref name="madeInside"/>, the files and folders the start made in it
    /// (a folder only when it is empty), then the folder and the folders above it that were missing, innermost first, each
    /// only when it is empty, so that nothing another process put there meanwhile goes with them. Nothing for a folder
    /// that was there. What cannot be removed stays.
    /// </summary>
    public void TakeBack(IEnumerable<string> madeInside)
    {
        if (!IsNew)
            return;
        try
        {
            foreach (string path in madeInside)
            {
                if (Directory.Exists(path))
                    Directory.Delete(path);
                else
                    File.Delete(path);
            }
            foreach (string folder in _made)
                Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not empty, or not ours to remove: it stays, with what is above it.
        }
    }
}
