namespace Korva.Engine.Storage;

/// <summary>File writes that never leave a half-written file behind, and setting aside of damaged files.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file in the target's folder, flushes it to disk and renames
    /// it over <paramref name="path"/>; a reader sees the old file or the new one, never a mix.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        // Same folder, so the rename stays on one file system and is atomic.
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Renames a damaged file to "<c>name.damaged</c>" (or "<c>name.damaged.1</c>", ".2", … when that exists),
    /// so the user's data is kept for inspection. Returns the new path, or null when the rename failed.
    /// </summary>
    public static string? SetAside(string path)
    {
        try
        {
            string target = path + ".damaged";
            for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
                target = path + ".damaged." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads a store file and hands its bytes to <paramref name="parse"/>. A missing file reads as nothing; an
    /// unreadable one, or one that <paramref name="parse"/> rejects (JSON, format or state errors), is set aside
    /// with a warning after <paramref name="clear"/> dropped whatever was half read.
    /// </summary>
    /// <param name="what">what the file is, for the warning ("Preferences file")</param>
    /// <param name="fallback">what the program does instead ("starting with defaults")</param>
    public static void Load(string file, string what, string fallback, Action<byte[]> parse, Action clear)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file))
                return;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAsideWithWarning(file, what, fallback, "it could not be read (" + e.Message + ")");
            return;
        }

        try
        {
            parse(bytes);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            clear();
            SetAsideWithWarning(file, what, fallback, "it is damaged (" + e.Message + ")");
        }
    }

    private static void SetAsideWithWarning(string file, string what, string fallback, string reason)
    {
        string? aside = SetAside(file);
        Debug.LogWarning(aside != null
            ? what + " " + file + " was set aside as " + Path.GetFileName(aside) + " because " + reason + "; " + fallback + "."
            : what + " " + file + " is unusable because " + reason + " and could not be set aside; " + fallback + ".");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
