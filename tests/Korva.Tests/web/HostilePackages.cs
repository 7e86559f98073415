using System.IO.Compression;
using System.Text;

namespace Korva.Tests.Web;

/// <summary>
/// Small song packages that must not install: each holds a good song folder and one hostile or damaged part, made by
/// writing a real archive and then changing its headers or data the way a broken server or an attacker would.
/// </summary>
internal static class HostilePackages
{
    public const string OtherSongsFolder = "another song's folder";
    public const string AlbumPicture = "the album picture";
    public const string BadCrc = "a bad CRC";
    public const string DamagedDeflate = "damaged deflate data";
    public const string SizeSaysLess = "a size that says less";
    public const string SizeSaysMore = "a size that says more";
    public const string OneTargetTwice = "two entries with one target";

    /// <summary>The song whose folder "another song's folder" writes into.</summary>
    public const string OtherSong = "MorningGroove";

    private static readonly Encoding Gbk = ZipHelper.Gbk;

    /// <summary>Every case that a song package must be refused for.</summary>
    public static readonly string[] SongCases = [OtherSongsFolder, AlbumPicture, BadCrc, DamagedDeflate, SizeSaysLess, OneTargetTwice];

    /// <summary>The cases that are damage, not a place: every archive, imports included, is refused for them.</summary>
    public static readonly string[] DamageCases = [BadCrc, DamagedDeflate, SizeSaysLess, SizeSaysMore, OneTargetTwice];

    /// <summary>A package of the song <paramref name="song"/> of the library's album with the hostile part <paramref name="hostile"/>.</summary>
    public static byte[] Make(string hostile, string song)
    {
        string dir = SongLibrary.PackageFolder(song) + "/";
        var entries = new List<(string Name, byte[] Bytes)>
        {
            (dir + SongLibrary.Music, Noise(40_000, 3)),
            (dir + "hard1" + SongLibrary.ChartEnding, Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("0_1|2,", 400)))),
        };
        switch (hostile)
        {
            case OtherSongsFolder:
                entries.Add((SongLibrary.PackageFolder(OtherSong) + "/hard1" + SongLibrary.ChartEnding, "pwned"u8.ToArray()));
                break;
            case AlbumPicture:
                entries.Add((SongLibrary.Album + "/" + SongLibrary.AlbumPicture, "pwned"u8.ToArray()));
                break;
            case OneTargetTwice:
                entries.Add((dir + "./x/../" + SongLibrary.Music, "second"u8.ToArray()));
                break;
        }
        byte[] zip = Zip(entries);
        string music = entries[0].Name, chart = entries[1].Name;
        switch (hostile)
        {
            case BadCrc:
                Patch32(zip, chart, localAt: 14, centralAt: 16, v => v ^ 1);
                break;
            case DamagedDeflate:
                // Noise deflates into stored blocks: a changed byte inside one reads back without a deflate error.
                zip[DataOffset(zip, music) + 1000] ^= 0x55;
                break;
            case SizeSaysLess:
                Patch32(zip, chart, localAt: 22, centralAt: 24, _ => 10);
                break;
            case SizeSaysMore:
                Patch32(zip, chart, localAt: 22, centralAt: 24, v => v + 10);
                break;
        }
        return zip;
    }

    /// <summary>Where the stored bytes of the entry <paramref name="name"/> start.</summary>
    public static int DataOffset(byte[] zip, string name)
    {
        int local = Header(zip, 0x04034B50, 26, 30, name);
        return local + 30 + BitConverter.ToUInt16(zip, local + 26) + BitConverter.ToUInt16(zip, local + 28);
    }

    /// <summary>The local header of the entry <paramref name="name"/>.</summary>
    public static int LocalHeader(byte[] zip, string name) => Header(zip, 0x04034B50, 26, 30, name);

    private static byte[] Zip(List<(string Name, byte[] Bytes)> entries)
    {
        var ms = new MemoryStream();
        using (var archive = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, Gbk))
        {
            foreach ((string name, byte[] bytes) in entries)
            {
                using Stream s = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
                s.Write(bytes);
            }
        }
        return ms.ToArray();
    }

    // Changes one 32-bit field of the entry in both its local and its central header, as a consistent liar would.
    private static void Patch32(byte[] zip, string name, int localAt, int centralAt, Func<uint, uint> change)
    {
        foreach (int at in new[] { Header(zip, 0x04034B50, 26, 30, name) + localAt, Header(zip, 0x02014B50, 28, 46, name) + centralAt })
            BitConverter.TryWriteBytes(zip.AsSpan(at), change(BitConverter.ToUInt32(zip, at)));
    }

    private static int Header(byte[] zip, uint signature, int nameLengthAt, int nameAt, string name)
    {
        byte[] wanted = Gbk.GetBytes(name);
        for (int i = 0; i + nameAt <= zip.Length; i++)
        {
            if (BitConverter.ToUInt32(zip, i) == signature && BitConverter.ToUInt16(zip, i + nameLengthAt) == wanted.Length
                && zip.AsSpan(i + nameAt, wanted.Length).SequenceEqual(wanted))
                return i;
        }
        throw new InvalidOperationException("no header for " + name);
    }

    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
