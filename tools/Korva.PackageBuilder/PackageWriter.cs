using System.IO.Compression;
using System.Text;

namespace Korva.PackageBuilder;

/// <summary>
/// Writes a song package: a ZIP archive holding the song's folder of the app's song library (its music and one
/// enciphered chart per difficulty) at the path the app installs it from, entry names in GBK without the UTF-8 flag.
/// </summary>
public static class PackageWriter
{
    // Fixed entry times keep rebuilt packages byte for byte the same.
    private static readonly DateTimeOffset EntryTime = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly Encoding Gbk = CreateGbk();

    /// <summary>One chart file of a package: its file name without the chart ending and the chart's JSON bytes.</summary>
    public sealed record Chart(string Name, byte[] Json);

    /// <summary>
    /// Builds the package into <paramref name="outPath"/> (written whole, then moved into place): the music as the
    /// song folder's music file and each chart enciphered under <paramref name="key"/> as "&lt;name&gt;.kfe".
    /// </summary>
    public static void Write(string outPath, string folder, byte[] music, IReadOnlyList<Chart> charts, string key)
    {
        CheckName(folder, "song folder");
        foreach (Chart c in charts)
            CheckName(c.Name + SongLibrary.ChartEnding, "chart file");

        string song = SongLibrary.PackageFolder(folder) + "/";
        string temp = outPath + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath))!);
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: false, Gbk))
        {
            // Folder entries, as archivers write them; the app makes folders from the file entries alone.
            AddFolder(zip, SongLibrary.Root + "/");
            AddFolder(zip, SongLibrary.Album + "/");
            AddFolder(zip, song);
            AddFile(zip, song + SongLibrary.Music, music);
            foreach (Chart c in charts)
                AddFile(zip, song + c.Name + SongLibrary.ChartEnding, DESKey.Encrypt_UTF8(c.Json, key));
        }
        File.Move(temp, outPath, overwrite: true);
    }

    private static void AddFolder(ZipArchive zip, string name)
    {
        ZipArchiveEntry entry = zip.CreateEntry(name, CompressionLevel.NoCompression);
        entry.LastWriteTime = EntryTime;
    }

    // Music and ciphertext do not shrink, so entries are stored.
    private static void AddFile(ZipArchive zip, string name, byte[] bytes)
    {
        ZipArchiveEntry entry = zip.CreateEntry(name, CompressionLevel.NoCompression);
        entry.LastWriteTime = EntryTime;
        using Stream s = entry.Open();
        s.Write(bytes);
    }

    private static void CheckName(string name, string what)
    {
        // The app's own rule for a song folder or chart name, and no name of blanks alone.
        if (string.IsNullOrWhiteSpace(name) || !SongLibrary.IsSongName(name))
            throw new ArgumentException("a " + what + " name must be one plain name: \"" + name + "\"");
        try
        {
            Gbk.GetBytes(name);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("a " + what + " name must be writable in GBK: \"" + name + "\"");
        }
    }

    private static Encoding CreateGbk()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
    }
}
