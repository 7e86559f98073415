using System.Buffers;
using System.Globalization;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using ICSharpCode.SharpZipLib;
using Microsoft.Win32.SafeHandles;
using CipherZip = ICSharpCode.SharpZipLib.Zip.ZipFile;

namespace Korva;

// ZipUnpack — staging: the archive's directory judged whole first (names, the package's own folder, one file per target,
// methods, declared sizes), then every file entry written into the staging folder and held to its declared size and
// CRC-32 as it is written. Stored and deflate entries are read here; Deflate64 entries through the platform's ZIP reader,
// one entry at a time (ZipUnpack.Deflate64.cs); encrypted entries through the library that knows the ZIP ciphers.
internal static partial class ZipUnpack
{
    private const int CopyBuffer = 256 * 1024;
    private const long PreallocateFrom = 1024 * 1024;

    // Unix file types in the high half of an entry's external attributes.
    private const int UnixTypeMask = 0xF000;
    private const int UnixRegular = 0x8000;
    private const int UnixDirectory = 0x4000;
    private const int UnixLink = 0xA000;
    private const int DosDirectory = 0x10;

    // The control characters (char.IsControl): no file name should hold one, and NUL cannot be in one.
    private static readonly SearchValues<char> Controls =
        SearchValues.Create(string.Concat(Enumerable.Range(0, 0x20).Concat(Enumerable.Range(0x7F, 0x21)).Select(c => (char)c)));

    /// <summary>A name ending in a separator, or a folder by its attributes: its folder is made only for files inside it.</summary>
    internal static bool IsFolderEntry(string name, int externalAttributes)
    {
        if (name.Length == 0 || name[^1] is '/' or '\\')
            return true;
        int unixType = (externalAttributes >> 16) & UnixTypeMask;
        return unixType == UnixDirectory || (externalAttributes & DosDirectory) != 0;
    }

    // Writes every file entry into the staging folder; gives how many.
    private static int Stage(Stream stream, string rootFull, string files, in Rules rules, Action<string>? warn)
    {
        using var source = new ZipSource(stream);
        ZipIndex.Entry[] entries = ZipIndex.Read(source, rules.MaxEntries, out long directoryStart);
        List<(ZipIndex.Entry Entry, string Staged)> plan = Plan(entries, rootFull, files, rules, warn);
        CipherZip? encrypted = null;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(CopyBuffer);
        var crc = new Crc32();
        var made = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            foreach ((ZipIndex.Entry entry, string staged) in plan)
            {
                string folder = Path.GetDirectoryName(staged)!;
                if (made.Add(folder))
                    Directory.CreateDirectory(folder);
                using ZipArchive? platform = !entry.IsEncrypted && entry.Method == ZipIndex.Deflate64
                    ? OpenDeflate64(source, entry, directoryStart)
                    : null;
                using Stream input = entry.IsEncrypted
                    ? OpenEncrypted(ref encrypted, stream, entry, rules.Password!)
                    : platform is not null
                        ? platform.Entries[0].Open()
                        : Open(source, entry, directoryStart);
                Extract(input, entry, staged, buffer, crc);
            }
        }
        catch (SharpZipBaseException e)
        {
            throw new InvalidDataException("encrypted zip entry cannot be read (wrong password or damaged): " + e.Message, e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            encrypted?.Close();
        }
        return plan.Count;
    }

    // The file entries to write and their staged paths. Unsafe entries (links, names that hold a control character,
    // names outside the root) are skipped; with a folder the package must make, a file entry with such a name or outside
    // that folder refuses the package instead. So do two entries with one target, a method that cannot be read and
    // declared sizes whose sum passes the bound (each entry is then held to its declared size as it is written).
    private static List<(ZipIndex.Entry, string)> Plan(ZipIndex.Entry[] entries, string rootFull, string files, in Rules rules,
        Action<string>? warn)
    {
        string? own = rules.Produces is null ? null : OwnFolder(rootFull, rules.Produces);
        var plan = new List<(ZipIndex.Entry, string)>(entries.Length);
        var targets = new HashSet<string>(ZipHelper.PathComparer);
        long declared = 0;
        foreach (ZipIndex.Entry entry in entries)
        {
            string name = entry.Name;
            if (IsFolderEntry(name, entry.ExternalAttributes))
                continue;
            int unixType = (entry.ExternalAttributes >> 16) & UnixTypeMask;
            if (unixType != 0 && unixType != UnixRegular)
            {
                warn?.Invoke("zip entry skipped (" + (unixType == UnixLink ? "link" : "special file") + "): " + Shown(name));
                continue;
            }
            // An invalid name is reported as one before its place is judged: a NUL would also make it fail the place check.
            if (name.AsSpan().ContainsAny(Controls))
            {
                if (own is not null)
                    throw new InvalidDataException("package refused: an entry has an invalid name (it holds a control character): " + Shown(name));
                warn?.Invoke("zip entry skipped (invalid name): " + Shown(name));
                continue;
            }
            // The check always takes "\" as a separator, so a name cannot climb out on a file system that does.
            bool inside = PathGuard.ResolveInside(rootFull, name, out string target)
                && (rules.BackslashIsSeparator || LiteralInside(rootFull, name, out target));
            if (own is not null && !(inside && target.Length > own.Length && target.StartsWith(own, StringComparison.Ordinal)))
                throw new InvalidDataException("package refused: an entry lies outside its folder " + rules.Produces!.Replace('\\', '/') + ": " + name);
            if (!inside)
            {
                warn?.Invoke("zip entry skipped (outside the folder): " + name);
                continue;
            }
            if (entry.IsEncrypted && rules.Password is null)
                throw new NotSupportedException("encrypted zip entry and no password: " + name);
            if (!entry.IsEncrypted && entry.Method is not (ZipIndex.Deflated or ZipIndex.Deflate64))
            {
                if (entry.Method != ZipIndex.Stored)
                    throw new NotSupportedException("zip entry packed with method " + entry.Method + ", which cannot be read: " + name);
                if (entry.CompressedSize != entry.Size)
                    throw Damaged(entry, "its stored size and its size differ");
            }
            string relative = target[rootFull.Length..];
            if (!targets.Add(relative))
                throw new InvalidDataException("package refused: two entries unpack to " + relative.Replace('\\', '/'));
            // Held to what is left of the bound before it is added: a zip64 size near 2^63 would wrap the sum round.
            if (entry.Size > rules.MaxBytes - declared)
                throw new InvalidDataException("package refused: it unpacks to more than " + rules.MaxBytes + " bytes (at " + name + ")");
            declared += entry.Size;
            plan.Add((entry, files + relative));
        }
        return plan;
    }

