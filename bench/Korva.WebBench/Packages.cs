using System.IO.Compression;
using System.Text;

namespace Korva.WebBench;

/// <summary>The two package shapes the bench unpacks, both with GBK-named entries (no UTF-8 flag), as the service's packages come.</summary>
internal static class Packages
{
    private static readonly Encoding Gbk = CreateGbk();

    /// <summary>Many small files: songs of 20 charts each (1 to 16 KB of chart-like text), <paramref name="files"/> in all.</summary>
    public static void ManySmallFiles(string path, int files)
    {
        var random = new Random(5);
        using var archive = new ZipArchive(File.Create(path), ZipArchiveMode.Create, leaveOpen: false, Gbk);
        for (int i = 0; i < files; i++)
        {
            string song = SongLibrary.PackageFolder("鼓曲" + (i / 20).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
            string name = song + "/谱面" + i + SongLibrary.ChartEnding;
            var text = new StringBuilder();
            int size = random.Next(1024, 16 * 1024);
            while (text.Length < size)
                text.Append(random.Next(0, 8)).Append('_').Append(random.Next(0, 16)).Append('|').Append(random.Next(1, 4)).Append(',');
            using var w = new StreamWriter(archive.CreateEntry(name, CompressionLevel.Optimal).Open());
            w.Write(text.ToString());
        }
    }

    /// <summary>One song: a music file of <paramref name="megabytes"/> MB (random bytes: music is already compressed) and three charts.</summary>
    public static void OneLargeSong(string path, int megabytes)
    {
        var random = new Random(7);
        using var archive = new ZipArchive(File.Create(path), ZipArchiveMode.Create, leaveOpen: false, Gbk);
        string song = SongLibrary.PackageFolder("StreetBeat") + "/";
        using (Stream s = archive.CreateEntry(song + SongLibrary.Music, CompressionLevel.Optimal).Open())
        {
            byte[] chunk = new byte[1 << 20];
            for (int i = 0; i < megabytes; i++)
            {
                random.NextBytes(chunk);
                s.Write(chunk, 0, 1_000_000);
            }
        }
        foreach (string chart in new[] { "简单", "普通", "困难" })
        {
            using var w = new StreamWriter(archive.CreateEntry(song + chart + SongLibrary.ChartEnding).Open());
            w.Write(new string('x', 4096));
        }
    }

    private static Encoding CreateGbk()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936);
    }
}
