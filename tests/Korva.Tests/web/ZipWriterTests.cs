/*
 * Exercises ZipHelper's writing, unpacking and listing on real files in a scratch folder. xUnit
 * builds a new instance for each test case, so the constructor lays out a fresh src tree of three
 * files and Dispose lets the folder go again. Archives that ZipHelper writes are read back through
 * System.IO.Compression with GBK names, or straight from the central directory bytes, so the
 * checks do not lean on ZipHelper's own reader alone. The listing test goes the other way round:
 * ZipArchive writes and ZipHelper reads.
 */
using System.IO.Compression;
using System.Text;

namespace Korva.Tests.Web;

/// <summary>Archive writing and listing: GBK names with "/" folders, what a folder walk leaves out, levels and refusals.</summary>
public sealed class ZipWriterTests : IDisposable
{
    private const string Song = "TKor/TkorGroup1/鼓曲";

    private static readonly Encoding Gbk = CreateGbk();

    private readonly ScratchFolder _dir = new();
    private readonly string _src;

    public ZipWriterTests()
    {
        // A_refused_archive expects "src" to be the only entry of the scratch folder, so anything
        // more created beside it here would break that test.
        _src = _dir.Sub("src");
        Write(Song + "/bgm", "music");
        Write(Song + "/hard1.kfe", "chart");
        Write("top.txt", "top");
        // Both are static on ZipHelper, so a delegate left by other code would still be called
        // during these tests.
        ZipHelper.Log = null;
        ZipHelper.LogWarning = null;
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_folder_is_written_with_gbk_slash_names_without_links_or_the_archive_itself_and_unpacks_back()
    {
        string outside = _dir.Sub("outside");
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        // If the walk followed the link, an entry for secret.txt would turn up in the exact name
        // list below.
        Directory.CreateSymbolicLink(Path.Combine(_src, "linked"), outside);
        // The archive lands in the folder it packs, in a subfolder that does not exist yet.
        string zip = Path.Combine(_src, "out", "pack.zip");

        ZipHelper.ZipFileDirectory(_src, zip);

        // Names sorts by ordinal value, so "TKor" (T is 0x54) comes before "top.txt" (t is 0x74).
        // The exact match also rules out folder entries and out/pack.zip itself.
        Assert.Equal([Song + "/bgm", Song + "/hard1.kfe", "top.txt"], Names(zip));
        // Bit 11 (0x0800) marks a name as UTF-8. ZipArchive would decode such a name correctly
        // too, so the name check above cannot tell the two apart and the flag is tested by itself.
        Assert.All(Flags(zip), f => Assert.Equal(0, f & 0x0800));
        // Nothing but the finished archive may stay in its folder, so a leftover working file
        // would fail here.
        Assert.Equal(["pack.zip"], Directory.GetFileSystemEntries(Path.Combine(_src, "out")).Select(Path.GetFileName));
        string back = _dir.Sub("back");
        ZipHelper.UnZip(zip, back);
        Assert.Equal("music", File.ReadAllText(Path.Combine(back, Song, "bgm")));
        Assert.Equal("top", File.ReadAllText(Path.Combine(back, "top.txt")));
    }

    [Fact]
    public void Listed_paths_and_listed_sources_choose_what_goes_in()
    {
        string zip = Path.Combine(_dir.Path, "listed.zip");
        string tkor = Path.Combine(_src, "TKor");
        // Of the listed paths only the file goes in: listing a folder does not pull in the files
        // below it, as those are not listed themselves.
        ZipHelper.ZipFileDirectory(_src, zip, [Path.Combine(_src, "top.txt"), tkor, Path.Combine(tkor, "TkorGroup1")]);
        Assert.Equal(["top.txt"], Names(zip));

        string sources = Path.Combine(_dir.Path, "sources.zip");
        // Here a folder among the sources is walked and its own name heads the entries. The
        // trailing "/" matters because Path.GetFileName of such a path is empty.
        ZipHelper.ZipFile([tkor + "/", Path.Combine(_src, "top.txt")], sources);
        Assert.Equal(["TKor/TkorGroup1/鼓曲/bgm", "TKor/TkorGroup1/鼓曲/hard1.kfe", "top.txt"], Names(sources));

        string missing = Path.Combine(_src, "none.txt");
        // The good source comes first and the missing one second, so the refusal must leave no
        // archive even though part of the list could be packed.
        var e = Assert.Throws<FileNotFoundException>(() => ZipHelper.ZipFile([tkor, missing], sources + "2"));
        Assert.Equal("指定要压缩的文件: " + missing + " 不存在!", e.Message);
        Assert.False(File.Exists(sources + "2"));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 8)]
    [InlineData(9, 8)]
    public void One_file_becomes_one_entry_named_by_its_file_name_at_its_level(int? level, int method)
    {
        string source = Write("鼓曲.json", new string('x', 4000));
        string zip = Path.Combine(_dir.Path, "one.zip");

        // A null level picks the overload without a level, which must deflate.
        if (level is int l)
            ZipHelper.ZipFile(source, zip, l, 7);
        else
            ZipHelper.ZipFile(source, zip);

        Assert.Equal(["鼓曲.json"], Names(zip));
        // Method 0 is stored and 8 is deflated. For a null level the expected value is 8 and the
        // row's method argument is not looked at.
        Assert.Equal(level is null ? 8 : method, Methods(zip).Single());
        using var archive = new ZipArchive(File.OpenRead(zip), ZipArchiveMode.Read, false, Gbk);
        using var reader = new StreamReader(archive.Entries[0].Open());
        Assert.Equal(new string('x', 4000), reader.ReadToEnd());
    }

