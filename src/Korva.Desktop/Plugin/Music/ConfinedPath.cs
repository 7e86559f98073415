namespace Korva.Desktop.Plugin.Music;

/// <summary>
/// Resolves paths the way the kernel will open them (every link followed, ".." taken after the link
/// it follows) and tells whether the result lies inside a root folder.
/// </summary>
public static class ConfinedPath
{
    // The kernel gives up on longer link chains too.
    private const int MaxLinkHops = 40;

    /// <summary>
    /// The absolute path with every symbolic link resolved, or null when a link chain is too long or a link
    /// cannot be read. Parts that do not exist are kept as written. A relative path is taken from <paramref name="baseFolder"/>.
    /// </summary>
    public static string? Resolve(string path, string baseFolder)
    {
        string start = Path.IsPathRooted(path) ? path : Path.Join(baseFolder, path);
        if (!Path.IsPathRooted(start))
            start = Path.Join(Directory.GetCurrentDirectory(), start);

        var pending = new List<string>(Split(start));
        pending.Reverse();
        string current = Path.GetPathRoot(start) ?? "/";
        int hops = 0;
        while (pending.Count > 0)
        {
            string part = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (part == ".")
                continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            string next = Path.Join(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }

            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
                return null;
            // A link's own path goes back onto the walk, so links inside it are followed too.
            string[] targetParts = Split(target);
            for (int i = targetParts.Length - 1; i >= 0; i--)
                pending.Add(targetParts[i]);
            if (Path.IsPathRooted(target))
                current = Path.GetPathRoot(target) ?? "/";
        }
        return current;
    }

    /// <summary>
    /// True when <paramref name="resolvedPath"/> is <paramref name="resolvedRoot"/> or lies below it. Both must be
    /// resolved already. The test is by whole path segments, so "/music-evil" is not inside "/music".
    /// </summary>
    public static bool IsInside(string resolvedPath, string resolvedRoot)
    {
        string root = Path.TrimEndingDirectorySeparator(resolvedRoot);
        string path = Path.TrimEndingDirectorySeparator(resolvedPath);
        if (path == root)
            return true;
        string rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(rootWithSeparator, StringComparison.Ordinal);
    }

    private static string[] Split(string path) =>
        path.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
}
