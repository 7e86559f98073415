using System.Globalization;
using System.Text.Json;

namespace Korva.Engine.Storage;

/// <summary>
/// One store on disk: its file and the last good copy beside it ("prefs.json", "prefs.json.good"). A write is whole or
/// not at all, and never larger than a store may hold (<see cref="StoreDisk.MaxBytes"/>), so every file written here
/// is read back whole at the next start. A damaged or missing file is recovered at the load: from its good copy, or
/// failing that with every entry the two still hold, written back whole; what cannot be used is kept aside under a name
/// of its own ("prefs.json.damaged", "prefs.json.good.damaged") before anything takes its name. One caller at a time.
/// </summary>
internal sealed class StoreFile
{
    private readonly StoreDisk _disk;

    // What a read ahead of the load found: the folder's set-up reads the stores before the log is opened, to refuse
    // one it cannot read, and the load takes that read instead of reading again.
    private Pair? _ahead;

    // The good copy on disk cannot be used (too large, damaged): it goes aside before a new one takes its name. Then the
    // name it went under, for the load's warning.
    private bool _copyUnusable;
    private string? _copyKeptAs;

    // A write failed and none has succeeded since: a run of failures is told once.
    private bool _failing;

    /// <summary>The store at <paramref name="path"/> (made absolute), read and written through <paramref name="disk"/>.</summary>
    public StoreFile(string path, StoreDisk disk)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(disk);
        Path = System.IO.Path.GetFullPath(path);
        _disk = disk;
    }

    /// <summary>The store's file (absolute).</summary>
    public string Path { get; }

    /// <summary>Its last good copy beside it.</summary>
    public string GoodCopy => GoodCopyPath(Path);

    /// <summary>The last good copy kept beside a store file: "prefs.json" → "prefs.json.good".</summary>
    public static string GoodCopyPath(string path) => path + ".good";

    /// <summary>
    /// Reads the file and its good copy now, for <see cref="Load"/> to take. Nothing is written.
    /// </summary>
    /// <exception cref="AppFolderException">
    /// Either is there but cannot be read (no permission, an I/O error), or is no regular file.
    /// </exception>
    public void ReadAhead() => _ahead = ReadPair();

    /// <summary>
    /// Reads both again when either was replaced or written since <see cref="ReadAhead"/>: the folder's set-up reads
    /// before it takes its lock, and another copy of the program may have written its last change meanwhile.
    /// </summary>
    /// <exception cref="AppFolderException">As for <see cref="ReadAhead"/>.</exception>
    public void ReadAgainIfChanged()
    {
        if (_ahead is { } ahead && (FileEntry.StampOf(Path) != ahead.FileStamp || FileEntry.StampOf(GoodCopy) != ahead.CopyStamp))
            _ahead = ReadPair();
    }

    /// <summary>
    /// Loads the store: hands the file's text to <paramref name="parse"/> as UTF-8 (<see cref="StoreText.AsUtf8"/>). A
    /// file that <paramref name="parse"/> rejects (JSON, format or state errors), or one larger than
    /// <see cref="StoreDisk.MaxBytes"/>, is damaged: <paramref name="clear"/> drops whatever was half read and its last
    /// good copy is parsed instead; a missing file whose good copy stands is read from the copy too. When the copy is
    /// missing or cannot be used either, every member the file still holds, and then the copy, is offered to
    /// <paramref name="take"/>, which answers whether the store kept it (it keeps the first of a name). What came back is
    /// then written whole by <paramref name="writeBack"/> (true when written), which writes through <see cref="TryWrite"/>.
    /// A damaged file's bytes are kept aside once that is on disk, so no later start needs them; one too large is renamed
    /// aside before the write, never read or copied. A good copy that cannot be used is renamed aside before a new one is
    /// written. A file that parses well becomes the last good copy, as UTF-8 without a mark.
    /// </summary>
    /// <param name="what">what the file is, for the warnings ("Preferences file")</param>
    /// <param name="fallback">what the program does with nothing to restore ("starting with defaults")</param>
    /// <param name="options">how the store reads its JSON (comments, trailing commas)</param>
    /// <exception cref="AppFolderException">
    /// The file or its good copy is there but cannot be read (no permission, an I/O error): nothing is written then, since
    /// what it holds is not known, and the start ends as for a folder that cannot be used.
    /// </exception>
    public void Load(string what, string fallback, JsonReaderOptions options, Action<byte[]> parse, Action clear,
        Func<string, JsonElement, bool> take, Func<bool> writeBack)
    {
        Pair read = _ahead ?? ReadPair();
        _ahead = null;
        BoundedRead stored = read.File, copy = read.Copy;
        byte[]? text = stored.Bytes is null ? null : StoreText.AsUtf8(stored.Bytes);
        byte[]? copyText = copy.Bytes is null ? null : StoreText.AsUtf8(copy.Bytes);
        string? damage = null;
        if (text is not null && TryParse(text, parse, clear, out damage))
        {
            KeepAsGoodCopy(what, text, copy, copyText, options);
            return;
        }
        if (stored.Missing && copy.Missing)
            return;
        string told = what + " " + Path +
            (stored.Missing ? " is missing" : stored.TooLarge ? " is " + TooLarge(stored) : " is damaged (" + damage + ")");

        string how;
        if (copyText is not null && TryParse(copyText, parse, clear, out _))
        {
            how = "its last good copy " + System.IO.Path.GetFileName(GoodCopy) + " was read instead";
        }
        else
        {
            _copyUnusable = !copy.Missing;
            // Neither is whole: every entry that either still holds, the file's own first.
            int entries = (text is null ? 0 : Salvage(text, options, take)) + (copyText is null ? 0 : Salvage(copyText, options, take));
            how = (copy.Missing ? "it has no good copy" : copy.TooLarge ? "its good copy is " + TooLarge(copy) : "its good copy is damaged too") +
                ": " + (entries == 0 ? "none could be read, so " + fallback
                    : entries.ToString(CultureInfo.InvariantCulture) +
                        (entries == 1 ? " entry could still be read and was kept" : " entries could still be read and were kept") + ", the rest " + fallback);
        }

        // A file too large is renamed aside first, never read or copied: the write-back replaces its name.
        string? aside = stored.TooLarge ? SetAside(Path, target => File.Move(Path, target)) : null;
        bool written = writeBack();
        // The damaged bytes are kept aside once what came back is on disk.
        if (stored.Bytes is { } damaged && written)
            aside = SetAside(Path, target => Put(target, damaged));
        string where = aside != null ? "; the damaged file was kept as " + System.IO.Path.GetFileName(aside)
            : !stored.Missing && written ? "; the damaged file could not be kept beside it" : "";
        if (_copyKeptAs is not null)
            where += (where.Length > 0 ? " and its good copy as " : "; its good copy was kept as ") + System.IO.Path.GetFileName(_copyKeptAs);
        else if (_copyUnusable && written)
            where += "; its good copy could not be set aside and was left as it is";
        _copyKeptAs = null;
        Debug.LogWarning(told + "; " + how + where + ".");
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the store's file, then as its good copy. Bytes more than a store may hold are
    /// refused before anything is written. A failure leaves the file as it was and is one warning for a run of them,
    /// "<paramref name="what"/> could not be written to F: reason"; a good copy that alone cannot be written is logged,
    /// since the file itself is whole.
    /// </summary>
    public StoreWrite TryWrite(byte[] bytes, string what)
    {
        StoreWrite result = StoreWrite.Written;
        string? reason = Refusal(bytes);
        if (reason is not null)
        {
            result = StoreWrite.TooLarge;
        }
        else
        {
            try
            {
                Put(Path, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result = StoreWrite.Failed;
                reason = e.Message;
            }
        }
        if (result != StoreWrite.Written)
        {
            // One line per run of failures, not one per frame; the reason is the disk's, no stack trace would add to it.
            if (!_failing)
                Debug.LogWarning(what + " could not be written to " + Path + ": " + reason);
            _failing = true;
            return result;
        }
        _failing = false;
        WriteGoodCopy(bytes);
        return result;
    }

    // The file read well: it becomes the last good copy, unless the copy holds the same bytes. A copy that cannot be
    // used goes aside first, with a warning; one that is whole but older is replaced.
    private void KeepAsGoodCopy(string what, byte[] text, BoundedRead copy, byte[]? copyText, JsonReaderOptions options)
    {
        if (copy.Bytes is { } same && same.AsSpan().SequenceEqual(text))
            return;
        string? damage = copy.TooLarge ? TooLarge(copy) : copyText is null ? null : DamageOf(copyText, options);
        _copyUnusable = damage is not null;
        bool written = WriteGoodCopy(text);
        if (damage is null)
            return;
        string name = System.IO.Path.GetFileName(GoodCopy);
        Debug.LogWarning(what + " " + Path + " reads well, but its last good copy " + name + " is " +
            (copy.TooLarge ? damage : "damaged (" + damage + ")") +
            (_copyKeptAs is null ? "; it was left as it is"
                : "; it was kept as " + System.IO.Path.GetFileName(_copyKeptAs) + (written ? " and written again from the file" : "")) + ".");
        _copyKeptAs = null;
    }

    // True when written. A good copy that cannot be used is renamed aside before its name is written over; one that
    // cannot go aside stays, and is not written over.
    private bool WriteGoodCopy(byte[] bytes)
    {
        string? reason = Refusal(bytes);
        if (reason is null)
        {
            if (_copyUnusable)
            {
                _copyKeptAs = SetAside(GoodCopy, target => File.Move(GoodCopy, target));
                if (_copyKeptAs is null)
                    return false;
                _copyUnusable = false;
            }
            try
            {
                Put(GoodCopy, bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reason = e.Message;
            }
        }
        Debug.LogWarning("The last good copy " + GoodCopy + " could not be written: " + reason);
        return false;
    }

    // Why bytes may not be written as a store file, or null when they may.
    private static string? Refusal(byte[] bytes) => bytes.Length <= StoreDisk.MaxBytes ? null
        : string.Create(CultureInfo.InvariantCulture,
            $"the file would hold {bytes.Length:N0} bytes, more than a store may hold ({StoreDisk.MaxBytes / (1024 * 1024)} MiB); it stays as it was");

    // Writes a file whole through a temporary beside it, creating the folder when it is missing; a reader sees the old
    // file or the new one, never a mix.
    private void Put(string path, byte[] bytes)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path) ?? ".");
        TempFiles.Write(path, stream => _disk.Fill(stream, bytes));
    }

    private Pair ReadPair()
    {
        // Each stamp is taken before its read: a file replaced in between gives a stamp of its own at the next look.
        FileStamp fileStamp = FileEntry.StampOf(Path);
        BoundedRead file = Read(Path);
        FileStamp copyStamp = FileEntry.StampOf(GoodCopy);
        return new Pair(file, Read(GoodCopy), fileStamp, copyStamp);
    }

    // A store file as read: its bytes, nothing, or the length of one too large to read; anything else is refused.
    private BoundedRead Read(string path)
    {
        BoundedRead read;
        try
        {
            read = _disk.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AppFolderException(System.IO.Path.GetDirectoryName(path)!,
                path + " cannot be read (" + e.Message.TrimEnd('.') + "); give it back its read permission or remove it");
        }
        if (read.NotRegular)
            throw new AppFolderException(System.IO.Path.GetDirectoryName(path)!, AppFolders.NotARegularFile(path, read.Kind));
        return read;
    }

    // The file and its good copy as read, with the stamps taken as they were read.
    private sealed record Pair(BoundedRead File, BoundedRead Copy, FileStamp FileStamp, FileStamp CopyStamp);

    private static string TooLarge(BoundedRead stored) => string.Create(CultureInfo.InvariantCulture,
        $"too large ({stored.Length:N0} bytes; a store holds at most {StoreDisk.MaxBytes / (1024 * 1024)} MiB)");

    // The members the store takes from a damaged file's pieces.
    private static int Salvage(byte[] text, JsonReaderOptions options, Func<string, JsonElement, bool> take)
    {
        int kept = 0;
        StoreSalvage.Members(text, options, (name, value) =>
        {
            if (take(name, value))
                kept++;
        });
        return kept;
    }

    // The first free name for a set-aside copy: "name.damaged", else "name.damaged.1", ".2", …
    private static string DamagedPath(string path)
    {
        string target = path + ".damaged";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".damaged." + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    // Sets a file aside for inspection under the first free name; `put` puts it there (renamed or written). Null when
    // it cannot be.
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
            damage = Where(e);
            return false;
        }
    }

    // What is wrong with a store's text as the stores read it, one JSON object whose every name and text decodes; null
    // when nothing is. For a good copy beside a file that read well, whose parse would replace what the file gave.
    private static string? DamageOf(byte[] text, JsonReaderOptions options)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                AllowTrailingCommas = options.AllowTrailingCommas,
                CommentHandling = options.CommentHandling,
            });
            return doc.RootElement.ValueKind != JsonValueKind.Object ? "the top level is not an object"
                : !StoreSalvage.Decodes(doc.RootElement) ? "it holds text that is not valid UTF-8"
                : null;
        }
        catch (JsonException e)
        {
            return Where(e);
        }
    }

    // The reader's own messages can quote the rest of the file, personal data included: say only where it broke.
    private static string Where(Exception e) => e is JsonException { LineNumber: long line, BytePositionInLine: long at }
        ? string.Create(CultureInfo.InvariantCulture, $"not valid JSON at line {line + 1}, byte {at + 1}")
        : e.Message;
}