    // The name as a log line can show it: each control character written as \uXXXX.
    private static string Shown(string name)
    {
        var shown = new StringBuilder(name.Length + 8);
        foreach (char c in name)
        {
            if (char.IsControl(c))
                shown.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else
                shown.Append(c);
        }
        return shown.ToString();
    }

    // The package's own folder in the root, ending in a separator.
    private static string OwnFolder(string rootFull, string produces)
    {
        if (!PathGuard.ResolveInside(rootFull, produces, out string full))
            throw new InvalidDataException("package refused: its folder lies outside the root: " + produces);
        return Path.TrimEndingDirectorySeparator(full) + Path.DirectorySeparatorChar;
    }

    // The package must have made the folder it is meant to: one that puts its files anywhere else is not what was asked for.
    private static void RequireProduced(string rootFull, string files, string produces)
    {
        if (!Directory.Exists(files + OwnFolder(rootFull, produces)[rootFull.Length..]))
            throw new InvalidDataException("package refused: it holds no folder " + produces.Replace('\\', '/'));
    }

    private static Stream Open(ZipSource source, in ZipIndex.Entry entry, long directoryStart)
    {
        Stream data = source.Open(ZipIndex.DataStart(source, entry, directoryStart), entry.CompressedSize);
        return entry.Method == ZipIndex.Deflated ? new DeflateStream(data, CompressionMode.Decompress, leaveOpen: true) : data;
    }

    // Writes one entry into its new file, held to what its headers declare: exactly its size (one byte more is asked
    // for, so an entry that holds more than it says is caught) and its CRC-32. AES entries of the second kind carry no
    // CRC-32; their cipher checks them.
    private static void Extract(Stream input, in ZipIndex.Entry entry, string staged, byte[] buffer, Crc32 crc)
    {
        crc.Reset();
        long size = entry.Size;
        long got = 0;
        // A large file gets its whole size reserved as it opens; for a small one that costs more than it saves. The plan
        // has held the size within the package's bound.
        using (SafeFileHandle file = File.OpenHandle(staged, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.None,
            size >= PreallocateFrom ? size : 0))
        {
            int n;
            // What is left plus one, capped before the one is added, so it cannot wrap.
            while ((n = input.Read(buffer, 0, (int)Math.Min(buffer.Length - 1, size - got) + 1)) > 0)
            {
                if (n > size - got)
                    throw Damaged(entry, "it holds more than the " + size + " bytes its header gives");
                var chunk = new ReadOnlySpan<byte>(buffer, 0, n);
                crc.Append(chunk);
                RandomAccess.Write(file, chunk, got);
                got += n;
            }
        }
        if (got != size)
            throw Damaged(entry, "it holds " + got + " bytes, its header gives " + size);
        if (crc.GetCurrentHashAsUInt32() != entry.Crc32 && !(entry.Method == ZipIndex.Aes && entry.Crc32 == 0))
            throw Damaged(entry, "its CRC-32 does not match its bytes");
    }

    private static InvalidDataException Damaged(in ZipIndex.Entry entry, string why) =>
        new("package refused: damaged entry " + entry.Name + ": " + why);

    // Encrypted entries are read through the library that knows the ZIP ciphers, over the same archive bytes; one packed
    // with a method that library cannot read (Deflate64 among them) is refused as such, not as a wrong password.
    private static Stream OpenEncrypted(ref CipherZip? zip, Stream archive, in ZipIndex.Entry entry, string password)
    {
        zip ??= new CipherZip(archive, leaveOpen: true, ICSharpCode.SharpZipLib.Zip.StringCodec.FromEncoding(ZipHelper.Gbk)) { Password = password };
        ICSharpCode.SharpZipLib.Zip.ZipEntry listed = zip[entry.Index];
        if (!listed.CanDecompress)
            throw new NotSupportedException("encrypted zip entry packed with method " + (int)listed.CompressionMethod + ", which cannot be read: " + entry.Name);
        return zip.GetInputStream(listed);
    }

    private static MemoryStream CopyToMemory(Stream stream)
    {
        var memory = new MemoryStream();
        stream.CopyTo(memory);
        memory.Position = 0;
        return memory;
    }
}
