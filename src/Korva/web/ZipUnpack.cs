namespace Korva;

// ZipUnpack — one archive unpacked all-or-nothing and bounded. Every file entry is written into a staging folder
// inside the root; only when the whole archive has been read is the staged tree moved into place (a new folder by one
// rename). Any failure removes the staging folder and undoes what was moved, so nothing of the package stays.
internal static partial class ZipUnpack
{
    /// <summary>The name ending of a staging folder; it sits in the root as "." + a random id + this.</summary>
    internal const string StagingEnding = ".unpack";

    // In a staging folder: the package's files as staged, and what they replace, kept aside until the end.
    private const string Staged = "files", Aside = "aside";

    /// <summary>
    /// The longest path an unpack makes by itself in its root, relative to it: a replaced file's numbered place aside,
    /// with a number no count passes (the folder a package replaces goes aside as "replaced", shorter). What is staged
    /// or set aside inside keeps the package's own names.
    /// </summary>
    internal static string LongestOwnPath =>
        "." + Guid.Empty.ToString("N") + StagingEnding + "/" + Aside + "/" + int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Staging folders of unpacks now running; a sweep leaves them alone.
    private static readonly HashSet<string> Live = new(StringComparer.Ordinal);

    /// <summary>
    /// What one unpack may do: replace files, read "\" as a separator, the password, a folder the package replaces whole,
    /// its bounds, and a folder (relative to the root) that the package must make, or it is refused whole.
    /// </summary>
    internal readonly record struct Rules(bool OverWrite, bool BackslashIsSeparator, string? Password, string? Replaces, long MaxBytes, int MaxEntries,
        string? Produces = null);

    /// <summary>
    /// Unpacks the archive in <paramref name="stream"/> over <paramref name="root"/> and closes the stream; gives the
    /// number of files put in place. Throws (<see cref="InvalidDataException"/> for a damaged or refused archive,
    /// <see cref="IOException"/> for the file system, <see cref="NotSupportedException"/> for an encrypted entry without
    /// a password) with the root as it was.
    /// </summary>
    internal static int Run(Stream stream, string root, in Rules rules, Action<string>? warn)
    {
        string rootFull = Path.GetFullPath(Helper.PaD(root));
        Directory.CreateDirectory(rootFull);
        string staging = rootFull + "." + Guid.NewGuid().ToString("N") + StagingEnding + Path.DirectorySeparatorChar;
        using Held held = Hold(staging);
        try
        {
            string files = staging + Staged + Path.DirectorySeparatorChar;
            Directory.CreateDirectory(files);
            int staged;
            using (stream)
            {
                Stream seekable = stream.CanSeek ? stream : CopyToMemory(stream);
                staged = Stage(seekable, rootFull, files, rules, warn);
            }
            if (rules.Produces is not null)
                RequireProduced(rootFull, files, rules.Produces);
            // No file is flushed on its own: until the moves below nothing reads the staged files, so a reader sees the
            // whole package or none of it.
            var commit = new Commit(rootFull, staging + Aside + Path.DirectorySeparatorChar, rules.OverWrite, warn);
            commit.Run(files, rules.Replaces);
            return staged - commit.skipped;
        }
        finally
        {
            DeleteStaging(staging);
        }
    }

    /// <summary>Marks <paramref name="staging"/> as an unpack's own until the hold is disposed: no sweep removes it meanwhile.</summary>
    internal static Held Hold(string staging)
    {
        string key = Path.TrimEndingDirectorySeparator(Path.GetFullPath(staging));
        lock (Live)
            Live.Add(key);
        return new Held(key);
    }

    /// <summary>A staging folder held by <see cref="Hold"/>.</summary>
    internal readonly struct Held(string key) : IDisposable
    {
        public void Dispose()
        {
            lock (Live)
                Live.Remove(key);
        }
    }

