using Korva.Engine;

namespace Korva;

/// <summary>The folder of a song in a library folder, for song names that come from web replies or from disk.</summary>
public static class LibraryPath
{
    /// <summary>
    /// <paramref name="library"/> + "/" + <paramref name="name"/> when the name is one plain path segment and that
    /// folder lies inside the persistent data folder without being or passing through a link; otherwise null (logged).
    /// </summary>
    public static string? SongFolder(string library, string name)
    {
        if (!PathGuard.IsPlainSegment(name))
        {
            Debug.LogWarning("Song folder refused: not a plain name: " + name);
            return null;
        }
        string root = Application.persistentDataPath;
        string full = Path.GetFullPath(Helper.PaD(library) + name);
        // The song folder itself may not be a link either: what is read through it would come from outside.
        if (!PathGuard.ResolveInside(root, Path.GetRelativePath(root, full), out string inside) || PathGuard.CrossesLink(root, inside)
            || new DirectoryInfo(inside).LinkTarget != null)
        {
            Debug.LogWarning("Song folder refused: outside the persistent data folder: " + full);
            return null;
        }
        return Helper.PaD(library) + name;
    }
}
