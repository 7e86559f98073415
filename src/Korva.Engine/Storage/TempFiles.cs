namespace Korva.Engine;

/// <summary>
/// The temporary files of writes under way (store files, downloads, saved copies): hidden, "." + 32 hex digits +
/// <see cref="Ending"/>, in the folder of the file they become. The name does not grow with the target's, so a
/// target whose name is as long as the file system allows still has room for its temporary.
/// </summary>
public static class TempFiles
{
    /// <summary>The name ending of temporary files.</summary>
    public const string Ending = ".part";

    private const int HexDigits = 32;

    /// <summary>
    /// A new temporary file name in the folder <paramref name="folder"/> (made absolute), unique, so two writes of one
    /// target (two downloads of one address) may run at once; nothing is created.
    /// </summary>
    public static string NewPath(string folder) =>
        Path.Combine(Path.GetFullPath(folder), "." + Guid.NewGuid().ToString("N") + Ending);

    /// <summary>True for a file name that <see cref="NewPath"/> gives, and no other.</summary>
    public static bool IsTemporary(string name)
    {
        if (name.Length != 1 + HexDigits + Ending.Length || name[0] != '.' || !name.EndsWith(Ending, StringComparison.Ordinal))
            return false;
        foreach (char c in name.AsSpan(1, HexDigits))
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Writes <paramref name="path"/> whole or not at all: <paramref name="write"/> fills a temporary file in the path's
    /// folder (which must exist), which is flushed to disk and renamed over the path. When anything throws, the temporary
    /// goes and the path is left as it was; a reader sees the old file or the new one, never a mix.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        // Same folder, so the rename stays on one file system and is atomic.
        string temp = NewPath(Path.GetDirectoryName(full)!);
        bool made = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            // The rename replaces the directory entry itself, so a link at the path is never followed.
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // The write's own failure is the one to report. A temporary that could not be made (its folder gone, its path
            // too long) has nothing to remove, and trying would say so again at each retry of the write.
            if (made)
                Remove(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes a temporary file that is no longer wanted. One that cannot go is logged and left where it is, and never
    /// replaces what its caller reports; <see cref="SweepLeftovers"/> takes it at a later start.
    /// </summary>
    public static void Remove(string file)
    {
        if (!FileRemoval.TryDelete(file, out Exception? stuck))
            Debug.LogWarning("A temporary file could not be removed: " + file + " " + stuck.Message);
    }

    /// <summary>
    /// Removes the temporary files that writes of an earlier run, stopped part-way, left in each of
    /// <paramref name="folders"/> (not in their subfolders). A temporary written since this run began is left to its
    /// write, which may be under way on another thread. A folder that cannot be listed is logged and passed over.
    /// </summary>
    public static void SweepLeftovers(params IEnumerable<string> folders)
    {
        DateTime runStart = ProcessStart();
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder))
                continue;
            try
            {
                foreach (string file in Directory.EnumerateFiles(folder, ".*" + Ending))
                {
                    if (IsTemporary(Path.GetFileName(file)) && File.GetLastWriteTimeUtc(file) < runStart)
                        Remove(file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Temporary files of an earlier run in " + folder + " could not be listed: " + e.Message);
            }
        }
    }

    // When this run began: older temporary files are left-overs of an earlier run.
    private static DateTime ProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    }
}
