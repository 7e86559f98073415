using System.Globalization;
using System.Text.Json;

namespace Korva.Engine.Storage;

/// <summary>
/// File writes that never leave a half-written file behind, a last good copy beside each store file, and the
/// recovery of a damaged or missing one: read from its good copy, or failing that every entry the two still hold,
/// written back whole, the damaged bytes kept aside.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> through <see cref="TempFiles.Write"/>, creating the
    /// folder when it is missing; a reader sees the old file or the new one, never a mix.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        TempFiles.Write(path, stream => stream.Write(bytes));
    }

    /// <summary>The last good copy kept beside a store file: "prefs.json" → "prefs.json.good".</summary>
    public static string GoodCopyPath(string path) => path + ".good";

    /// <summary>
    /// Writes a store file as <see cref="WriteAllBytes"/> does, then its last good copy beside it. The file's own write
    /// throws on failure; a copy that cannot be written is only logged, since the file itself is whole.
    /// </summary>
    public static void WriteWithGoodCopy(string path, byte[] bytes)
    {
        WriteAllBytes(path, bytes);
        WriteGoodCopy(path, bytes);
    }

    /// <summary>
    /// Reads a store file and hands its bytes to <paramref name="parse"/>. A file that cannot be read, or that
    /// <paramref name="parse"/> rejects (JSON, format or state errors), is damaged: <paramref name="clear"/> drops whatever
    /// was half read and its last good copy is parsed instead; a missing file whose good copy stands is read from the copy
    /// too. When the copy is missing or damaged as well, <paramref name="salvage"/> gets the file's bytes and then the
    /// copy's, to keep every entry either still holds. What came back is then written whole by <paramref name="writeBack"/>
    /// (true when written) before the damaged file is set aside as "<c>name.damaged</c>", so no later start needs the
    /// set-aside file. A file that parses well becomes the last good copy.
    /// </summary>
    /// <param name="what">what the file is, for the warnings ("Preferences file")</param>
    /// <param name="fallback">what the program does with nothing to restore ("starting with defaults")</param>
    public static void Load(string file, string what, string fallback, Action<byte[]> parse, Action clear,
        Action<byte[]> salvage, Func<bool> writeBack)
    {
        string good = GoodCopyPath(file);
        bool exists = File.Exists(file);
        if (!exists && !File.Exists(good))
            return;
        byte[]? bytes = null;
        string told = what + " " + file + " is missing";
        if (exists)
        {
            bytes = TryRead(file, out string? reason);
            if (bytes is not null)
            {
                if (TryParse(bytes, parse, clear, out string? damage))
                {
                    RefreshGoodCopy(file, bytes);
                    return;
                }
                reason = "is damaged (" + damage + ")";
            }
            told = what + " " + file + " " + reason;
        }

        byte[]? copy = File.Exists(good) ? TryRead(good, out _) : null;
        string how;
        if (copy is not null && TryParse(copy, parse, clear, out _))
        {
            how = "its last good copy " + Path.GetFileName(good) + " was read instead";
        }
        else
        {
            // Neither is whole: every entry that either still holds, the file's own first.
            if (bytes is not null)
                salvage(bytes);
            if (copy is not null)
                salvage(copy);
            how = (copy is null ? "it has no good copy" : "its good copy is damaged too") +
                ", so the entries that could still be read were kept and for the rest " + fallback;
        }

        // A file that cannot be read is moved aside before the write would replace it; one that was read is kept aside
        // from the bytes read, once what came back is on disk.
        string? aside = exists && bytes is null ? MoveAside(file) : null;
        bool written = writeBack();
        if (exists && bytes is not null && written)
            aside = KeepAside(file, bytes);
        string kept = aside != null ? "; the damaged file was kept as " + Path.GetFileName(aside)
            : exists && written ? "; the damaged file could not be kept beside it" : "";
        Debug.LogWarning(told + "; " + how + kept + ".");
    }

    // The first free name for a set-aside copy: "name.damaged", else "name.damaged.1", ".2", …
    private static string DamagedPath(string path)
    {
        string target = path + ".damaged";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".damaged." + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    // Renames a file that cannot be read out of the way; the new path, or null when that failed too.
    private static string? MoveAside(string path)
    {
        try
        {
            string target = DamagedPath(path);
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Keeps the bytes of a damaged file for inspection once the file itself holds what came back.
    private static string? KeepAside(string path, byte[] bytes)
    {
        try
        {
            string target = DamagedPath(path);
            WriteAllBytes(target, bytes);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool TryParse(byte[] bytes, Action<byte[]> parse, Action clear, out string? damage)
    {
        try
        {
            parse(bytes);
            damage = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            clear();
            // The reader's own messages can quote the rest of the file, personal data included: say only where it broke.
            damage = e is JsonException { LineNumber: long line, BytePositionInLine: long at }
                ? string.Create(CultureInfo.InvariantCulture, $"not valid JSON at line {line + 1}, byte {at + 1}")
                : e.Message;
            return false;
        }
    }

    private static byte[]? TryRead(string file, out string? reason)
    {
        try
        {
            reason = null;
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "could not be read (" + e.Message + ")";
            return null;
        }
    }

    // A file that read well becomes the last good copy, unless the copy already holds the same bytes.
    private static void RefreshGoodCopy(string file, byte[] bytes)
    {
        string good = GoodCopyPath(file);
        try
        {
            if (File.Exists(good) && File.ReadAllBytes(good).AsSpan().SequenceEqual(bytes))
                return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        WriteGoodCopy(file, bytes);
    }

    private static void WriteGoodCopy(string file, byte[] bytes)
    {
        string good = GoodCopyPath(file);
        try
        {
            WriteAllBytes(good, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The last good copy " + good + " could not be written: " + e.Message);
        }
    }
}
