using System.IO.Compression;
using System.Text;

namespace Korva;

// ZipHelper — unpacks song packages (ZIP archives with GBK entry names) over a folder.
public class ZipHelper
{
    private const int CopyChunk = 2048;

    // Unix file types in the high half of an entry's external attributes.
    private const int UnixTypeMask = 0xF000;
    private const int UnixRegular = 0x8000;
    private const int UnixDirectory = 0x4000;
    private const int UnixLink = 0xA000;
    private const int DosDirectory = 0x10;

    private static readonly Encoding Gbk = CreateGbk();

    /// <summary>Receives the unpacker's progress lines ("解压完成" after each file written); the engine log by default.</summary>
    public static Action<string>? Log = static line => Korva.Engine.Debug.Log(line);

    /// <summary>Receives a line for each entry that is skipped as unsafe (outside the root, a link, a device); the engine log by default.</summary>
    public static Action<string>? LogWarning = static line => Korva.Engine.Debug.LogWarning(line);

    /// <summary>
    /// Unpacks every file entry of the archive in <paramref name="stream"/> into
    /// <paramref name="strDirectory"/> (the current folder when empty), then closes the stream.
    /// Names are GBK unless the entry carries the UTF-8 flag; "\" counts as "/"; folders are made only
    /// for the files inside them. Entries that resolve outside the folder, links and other special
    /// entries are skipped. An existing file is replaced only when <paramref name="overWrite"/> is set.
    /// Each file is written whole or not at all. A damaged archive raises an
    /// <see cref="InvalidDataException"/> at the entry where it is found; earlier files stay.
    /// Encrypted entries are not supported (<see cref="NotSupportedException"/>), whatever
    /// <paramref name="password"/> holds.
    /// </summary>
    public static void UnZip(Stream stream, string strDirectory, bool overWrite, string? password)
    {
        string root = Helper.PaD(string.IsNullOrEmpty(strDirectory) ? Directory.GetCurrentDirectory() : strDirectory);
        using (stream)
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true, Gbk))
        {
            foreach (ZipArchiveEntry entry in archive.Entries)
                UnZipEntry(entry, root, overWrite);
        }
    }

    /// <summary>The same as <see cref="UnZip(Stream, string, bool, string?)"/> for an archive held in memory.</summary>
    public static void UnZip(byte[] ZipByte, string strDirectory, bool overWrite, string? password) =>
        UnZip(new MemoryStream(ZipByte, writable: false), strDirectory, overWrite, password);

    /// <summary>The same as <see cref="UnZip(Stream, string, bool, string?)"/> for an archive file.</summary>
    public static void UnZip(string zipedFile, string strDirectory, bool overWrite, string? password) =>
        UnZip(File.OpenRead(zipedFile), strDirectory, overWrite, password);

    /// <summary>Unpacks an archive file without a password.</summary>
    public static void UnZip(string zipedFile, string strDirectory, bool overWrite) =>
        UnZip(zipedFile, strDirectory, overWrite, null);

    /// <summary>Unpacks an archive file, replacing existing files.</summary>
    public static void UnZip(string zipedFile, string strDirectory) =>
        UnZip(zipedFile, strDirectory, true, null);

    private static void UnZipEntry(ZipArchiveEntry entry, string root, bool overWrite)
    {
        string name = entry.FullName.Replace('\\', '/');
        // A name ending in a separator is a folder entry; its folder is made only for files inside it.
        if (name.Length == 0 || name[^1] == '/')
            return;

        int unixType = (entry.ExternalAttributes >> 16) & UnixTypeMask;
        if (unixType == UnixDirectory || (entry.ExternalAttributes & DosDirectory) != 0)
            return;
        if (unixType != 0 && unixType != UnixRegular)
        {
            LogWarning?.Invoke("zip entry skipped (" + (unixType == UnixLink ? "link" : "special file") + "): " + entry.FullName);
            return;
        }
        if (!PathGuard.ResolveInside(root, name, out string target))
        {
            LogWarning?.Invoke("zip entry skipped (outside the folder): " + entry.FullName);
            return;
        }
        if (PathGuard.CrossesLink(root, target))
        {
            LogWarning?.Invoke("zip entry skipped (through a link): " + entry.FullName);
            return;
        }
        if (entry.IsEncrypted)
            throw new NotSupportedException("encrypted zip entries are not supported: " + entry.FullName);

        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        bool exists = File.Exists(target) || new FileInfo(target).LinkTarget != null;
        if (exists && !overWrite)
            return;

        using (Stream input = entry.Open())
            Helper.WriteSafe(target, output => input.CopyTo(output, CopyChunk));
        Log?.Invoke("解压完成");
    }

    private static Encoding CreateGbk()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936);
    }
}