    /// <summary>
    /// Each action gets the src folder and the archive path and must throw. The level cases name an
    /// existing source, so that the level alone, one step outside 0 to 9, is what gets refused.
    /// </summary>
    public static TheoryData<string, Action<string, string>> Refusals => new()
    {
        { "missing source", (src, zip) => ZipHelper.ZipFile(Path.Combine(src, "none.txt"), zip) },
        { "missing source, levelled", (src, zip) => ZipHelper.ZipFile(Path.Combine(src, "none.txt"), zip, 5, 4096) },
        { "level above 9", (src, zip) => ZipHelper.ZipFile(Path.Combine(src, "top.txt"), zip, 10, 4096) },
        { "negative level", (src, zip) => ZipHelper.ZipFile(Path.Combine(src, "top.txt"), zip, -1, 4096) },
        { "name GBK cannot hold", (src, zip) =>
            {
                // U+1F941 has no code in code page 936, so this name cannot be stored as GBK
                // without loss.
                File.WriteAllText(Path.Combine(src, "\U0001F941.txt"), "drum");
                ZipHelper.ZipFileDirectory(src, zip);
            } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_archive_leaves_no_file_behind(string what, Action<string, string> write)
    {
        string zip = Path.Combine(_dir.Path, "refused.zip");

        Exception e = Assert.ThrowsAny<Exception>(() => write(_src, zip));

        // ThrowsAny lets any exception through, so the kinds are narrowed here; types derived from
        // ArgumentException pass too.
        Assert.True(e is FileNotFoundException or ArgumentException, what + ": " + e.GetType().Name);
        if (e is FileNotFoundException)
            Assert.Equal("指定要压缩的文件: " + Path.Combine(_src, "none.txt") + " 不存在!", e.Message);
        // Looks at the whole folder and not just at refused.zip, so a partial file under another
        // name is caught as well.
        Assert.Equal(["src"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(new[] { ".kfe" }, new[] { "a/hard1.kfe", "a/HARD2.KFE" })]
    [InlineData(new[] { ".txt", ".json" }, new[] { "b\\c.txt" })]
    [InlineData(null, new[] { "a/bgm", "a/hard1.kfe", "a/HARD2.KFE", "b\\c.txt" })]
    public void Listing_gives_the_file_entries_with_a_listed_extension(string[]? extensions, string[] expected)
    {
        string zip = Path.Combine(_dir.Path, "list.zip");
        // The archive must be disposed before it is listed, since ZipArchive writes the central
        // directory on disposal. The entries stay empty because only their names count.
        using (var archive = new ZipArchive(File.Create(zip), ZipArchiveMode.Create, false, Gbk))
        {
            // "a/" and "kfe/" are folder entries that must not be listed, HARD2.KFE tests that
            // case is ignored, and "b\c.txt" must come back with its backslash.
            foreach (string name in new[] { "a/", "a/bgm", "a/hard1.kfe", "a/HARD2.KFE", "b\\c.txt", "kfe/" })
                archive.CreateEntry(name);
        }

        Assert.Equal(expected, extensions is null ? ZipHelper.GetFiles(zip) : ZipHelper.GetFiles(zip, extensions));
        string missing = zip + ".none";
        Assert.Equal(missing, Assert.Throws<FileNotFoundException>(() => ZipHelper.GetFiles(missing)).FileName);
    }

    private string Write(string relative, string text)
    {
        string path = Path.Combine(_src, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    private static string[] Names(string zip)
    {
        // Entry names without the UTF-8 flag are decoded with the encoding given here. The ordinal
        // sort keeps the expected lists independent of the order in which a folder walk meets the
        // files.
        using var archive = new ZipArchive(File.OpenRead(zip), ZipArchiveMode.Read, false, Gbk);
        return archive.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal).ToArray();
    }

    // General-purpose flags and compression method of each central directory header.
    private static List<int> Flags(string zip) => Central(zip, 8);

    private static List<int> Methods(string zip) => Central(zip, 10);

    private static List<int> Central(string zip, int offset)
    {
        byte[] bytes = File.ReadAllBytes(zip);
        var values = new List<int>();
        // Looks for the header signature at every byte offset (50 4B 01 02 in the file, 0x02014B50
        // read little-endian), then takes the 16-bit field that lies offset bytes into the header.
        for (int i = 0; i + 4 <= bytes.Length; i++)
        {
            if (BitConverter.ToUInt32(bytes, i) == 0x02014B50)
                values.Add(BitConverter.ToUInt16(bytes, i + offset));
        }
        return values;
    }

    private static Encoding CreateGbk()
    {
        // Code page 936 is not among .NET's built-in encodings, so the provider has to be
        // registered before GetEncoding asks for it.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936);
    }
}
