using System.IO.Compression;
using System.IO.Hashing;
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
    public const string InvalidName = "a name with a NUL in it";
    public const string Deflate64BadCrc = "a bad CRC of a Deflate64 entry";
    public const string Deflate64SizeSaysMore = "a size that says more of a Deflate64 entry";
    public const string Deflate64SizeSaysLess = "a size that says less of a Deflate64 entry, with the CRC-32 of the bytes it says";

    /// <summary>The song of the Deflate64 fixture: the Deflate64 cases are packages of this song only.</summary>
    public const string Deflate64Song = "Song";

    /// <summary>The song whose folder "another song's folder" writes into.</summary>
    public const string OtherSong = "MorningGroove";

    private static readonly Encoding Gbk = ZipHelper.Gbk;

    /// <summary>Every case that a song package must be refused for.</summary>
    public static readonly string[] SongCases = [OtherSongsFolder, AlbumPicture, BadCrc, DamagedDeflate, SizeSaysLess, OneTargetTwice, InvalidName];

    /// <summary>
    /// The cases that are damage, not a place: every archive, imports included, is refused for them. The Deflate64 ones
    /// are made of the committed fixture, so only for <see cref="Deflate64Song"/>.
    /// </summary>
    public static readonly string[] DamageCases =
        [BadCrc, DamagedDeflate, SizeSaysLess, SizeSaysMore, OneTargetTwice, Deflate64BadCrc, Deflate64SizeSaysMore, Deflate64SizeSaysLess];

    /// <summary>
    /// The Deflate64 fixture: a package of <see cref="Deflate64Song"/> holding <see cref="Deflate64Files"/>, each packed
    /// with method 9, written by p7zip (web/fixtures/README.md says how).
    /// </summary>
    public static byte[] Deflate64Package() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "web", "fixtures", "deflate64-song.zip"));

    /// <summary>
    /// The files of the Deflate64 fixture by entry name. The music is a block of 36,000 pseudo-random letters twice:
    /// the second copy lies 36,000 bytes back, beyond deflate's window and within Deflate64's, so it packs small only
    /// with Deflate64's longer reach.
    /// </summary>
    public static (string Name, byte[] Bytes)[] Deflate64Files()
    {
        var block = new byte[36_000];
        uint x = 1;
        for (int i = 0; i < block.Length; i++)
        {
            x = (x * 1103515245 + 12345) & 0x7fffffff;
            block[i] = (byte)"ACGT"[(int)(x >> 16) & 3];
        }
        string dir = SongLibrary.PackageFolder(Deflate64Song) + "/";
        return [(dir + SongLibrary.Music, [.. block, .. block]), (dir + "hard1" + SongLibrary.ChartEnding, Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("0_1|2,", 400))))];
    }

    /// <summary>A package of the song <paramref name="song"/> of the library's album with the hostile part <paramref name="hostile"/>.</summary>
    public static byte[] Make(string hostile, string song)
    {
        if (hostile is Deflate64BadCrc or Deflate64SizeSaysMore or Deflate64SizeSaysLess)
            return Deflate64Damaged(hostile, song);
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
            case InvalidName:
                // Inside the song's folder: only its name is wrong.
                entries.Add((dir + "hard2\0" + SongLibrary.ChartEnding, "0_1|2,"u8.ToArray()));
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

    // The Deflate64 fixture with its chart's CRC-32 or size changed in both its headers. A size that says less comes
    // with the CRC-32 of the bytes it says, so only the data left over shows the lie.
    private static byte[] Deflate64Damaged(string hostile, string song)
    {
        if (song != Deflate64Song)
            throw new ArgumentException("the Deflate64 fixture holds the song " + Deflate64Song + " only", nameof(song));
        byte[] zip = Deflate64Package();
        (string chart, byte[] bytes) = Deflate64Files()[1];
        switch (hostile)
        {
            case Deflate64BadCrc:
                Patch32(zip, chart, localAt: 14, centralAt: 16, v => v ^ 1);
                break;
            case Deflate64SizeSaysMore:
                Patch32(zip, chart, localAt: 22, centralAt: 24, v => v + 10);
                break;
            default:
                Patch32(zip, chart, localAt: 22, centralAt: 24, v => v - 10);
                Patch32(zip, chart, localAt: 14, centralAt: 16, _ => Crc32.HashToUInt32(bytes.AsSpan(0, bytes.Length - 10)));
                break;
        }
        return zip;
    }

    /// <summary>The method of the entry <paramref name="name"/> as its local and its central header give it.</summary>
    public static (int Local, int Central) Method(byte[] zip, string name) =>
        (BitConverter.ToUInt16(zip, Header(zip, 0x04034B50, 26, 30, name) + 8), BitConverter.ToUInt16(zip, Header(zip, 0x02014B50, 28, 46, name) + 10));

    /// <summary>Where the stored bytes of the entry <paramref name="name"/> start.</summary>
    public static int DataOffset(byte[] zip, string name)
    {
        int local = Header(zip, 0x04034B50, 26, 30, name);
        return local + 30 + BitConverter.ToUInt16(zip, local + 26) + BitConverter.ToUInt16(zip, local + 28);
    }

    /// <summary>The local header of the entry <paramref name="name"/>.</summary>
    public static int LocalHeader(byte[] zip, string name) => Header(zip, 0x04034B50, 26, 30, name);

    /// <summary>
    /// The archive with the directory declaring <paramref name="size"/> for the entry <paramref name="name"/>, whatever its
    /// data holds: in the 32-bit field when it fits, else in a zip64 extra field put in front of the entry's extras.
    /// </summary>
    public static byte[] DeclareSize(byte[] zip, string name, long size)
    {
        int central = Header(zip, 0x02014B50, 28, 46, name);
        if (size < uint.MaxValue)
        {
            byte[] same = (byte[])zip.Clone();
            BitConverter.TryWriteBytes(same.AsSpan(central + 24), (uint)size);
            return same;
        }
        const int Zip64Length = 4 + 8;
        int end = zip.AsSpan().LastIndexOf((ReadOnlySpan<byte>)[0x50, 0x4B, 0x05, 0x06]);
        if (BitConverter.ToUInt32(zip, end - 20) == 0x07064B50)
            throw new InvalidOperationException("the archive has a zip64 end record, which this does not move");
        int extraAt = central + 46 + BitConverter.ToUInt16(zip, central + 28);
        byte[] wide = [.. zip.AsSpan(0, extraAt), .. new byte[Zip64Length], .. zip.AsSpan(extraAt)];
        BitConverter.TryWriteBytes(wide.AsSpan(central + 24), uint.MaxValue);
        BitConverter.TryWriteBytes(wide.AsSpan(central + 30), (ushort)(BitConverter.ToUInt16(wide, central + 30) + Zip64Length));
        BitConverter.TryWriteBytes(wide.AsSpan(extraAt), (ushort)0x0001);
        BitConverter.TryWriteBytes(wide.AsSpan(extraAt + 2), (ushort)8);
        BitConverter.TryWriteBytes(wide.AsSpan(extraAt + 4), size);
        // The end record moved with the directory it follows; only the directory's size grew.
        int movedEnd = end + Zip64Length;
        BitConverter.TryWriteBytes(wide.AsSpan(movedEnd + 12), BitConverter.ToUInt32(wide, movedEnd + 12) + Zip64Length);
        return wide;
    }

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
