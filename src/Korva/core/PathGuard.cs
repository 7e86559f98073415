namespace Korva;

// PathGuard — checks that names and paths from outside (web replies, archive entries) stay inside their root.
public static class PathGuard
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// True when <paramref name="name"/> is one plain path segment: not empty, not "." or "..",
    /// with no "/" or "\", no ":" (a drive or a stream on Windows) and no NUL.
    /// </summary>
    public static bool IsPlainSegment(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..")
            return false;
        return name.IndexOfAny(['/', '\\', ':', '\0']) < 0;
    }

    /// <summary>
    /// Resolves <paramref name="relative"/> ("/" or "\" separated, "." and ".." allowed) under
    /// <paramref name="root"/> and gives true when the full path lies strictly inside the root.
    /// Absolute paths, drive letters and anything that climbs out (also into a sibling such as
    /// "root-evil" beside "root") give false and an empty <paramref name="full"/>.
    /// The test is lexical; see <see cref="CrossesLink"/> for links already on disk.
    /// </summary>
    public static bool ResolveInside(string root, string? relative, out string full)
    {
        full = "";
        if (string.IsNullOrEmpty(root) || string.IsNullOrEmpty(relative))
            return false;
        string rel = relative.Replace('\\', '/');
        // A leading separator is an absolute or network path; ":" is a drive ("C:x") or a stream.
        if (rel[0] == '/' || rel.IndexOfAny([':', '\0']) >= 0 || root.Contains('\0'))
            return false;

        string rootFull = RootWithSeparator(root);
        string candidate = Path.GetFullPath(Path.Combine(rootFull, rel));
        if (candidate.Length <= rootFull.Length || !candidate.StartsWith(rootFull, PathComparison))
            return false;
        full = candidate;
        return true;
    }

    /// <summary>
    /// True when an entry between <paramref name="root"/> (excluded) and <paramref name="full"/>
    /// (excluded) exists as a symbolic link, so that writing or deleting through it would leave the tree.
    /// <paramref name="full"/> must be a path that <see cref="ResolveInside"/> gave for this root.
    /// </summary>
    public static bool CrossesLink(string root, string full)
    {
        string rootFull = RootWithSeparator(root);
        string rest = full[rootFull.Length..];
        int at = 0;
        while (true)
        {
            int sep = rest.IndexOfAny(['/', Path.DirectorySeparatorChar], at);
            if (sep < 0 || sep == rest.Length - 1)
                return false;
            if (sep > at && new DirectoryInfo(rootFull + rest[..sep]).LinkTarget != null)
                return true;
            at = sep + 1;
        }
    }

    private static string RootWithSeparator(string root)
    {
        string rootFull = Path.GetFullPath(root);
        return Path.EndsInDirectorySeparator(rootFull) ? rootFull : rootFull + Path.DirectorySeparatorChar;
    }
}
