using System.Buffers.Binary;
using System.Globalization;
using System.Text;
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
    /// Reads a store file and hands its text to <paramref name="parse"/> as UTF-8: past any UTF-8 byte-order marks that
    /// an editor put in front, and from UTF-16 or UTF-32 by their marks. A file that <paramref name="parse"/> rejects (JSON, format or state errors), or
    /// one larger than <see cref="StoreDisk.MaxBytes"/>, is damaged: <paramref name="clear"/> drops whatever was half
    /// read and its last good copy is parsed instead; a missing file whose good copy stands is read from the copy too.
    /// When the copy is missing or damaged as well, <paramref name="salvage"/> gets the file's text and then the copy's,
    /// to keep every entry either still holds, and answers how many it kept of each. What came back is then written
    /// whole by <paramref name="writeBack"/> (true when written) before the damaged file is set aside as
    /// "<c>name.damaged</c>", so no later start needs the set-aside file; one too large is renamed aside before the
    /// write, never read or copied. A file that parses well becomes the last good copy, as UTF-8 without a mark.
    /// </summary>
    /// <param name="what">what the file is, for the warnings ("Preferences file")</param>
    /// <param name="fallback">what the program does with nothing to restore ("starting with defaults")</param>
    /// <exception cref="AppFolderException">
    /// The file or its good copy is there but cannot be read (no permission, an I/O error): nothing is written then, since
    /// what it holds is not known, and the start ends as for a folder that cannot be used.
    /// </exception>
    public static void Load(string file, string what, string fallback, Action<byte[]> parse, Action clear,
        Func<byte[], int> salvage, Func<bool> writeBack)
    {
        string good = GoodCopyPath(file);
        Stored stored = ReadStore(file);
        byte[]? text = stored.Bytes is null ? null : AsUtf8(stored.Bytes);
        string? damage = null;
        if (text is not null && TryParse(text, parse, clear, out damage))
        {
            RefreshGoodCopy(file, text);
            return;
        }
        Stored copy = ReadStore(good);
        if (stored.Missing && copy.Missing)
            return;
        string told = what + " " + file +
            (stored.Missing ? " is missing" : stored.TooLarge ? " is " + TooLarge(stored) : " is damaged (" + damage + ")");

        string how;
        byte[]? copyText = copy.Bytes is null ? null : AsUtf8(copy.Bytes);
        if (copyText is not null && TryParse(copyText, parse, clear, out _))
        {
            how = "its last good copy " + Path.GetFileName(good) + " was read instead";
        }
        else
        {
            // Neither is whole: every entry that either still holds, the file's own first.
            int entries = (text is null ? 0 : salvage(text)) + (copyText is null ? 0 : salvage(copyText));
            how = (copy.Missing ? "it has no good copy" : copy.TooLarge ? "its good copy is " + TooLarge(copy) : "its good copy is damaged too") +
                ": " + (entries == 0 ? "none could be read, so " + fallback
                    : entries.ToString(CultureInfo.InvariantCulture) +
                        (entries == 1 ? " entry could still be read and was kept" : " entries could still be read and were kept") + ", the rest " + fallback);
        }

        // A file too large is renamed aside first, never read or copied: the write-back replaces its name.
        string? aside = stored.TooLarge ? SetAside(file, target => File.Move(file, target)) : null;
        bool written = writeBack();
        // The damaged bytes are kept aside once what came back is on disk.
        if (stored.Bytes is { } damaged && written)
            aside = SetAside(file, target => WriteAllBytes(target, damaged));
        string where = aside != null ? "; the damaged file was kept as " + Path.GetFileName(aside)
            : !stored.Missing && written ? "; the damaged file could not be kept beside it" : "";
        Debug.LogWarning(told + "; " + how + where + ".");
    }

    /// <summary>
    /// What stands at the path of a store file or its good copy: its bytes, nothing (<see cref="Stored.Missing"/>), or a
    /// file larger than <see cref="StoreDisk.MaxBytes"/>, whose bytes are not read.
    /// </summary>
    /// <exception cref="AppFolderException">It is there but cannot be read; the message says so and what to do.</exception>
    public static Stored ReadStore(string path)
    {
        if (!File.Exists(path))
            return default;
        try
        {
            return StoreDisk.Read(path) is { } bytes ? new Stored(bytes, 0)
                : new Stored(null, Math.Max(new FileInfo(path).Length, StoreDisk.MaxBytes + 1L));
        }
        catch (FileNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppFolderException(Path.GetDirectoryName(path)!,
                path + " cannot be read (" + e.Message.TrimEnd('.') + "); give it back its read permission or remove it");
        }
    }

    /// <summary>A store file as <see cref="ReadStore"/> found it: its bytes, or the length of one too large to read.</summary>
    public readonly record struct Stored(byte[]? Bytes, long TooLargeLength)
    {
        /// <summary>True when nothing stands at the path.</summary>
        public bool Missing => Bytes is null && TooLargeLength == 0;

        /// <summary>True when the file holds more than <see cref="StoreDisk.MaxBytes"/>.</summary>
        public bool TooLarge => Bytes is null && TooLargeLength > 0;
    }

    // The JSON text of a store file as UTF-8: past a UTF-8 byte-order mark however many times it is repeated, and from
    // UTF-16 or UTF-32 (either byte order) by theirs, as some editors save "Unicode" text. A code unit that does not
    // decode becomes a byte that UTF-8 never has, so the entry it falls in is damaged, alone.
    private static byte[] AsUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        byte[] text = span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0, 0]) ? FromUnits(span[4..], 4, bigEndian: false)
            : span.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF]) ? FromUnits(span[4..], 4, bigEndian: true)
            : span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) ? FromUnits(span[2..], 2, bigEndian: false)
            : span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) ? FromUnits(span[2..], 2, bigEndian: true)
            : bytes;
        int start = 0;
        while (text.AsSpan(start).StartsWith(Utf8Mark))
            start += Utf8Mark.Length;
        return start == 0 ? text : text[start..];
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    // UTF-16 (2-byte units) or UTF-32 (4-byte units) to UTF-8; a lone surrogate, a value past U+10FFFF or a cut unit
    // at the end becomes one 0xFF byte.
    private static byte[] FromUnits(ReadOnlySpan<byte> units, int width, bool bigEndian)
    {
        // UTF-8 takes at most 3 bytes for a 2-byte unit, 4 for a surrogate pair or a 4-byte unit.
        byte[] utf8 = new byte[units.Length / 2 * 3 + 1];
        int length = 0, at = 0;
        while (at + width <= units.Length)
        {
            uint unit = Unit(units, at, width, bigEndian);
            at += width;
            if (width == 2 && char.IsHighSurrogate((char)unit) && at + 2 <= units.Length &&
                char.IsLowSurrogate((char)Unit(units, at, 2, bigEndian)))
            {
                unit = (uint)char.ConvertToUtf32((char)unit, (char)Unit(units, at, 2, bigEndian));
                at += 2;
            }
            if (Rune.TryCreate(unit, out Rune rune))
                length += rune.EncodeToUtf8(utf8.AsSpan(length));
            else
                utf8[length++] = 0xFF;
        }
        if (at < units.Length)
            utf8[length++] = 0xFF;
        return utf8[..length];
    }

    private static uint Unit(ReadOnlySpan<byte> units, int at, int width, bool bigEndian) => width == 2
        ? bigEndian ? BinaryPrimitives.ReadUInt16BigEndian(units[at..]) : BinaryPrimitives.ReadUInt16LittleEndian(units[at..])
        : bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(units[at..]) : BinaryPrimitives.ReadUInt32LittleEndian(units[at..]);

    private static string TooLarge(Stored stored) => string.Create(CultureInfo.InvariantCulture,
        $"too large ({stored.TooLargeLength:N0} bytes; a store holds at most {StoreDisk.MaxBytes / (1024 * 1024)} MiB)");

    // The first free name for a set-aside copy: "name.damaged", else "name.damaged.1", ".2", …
    private static string DamagedPath(string path)
    {
        string target = path + ".damaged";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".damaged." + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    // Sets a damaged file aside for inspection under the first free name; `put` puts it there (renamed or written).
    // Null when it cannot be.
    private static string? SetAside(string path, Action<string> put)
    {
        try
        {
            string target = DamagedPath(path);
            put(target);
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

    // A file that read well becomes the last good copy, unless the copy already holds the same bytes.
    private static void RefreshGoodCopy(string file, byte[] bytes)
    {
        if (ReadStore(GoodCopyPath(file)).Bytes is { } copy && copy.AsSpan().SequenceEqual(bytes))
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
