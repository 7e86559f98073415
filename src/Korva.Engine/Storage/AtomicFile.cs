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
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> through <see cref="TempFiles.Write"/>, creating the
    /// folder when it is missing; a reader sees the old file or the new one, never a mix.
    /// </summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        TempFiles.Write(path, stream => StoreDisk.Fill(stream, bytes));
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
    /// Reads a store file and hands its bytes to <paramref name="parse"/>, past a UTF-8 byte-order mark that an editor
    /// may have put in front. A file that <paramref name="parse"/> rejects (JSON, format or state errors) is damaged:
    /// <paramref name="clear"/> drops whatever was half read and its last good copy is parsed instead; a missing file
    /// whose good copy stands is read from the copy too. When the copy is missing or damaged as well,
    /// <paramref name="salvage"/> gets the file's bytes and then the copy's, to keep every entry either still holds. What
    /// came back is then written whole by <paramref name="writeBack"/> (true when written) before the damaged file is set
    /// aside as "<c>name.damaged</c>", so no later start needs the set-aside file. A file that parses well becomes the
    /// last good copy.
    /// </summary>
    /// <param name="what">what the file is, for the warnings ("Preferences file")</param>
    /// <param name="fallback">what the program does with nothing to restore ("starting with defaults")</param>
    /// <exception cref="AppFolderException">
    /// The file or its good copy is there but cannot be read (no permission, an I/O error): nothing is written then, since
    /// what it holds is not known, and the start ends as for a folder that cannot be used.
    /// </exception>
    public static void Load(string file, string what, string fallback, Action<byte[]> parse, Action clear,
        Action<byte[]> salvage, Func<bool> writeBack)
    {
        string good = GoodCopyPath(file);
        byte[]? bytes = ReadStore(file);
        string? damage = null;
        if (bytes is not null && TryParse(bytes, parse, clear, out damage))
        {
            RefreshGoodCopy(file, PastMark(bytes));
            return;
        }
        byte[]? copy = ReadStore(good);
        if (bytes is null && copy is null)
            return;
        string told = what + " " + file + (bytes is null ? " is missing" : " is damaged (" + damage + ")");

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

        // The damaged bytes are kept aside once what came back is on disk.
        bool written = writeBack();
        string? aside = bytes is not null && written ? KeepAside(file, bytes) : null;
        string kept = aside != null ? "; the damaged file was kept as " + Path.GetFileName(aside)
            : bytes is not null && written ? "; the damaged file could not be kept beside it" : "";
        Debug.LogWarning(told + "; " + how + kept + ".");
    }

    /// <summary>
    /// The bytes of a store file or its good copy, or null when it is missing.
    /// </summary>
    /// <exception cref="AppFolderException">It is there but cannot be read; the message says so and what to do.</exception>
    public static byte[]? ReadStore(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            return StoreDisk.Read(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppFolderException(Path.GetDirectoryName(path)!,
                path + " cannot be read (" + e.Message.TrimEnd('.') + "); give it back its read permission or remove it");
        }
    }

    // The first free name for a set-aside copy: "name.damaged", else "name.damaged.1", ".2", …
    private static string DamagedPath(string path)
    {
        string target = path + ".damaged";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".damaged." + n.ToString(CultureInfo.InvariantCulture);
        return target;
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
            parse(PastMark(bytes));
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

    // The bytes after a UTF-8 byte-order mark, which some editors put in front; the program's own writes go without.
    private static byte[] PastMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes[ByteOrderMark.Length..] : bytes;

    // A file that read well becomes the last good copy, unless the copy already holds the same bytes.
    private static void RefreshGoodCopy(string file, byte[] bytes)
    {
        if (ReadStore(GoodCopyPath(file)) is { } copy && copy.AsSpan().SequenceEqual(bytes))
            return;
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
