using System.Text.Json;

namespace Korva.Engine.Storage;

/// <summary>
/// File writes that never leave a half-written file behind, a last good copy beside each store file, and the
/// recovery of a damaged one: set aside, read from its good copy, or failing that every entry it still holds.
/// </summary>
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

    /// <summary>The last good copy kept beside a store file: "prefs.json" → "prefs.json.good".</summary>
    public static string GoodCopyPath(string path) => path + ".good";

    /// <summary>
    /// Writes a store file as <see cref="WriteAllBytes"/> does, then its last good copy beside it. The file's own write
    /// throws on failure; a copy that cannot be written is only logged, since the file itself is whole.
    /// </summary>
    public static void WriteWithGoodCopy(string path, ReadOnlySpan<byte> bytes)
    {
        WriteAllBytes(path, bytes);
        WriteGoodCopy(path, bytes);
    }

    /// <summary>
    /// Reads a store file and hands its bytes to <paramref name="parse"/>; a missing file reads as nothing. A file that
    /// cannot be read, or that <paramref name="parse"/> rejects (JSON, format or state errors), is set aside after
    /// <paramref name="clear"/> dropped whatever was half read, and its last good copy is parsed instead. When the copy
    /// is missing or damaged too, <paramref name="salvage"/> gets the file's bytes and then the copy's, to keep every
    /// entry either still holds. A file that parses well becomes the last good copy.
    /// </summary>
    /// <param name="what">what the file is, for the warnings ("Preferences file")</param>
    /// <param name="fallback">what the program does with nothing to restore ("starting with defaults")</param>
    /// <returns>How the store came back; anything but <see cref="StoreLoad.Read"/> or <see cref="StoreLoad.Missing"/> means the file should be written again.</returns>
    public static StoreLoad Load(string file, string what, string fallback, Action<byte[]> parse, Action clear, Action<byte[]> salvage)
    {
        if (!File.Exists(file))
            return StoreLoad.Missing;
        byte[]? bytes = TryRead(file, out string? reason);
        if (bytes is not null)
        {
            if (TryParse(bytes, parse, clear, out string? damage))
            {
                RefreshGoodCopy(file, bytes);
                return StoreLoad.Read;
            }
            reason = "it is damaged (" + damage + ")";
        }
        string? aside = SetAside(file);
        string told = aside != null
            ? what + " " + file + " was set aside as " + Path.GetFileName(aside) + " because " + reason
            : what + " " + file + " is unusable because " + reason + " and could not be set aside";

        string good = GoodCopyPath(file);
        byte[]? copy = File.Exists(good) ? TryRead(good, out _) : null;
        if (copy is not null && TryParse(copy, parse, clear, out _))
        {
            Debug.LogWarning(told + "; its last good copy " + Path.GetFileName(good) + " was read instead.");
            return StoreLoad.Restored;
        }
        // Neither is whole: every entry that either still holds, the file's own first.
        if (bytes is not null)
            salvage(bytes);
        if (copy is not null)
            salvage(copy);
        Debug.LogWarning(told + "; " + (copy is null ? "it has no good copy" : "its good copy is damaged too") +
            ", so the entries that could still be read were kept and for the rest " + fallback + ".");
        return StoreLoad.Salvaged;
    }

    /// <summary>
    /// The members of a damaged JSON object, each whole one handed to <paramref name="member"/> in file order. Where the
    /// text breaks, reading starts again at the next line that opens a member at the file's own indent (the stores
    /// write one member a line or a few), so a cut or a stretch of garbage loses only the members it touches.
    /// </summary>
    public static void SalvageMembers(byte[] bytes, JsonReaderOptions options, Action<string, JsonElement> member)
    {
        int brace = Array.IndexOf(bytes, (byte)'{');
        int indent = MemberIndent(bytes, brace);
        int from = brace >= 0 ? brace + 1 : NextMemberLine(bytes, 0, indent);
        while (from >= 0 && from < bytes.Length)
        {
            int broke = ReadMembers(bytes, from, options, member);
            from = broke < 0 ? -1 : NextMemberLine(bytes, broke + 1, indent);
        }
    }

    // Reads members from `from` on as the inside of an object; the offset where one broke, or −1 at a clean end.
    private static int ReadMembers(byte[] bytes, int from, JsonReaderOptions options, Action<string, JsonElement> member)
    {
        byte[] text = new byte[bytes.Length - from + 1];
        text[0] = (byte)'{';
        Array.Copy(bytes, from, text, 1, bytes.Length - from);
        var reader = new Utf8JsonReader(text, isFinalBlock: true, new JsonReaderState(options));
        // Offsets in `text` are one past those in `bytes` (the added brace).
        long at = 0;
        try
        {
            reader.Read();
            while (true)
            {
                at = reader.BytesConsumed;
                if (!reader.Read())
                    return -1;
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    // A brace that closes a member's inner object, met after a break: more members may follow.
                    int end = from + (int)reader.BytesConsumed - 1;
                    return OnlyClosing(bytes, end) ? -1 : end;
                }
                if (reader.TokenType != JsonTokenType.PropertyName)
                    return from + (int)Math.Max(0, at - 1);
                string name = reader.GetString()!;
                reader.Read();
                JsonElement value = JsonElement.ParseValue(ref reader);
                member(name, value);
            }
        }
        catch (JsonException)
        {
            return from + (int)Math.Max(0, at - 1);
        }
    }

    private static bool OnlyClosing(byte[] bytes, int from)
    {
        for (int i = from; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b != (byte)'}' && b != (byte)' ' && b != (byte)'\n' && b != (byte)'\r' && b != (byte)'\t')
                return false;
        }
        return true;
    }

    // The indent of the object's first member when it starts a line of its own, else −1 (any indent will do).
    private static int MemberIndent(byte[] bytes, int brace)
    {
        if (brace < 0)
            return -1;
        int quote = Array.IndexOf(bytes, (byte)'"', brace + 1);
        if (quote < 0)
            return -1;
        int line = Array.LastIndexOf(bytes, (byte)'\n', quote);
        if (line < brace)
            return -1;
        for (int i = line + 1; i < quote; i++)
        {
            if (bytes[i] != (byte)' ' && bytes[i] != (byte)'\t' && bytes[i] != (byte)'\r')
                return -1;
        }
        return quote - line - 1;
    }

    // The offset of the quote that opens the next line at or after `from` holding a member name at `indent` (any when −1).
    private static int NextMemberLine(byte[] bytes, int from, int indent)
    {
        for (int i = Math.Max(from, 0); i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\n')
                continue;
            int j = i + 1;
            while (j < bytes.Length && (bytes[j] == (byte)' ' || bytes[j] == (byte)'\t' || bytes[j] == (byte)'\r'))
                j++;
            if (j < bytes.Length && bytes[j] == (byte)'"' && (indent < 0 || j - i - 1 == indent))
                return j;
        }
        return -1;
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
            damage = e.Message;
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
            reason = "it could not be read (" + e.Message + ")";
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

    private static void WriteGoodCopy(string file, ReadOnlySpan<byte> bytes)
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