    /// <summary>Removes staging folders that an unpack left in <paramref name="root"/> when the program stopped during it.</summary>
    internal static void Sweep(string root)
    {
        if (!Directory.Exists(root))
            return;
        foreach (string dir in Directory.EnumerateDirectories(root, ".*" + StagingEnding))
        {
            bool live;
            lock (Live)
                live = Live.Contains(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)));
            if (!live)
                DeleteStaging(dir);
        }
    }

    // The target with "\" left as the file system reads it; it must still lie strictly inside the root.
    private static bool LiteralInside(string rootFull, string name, out string full)
    {
        full = Path.GetFullPath(Path.Combine(rootFull, name));
        return full.Length > rootFull.Length && full.StartsWith(rootFull, StringComparison.Ordinal);
    }

    private static void DeleteStaging(string staging)
    {
        try
        {
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Korva.Engine.Debug.LogWarning("A staging folder could not be removed (it goes at the next start): " + staging + " " + e.Message);
        }
    }

    // Moves a staged tree into the root: a folder the root lacks goes over by one rename, an existing one is entered;
    // files replace files only with overwrite (the old one set aside until the end). Nothing is moved through a link.
    // A failure moves everything back before the error goes on.
    private sealed class Commit(string rootFull, string aside, bool overWrite, Action<string>? warn)
    {
        private readonly List<(string From, string To, bool Folder)> _moved = new();
        private int _asideCount;

        /// <summary>Staged files left where they were (an existing file kept, a link in the way).</summary>
        public int skipped;

        public void Run(string files, string? replaces)
        {
            Directory.CreateDirectory(aside);
            try
            {
                if (replaces is not null)
                    SetAsideReplaced(replaces);
                Merge(files, rootFull);
            }
            catch
            {
                Undo();
                throw;
            }
        }

        private void SetAsideReplaced(string replaces)
        {
            string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(replaces));
            if (!PathGuard.ResolveInside(rootFull, Path.GetRelativePath(rootFull, full), out string inside) || PathGuard.CrossesLink(rootFull, inside)
                || new DirectoryInfo(inside).LinkTarget != null)
            {
                warn?.Invoke("zip: the folder to replace is not inside the folder, kept: " + replaces);
                return;
            }
            if (Directory.Exists(inside))
                Move(inside, aside + "replaced", folder: true);
        }

        private void Merge(string from, string to)
        {
            foreach (string child in Directory.GetFileSystemEntries(from))
            {
                string target = Path.Combine(to, Path.GetFileName(child));
                bool folder = Directory.Exists(child);
                Kind there = KindOf(target);
                if (there == Kind.Link)
                {
                    if (folder || !overWrite)
                    {
                        warn?.Invoke("zip entry skipped (through a link): " + Relative(target));
                        skipped += folder ? Directory.EnumerateFiles(child, "*", SearchOption.AllDirectories).Count() : 1;
                        continue;
                    }
                    Replace(child, target);
                }
                else if (folder)
                {
                    if (there == Kind.File)
                        throw new IOException("a file stands where the package has a folder: " + Relative(target));
                    if (there == Kind.Folder)
                        Merge(child, target);
                    else
                        Move(child, target, folder: true);
                }
                else if (there == Kind.Folder)
                    throw new IOException("a folder stands where the package has a file: " + Relative(target));
                else if (there == Kind.None)
                    Move(child, target, folder: false);
                else if (overWrite)
                    Replace(child, target);
                else
                    skipped++;
            }
        }

        // The old file (or link) goes aside by a rename, so a link is replaced, never written through.
        private void Replace(string file, string target)
        {
            Move(target, aside + (_asideCount++).ToString(System.Globalization.CultureInfo.InvariantCulture), folder: false);
            Move(file, target, folder: false);
        }

        private void Move(string from, string to, bool folder)
        {
            if (folder)
                Directory.Move(from, to);
            else
                File.Move(from, to);
            _moved.Add((from, to, folder));
        }

        private void Undo()
        {
            for (int i = _moved.Count - 1; i >= 0; i--)
            {
                (string from, string to, bool folder) = _moved[i];
                try
                {
                    if (folder)
                        Directory.Move(to, from);
                    else
                        File.Move(to, from);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Korva.Engine.Debug.LogError("zip: could not move back " + to + ": " + e.Message);
                }
            }
        }

        private string Relative(string path) => path[rootFull.Length..].Replace('\\', '/');

        private static Kind KindOf(string path)
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
                return Kind.Link;
            if (info.Exists)
                return Kind.File;
            return Directory.Exists(path) ? Kind.Folder : Kind.None;
        }

        private enum Kind
        {
            None,
            File,
            Folder,
            Link,
        }
    }
}
