/*
 * Checks how ZipHelper's unpacking forms name, place, replace, refuse and roll back files, using
 * archives that are built in memory and sometimes damaged byte by byte. Zip and Encrypted build
 * the input, the header helpers alter it, and Read and Files look at what reached the root folder.
 * The constructor makes a fresh root and a sibling folder, and hooks ZipHelper's static log sinks,
 * which Dispose clears again. Tests of the off-frame form go through OffFrame, which turns the
 * engine loop until the answer arrives.
 */
using System.IO.Compression;
using System.Text;
using Korva.Engine;

namespace Korva.Tests.Web;

public sealed class ZipHelperTests : IDisposable
{
    /// <summary>
    /// A Unix mode sits in the upper 16 bits of a zip entry's external attributes, hence the shift.
    /// 0xA1FF is the symbolic link type 0xA000 with permissions 0777, and 0x41ED below is the
    /// directory type 0x4000 with 0755.
    /// </summary>
    private const int UnixLink = 0xA1FF << 16;
    private const int UnixDirectory = 0x41ED << 16;
    /// <summary>
    /// The DOS directory attribute sits in the low byte, so it takes no shift.
    /// </summary>
    private const int DosDirectory = 0x10;

    private static readonly Encoding Gbk = CreateGbk();

    private readonly ScratchFolder _dir = new();
    private readonly string _root;
    private readonly string _outside;
    private readonly List<string> _log = [];
    /// <summary>
    /// Kept apart from _log so that a test can count skipped entries without counting the lines for
    /// unpacked files.
    /// </summary>
    private readonly List<string> _warnings = [];

    /// <summary>
    /// The root and the outside folder are siblings, so an entry such as "../evil.txt" that got out
    /// would land in the scratch folder, where the tests list the contents.
    /// </summary>
    public ZipHelperTests()
    {
        _root = _dir.Sub("root");
        _outside = _dir.Sub("outside");
        ZipHelper.Log = _log.Add;
        ZipHelper.LogWarning = _warnings.Add;
    }

    public void Dispose()
    {
        ZipHelper.Log = null;
        ZipHelper.LogWarning = null;
        _dir.Dispose();
    }

    /// <summary>
    /// Bytes wins over Text when both are given. With neither, the entry is created without
    /// content, as the folder entries need.
    /// </summary>
    private sealed record Entry(string Name, string? Text = null, int Attributes = 0, byte[]? Bytes = null);

    [Fact]
    public void A_song_package_with_gbk_names_unpacks_into_its_folders_under_the_root()
    {
        // "俓" has 0x5C ("\") as its second GBK byte: it must not split the name.
        const string song = "TKor/TkorGroup1/鼓曲俓";
        byte[] zip = Zip(Gbk, new Entry(song + "/bgm", "music"), new Entry(song + "/hard1.kfe", "chart"), new Entry("top.txt", "top"));
        // Guards the premise: with the flag set, the names would be read as UTF-8 and the GBK path
        // would go untested.
        Assert.False(HasUtf8Flag(zip));

        ZipHelper.UnZip(zip, _root, true, null);

        Assert.Equal("music", Read(song + "/bgm"));
        Assert.Equal("chart", Read(song + "/hard1.kfe"));
        Assert.Equal("top", Read("top.txt"));
        Assert.Equal([song + "/bgm", song + "/hard1.kfe", "top.txt"], Files());
        // One line is logged for each of the three files unpacked.
        Assert.Equal(["解压完成", "解压完成", "解压完成"], _log);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_name_with_the_utf8_flag_is_read_as_utf8()
    {
        // Without an encoding, ZipArchive writes a name that is not plain ASCII as UTF-8 and sets
        // the flag.
        byte[] zip = Zip(null, new Entry("TKor/歌曲/bgm", "music"));
        Assert.True(HasUtf8Flag(zip));

        ZipHelper.UnZip(new MemoryStream(zip), _root, true, null);

        Assert.Equal(["TKor/歌曲/bgm"], Files());
    }

    [Fact]
    public void Backslash_names_land_in_the_same_folders_as_slash_names()
    {
        byte[] zip = Zip(Gbk, new Entry("TKor\\TkorGroup1\\鼓\\bgm", "a"), new Entry("TKor/TkorGroup1/鼓/hard1.kfe", "b"));

        ZipHelper.UnZip(zip, _root, true, null);

        Assert.Equal(["TKor/TkorGroup1/鼓/bgm", "TKor/TkorGroup1/鼓/hard1.kfe"], Files());
    }

    [Fact]
    public void Folder_entries_make_no_folders()
    {
        // A folder entry can show itself by a closing slash, a closing backslash, the Unix mode or
        // the DOS attribute; the last two names have no separator at the end, so the attributes
        // alone tell.
        byte[] zip = Zip(Gbk,
            new Entry("TKor/Empty/"),
            new Entry("TKor\\Empty2\\"),
            new Entry("TKor/unixdir", Attributes: UnixDirectory),
            new Entry("TKor/dosdir", Attributes: DosDirectory));

        ZipHelper.UnZip(zip, _root, true, null);

        Assert.Empty(Directory.GetFileSystemEntries(_root));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("a/../../evil.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("../root-evil/evil.txt")]
    [InlineData("{outside}/evil.txt")]
    [InlineData("C:\\evil.txt")]
    [InlineData("C:evil.txt")]
    public void An_entry_that_leaves_the_root_is_skipped_and_the_others_are_unpacked(string name)
    {
        // Attribute arguments must be constants, while the outside folder's path is known only at
        // run time. The "../root-evil" row has a full path that begins with the same text as the
        // root's, so comparing prefixes without a closing separator would let it through.
        name = name.Replace("{outside}", _outside);
        byte[] zip = Zip(Gbk, new Entry(name, "evil"), new Entry("ok.txt", "ok"));

        ZipHelper.UnZip(zip, _root, true, null);

        Assert.Equal(["ok.txt"], Files());
        // Looks one level above the root, where "../evil.txt" or a new "root-evil" folder would
        // appear.
        Assert.Equal(["outside", "root"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData(true, "new")]
    [InlineData(false, "old")]
    public void An_existing_file_is_replaced_only_with_overwrite(bool overWrite, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_root, "TKor"));
        File.WriteAllText(Path.Combine(_root, "TKor", "bgm"), "old");

        ZipHelper.UnZip(Zip(Gbk, new Entry("TKor/bgm", "new")), _root, overWrite, null);

        Assert.Equal(expected, Read("TKor/bgm"));
        // A file that is left alone is not logged as unpacked, so the count is 0 without
        // overwrite.
        Assert.Equal(overWrite ? 1 : 0, _log.Count);
    }

    [Fact]
    public void A_link_entry_is_never_made_so_later_entries_cannot_write_through_it()
    {
        // A link entry's content is the path it points to. If the first entry became a link,
        // "evil/pwn.txt" would be written into the outside folder.
        byte[] zip = Zip(Gbk, new Entry("evil", _outside, UnixLink), new Entry("evil/pwn.txt", "pwn"));

        ZipHelper.UnZip(zip, _root, true, null);

        Assert.Null(new DirectoryInfo(Path.Combine(_root, "evil")).LinkTarget);
        // Skipping the link frees its name, so the second entry gets a real folder called "evil".
        Assert.Equal(["evil/pwn.txt"], Files());
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
        Assert.Single(_warnings);
    }

    [Fact]
    public void Links_already_in_the_folder_are_not_followed()
    {
        string target = Path.Combine(_outside, "target.txt");
        File.WriteAllText(target, "keep");
        // Covers both kinds of link: a folder link on the way to x.txt and a file link standing
        // where bgm itself goes.
        Directory.CreateSymbolicLink(Path.Combine(_root, "TKor"), _outside);
        File.CreateSymbolicLink(Path.Combine(_root, "bgm"), target);

        ZipHelper.UnZip(Zip(Gbk, new Entry("TKor/x.txt", "x"), new Entry("bgm", "music")), _root, true, null);

        Assert.Equal(["target.txt"], Directory.GetFileSystemEntries(_outside).Select(Path.GetFileName));
        Assert.Equal("keep", File.ReadAllText(target));
        // The link has been replaced by a plain file, and its old target still holds "keep".
        Assert.Null(new FileInfo(Path.Combine(_root, "bgm")).LinkTarget);
        Assert.Equal("music", Read("bgm"));
    }

    [Fact]
    public void A_damaged_entry_refuses_the_whole_archive_and_leaves_nothing_of_it()
    {
        // Random bytes deflate into stored blocks; the second block's header is made invalid,
        // so reading fails after the first block has been copied out.
        var noise = new byte[200_000];
        // The fixed seed gives the same bytes on each run, so the block layout that the corruption
        // relies on does not vary.
        new Random(7).NextBytes(noise);
        byte[] zip = Zip(Gbk, new Entry("a.txt", "a"), new Entry("b.bin", Bytes: noise));
        CorruptSecondStoredBlock(zip, "b.bin");
        var stream = new MemoryStream(zip);

        Assert.ThrowsAny<InvalidDataException>(() => ZipHelper.UnZip(stream, _root, true, null));

        // a.txt is intact and comes first in the archive, yet it must not stay behind either.
        Assert.Empty(Directory.GetFileSystemEntries(_root));
        // UnZip closes the stream it is given even when it throws.
        Assert.False(stream.CanRead);
    }

    [Theory]
    [InlineData(HostilePackages.BadCrc)]
    [InlineData(HostilePackages.DamagedDeflate)]
    [InlineData(HostilePackages.SizeSaysLess)]
    [InlineData(HostilePackages.SizeSaysMore)]
    [InlineData(HostilePackages.OneTargetTwice)]
    [InlineData(HostilePackages.Deflate64BadCrc)]
    [InlineData(HostilePackages.Deflate64SizeSaysMore)]
    [InlineData(HostilePackages.Deflate64SizeSaysLess)]
    public void Every_unpacking_form_refuses_a_damaged_archive_whole_and_keeps_the_files_it_would_replace(string damage)
    {
        byte[] zip = HostilePackages.Make(damage, "Song");
        string song = Path.Combine(_root, SongLibrary.PackageFolder("Song"));
        foreach (string form in Unpackers.Keys)
        {
            // Set up again for each form, so that every one meets an installed chart it would have
            // to replace.
            Directory.CreateDirectory(song);
            File.WriteAllText(Path.Combine(song, "hard1.kfe"), "installed");

            // UnZip2 reports a refusal by returning false instead of throwing. It is called
            // directly because its Unpackers entry asserts true and would fail here.
            if (form == "UnZip2")
                Assert.False(ZipHelper.UnZip2(zip, _root, null));
            else
                Assert.StartsWith("package refused", Assert.ThrowsAny<InvalidDataException>(() => Unpackers[form](zip, _root)).Message);

            Assert.Equal([SongLibrary.PackageFolder("Song") + "/hard1.kfe"], Files());
            Assert.Equal("installed", Read(SongLibrary.PackageFolder("Song") + "/hard1.kfe"));
            // Files lists no empty folders, so this separate look shows that no working folder was
            // left beside TKor.
            Assert.Equal(["TKor"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName));
        }
    }

    [Theory]
    [InlineData(HostilePackages.SizeSaysLess, 10)]
    [InlineData(HostilePackages.Deflate64SizeSaysLess, 2390)]
    public void An_entry_that_holds_more_than_its_size_is_refused_for_that_whichever_its_method(string damage, int declared)
    {
        byte[] zip = HostilePackages.Make(damage, "Song");

        var e = Assert.Throws<InvalidDataException>(() => ZipHelper.UnZip(zip, _root, true, null));

        // The message must name the size as the cause; a checksum error would also refuse the
        // entry, but for another reason. The declared sizes are those the two fixtures carry, 10
        // and 2390 bytes.
        Assert.Equal("package refused: damaged entry " + SongLibrary.PackageFolder("Song") + "/hard1.kfe: it holds more than the " + declared
            + " bytes its header gives", e.Message);
    }

    [Fact]
    public void A_deflate64_package_unpacks_byte_for_byte_in_every_form_and_as_a_song_package()
    {
        byte[] zip = HostilePackages.Deflate64Package();
        (string Name, byte[] Bytes)[] files = HostilePackages.Deflate64Files();
        // Method 9 is Deflate64 in the zip format. The check keeps the test from passing on a
        // fixture that was packed some other way.
        foreach ((string name, _) in files)
            Assert.Equal((9, 9), HostilePackages.Method(zip, name));
        string[] names = files.Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
        foreach (string form in Unpackers.Keys)
        {
            Unpackers[form](zip, _root);

            Assert.Equal(names, Files());
            foreach ((string name, byte[] bytes) in files)
                Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_root, name)));
            // Empties the root for the next form; files left by the previous one would hide a form
            // that wrote nothing.
            Directory.Delete(Path.Combine(_root, "TKor"), recursive: true);
        }

        string package = Path.Combine(_dir.Path, "package.zip");
        File.WriteAllBytes(package, zip);
        // Starts as an error so that the null asserted below can only have come from the callback.
        Exception? error = new InvalidOperationException("no answer");
        // The same archive goes through the off-frame form with the song's folder given as what
        // the package produces.
        OffFrame(package, null, e => error = e, SongLibrary.PackageFolder(HostilePackages.Deflate64Song));
        Assert.Null(error);
        foreach ((string name, byte[] bytes) in files)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_root, name)));
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(256)]
    public void An_encrypted_deflate64_entry_is_refused_as_a_method_that_cannot_be_read(int aesBits)
    {
        byte[] zip = Encrypted("secret", aesBits, ("TKor/歌/bgm", "music"));
        // Only the method number changes; the data stays as SharpZipLib packed it. Encrypted
        // writes its names as UTF-8, so the headers are searched for with that encoding.
        SetMethod(zip, "TKor/歌/bgm", 9, Encoding.UTF8);

        var e = Assert.Throws<NotSupportedException>(() => ZipHelper.UnZip(zip, _root, true, "secret"));

        Assert.Equal("encrypted zip entry packed with method 9, which cannot be read: TKor/歌/bgm", e.Message);
        Assert.Empty(Directory.GetFileSystemEntries(_root));
    }

    [Theory]
    [InlineData(0x00)]
    [InlineData(0x01)]
    [InlineData(0x0A)]
    [InlineData(0x1F)]
    [InlineData(0x7F)]
    [InlineData(0x85)]
    [InlineData(0x9F)]
    public void An_import_skips_an_entry_whose_name_holds_a_control_character_as_an_invalid_name(int control)
    {
        string bad = "TKor/a" + (char)control + "b.txt";
        string shown = "TKor/a\\u" + control.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "b.txt";
        // GBK has no U+0080 to U+009F: those names go with the UTF-8 flag.
        byte[] zip = Zip(control < 0x80 ? Gbk : null, new Entry(bad, "bad"), new Entry("TKor/ok.txt", "ok"));
        foreach (string form in Unpackers.Keys)
        {
            // The warnings are emptied for each form, but ok.txt stays in the root and is simply
            // replaced by the next one.
            _warnings.Clear();

            Unpackers[form](zip, _root);

            Assert.Equal(["TKor/ok.txt"], Files());
            Assert.Equal(["zip entry skipped (invalid name): " + shown], _warnings);
        }
    }

    [Fact]
    public void A_song_package_with_a_nul_in_a_name_is_refused_for_its_name_not_for_its_place()
    {
        string package = Path.Combine(_dir.Path, "package.zip");
        File.WriteAllBytes(package, HostilePackages.Make(HostilePackages.InvalidName, "Song"));
        Exception? error = null;

        OffFrame(package, null, e => error = e, SongLibrary.PackageFolder("Song"));

        // Where a plain import skips such an entry with a warning, a package that must produce a
        // given song folder is refused as a whole. The NUL appears escaped in the message.
        Assert.Equal("package refused: an entry has an invalid name (it holds a control character): "
            + SongLibrary.PackageFolder("Song") + "/hard2\\u0000.kfe", Assert.IsType<InvalidDataException>(error).Message);
        Assert.Empty(Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void A_question_mark_that_an_undecodable_gbk_byte_became_is_a_plain_character_of_the_name()
    {
        // A lead byte and a byte that cannot follow it read as one "?", even when that byte is a control character.
        byte[] zip = Zip(Gbk, new Entry("TKor/aXYb.txt", "x"), new Entry("TKor/cXYd.txt", "y"));
        // "TKor/a" takes six bytes, so offset 6 is the X and the two new bytes replace "XY". The
        // name keeps its length and no length field needs a change.
        SetNameBytes(zip, "TKor/aXYb.txt", 6, 0x81, 0x20);
        SetNameBytes(zip, "TKor/cXYd.txt", 6, 0xA1, 0x01);

        ZipHelper.UnZip(zip, _root, true, null);

        // Two bytes became one "?", and the 0x01 consumed that way does not count as a control
        // character, so neither entry is skipped.
        Assert.Equal(["TKor/a?b.txt", "TKor/c?d.txt"], Files());
        Assert.Equal("y", Read("TKor/c?d.txt"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Data_that_is_no_archive_raises_an_error_and_closes_the_stream()
    {
        var stream = new MemoryStream(Encoding.UTF8.GetBytes("not a zip archive at all"));

        // The stream is closed on this path too, where no entry could be read at all.
        Assert.ThrowsAny<InvalidDataException>(() => ZipHelper.UnZip(stream, _root, true, null));

        Assert.False(stream.CanRead);
        Assert.Empty(Directory.GetFileSystemEntries(_root));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(128)]
    [InlineData(256)]
    public void Encrypted_entries_are_read_with_their_password_and_refused_without_it_or_with_a_wrong_one(int aesBits)
    {
        byte[] zip = Encrypted("secret", aesBits, ("TKor/歌/bgm", "music"), ("TKor/歌/hard1.kfe", "chart"));

        // A missing password and a wrong one give different exceptions: the first is not
        // supported, the second makes the data invalid. The root stays empty after both, so the
        // files read below come from the last call.
        Assert.Throws<NotSupportedException>(() => ZipHelper.UnZip(zip, _root, true, null));
        Assert.ThrowsAny<InvalidDataException>(() => ZipHelper.UnZip(zip, _root, true, "wrong"));
        Assert.Empty(Directory.GetFileSystemEntries(_root));

        ZipHelper.UnZip(zip, _root, true, "secret");
        Assert.Equal("music", Read("TKor/歌/bgm"));
        Assert.Equal("chart", Read("TKor/歌/hard1.kfe"));
    }

    [Theory]
    [InlineData("bytes")]
    [InlineData("entries")]
    public void A_package_whose_declared_sizes_or_entry_count_pass_a_bound_is_refused_whole(string bound)
    {
        // The bounds are program-wide settings. They are registered before they are overridden,
        // and reset in the finally block so that later tests do not run with these small values.
        KorvaSettings.Register();
        try
        {
            ProgramSettings.Override(ZipHelper.MaxMegabytesSetting, "1");
            ProgramSettings.Override(ZipHelper.MaxEntriesSetting, "3");
            // A bomb: 3 MiB of zeros packs into a few KB.
            byte[] zip = bound == "bytes"
                ? Zip(Gbk, new Entry("a.txt", "a"), new Entry("bomb.bin", Bytes: new byte[3 << 20]))
                : Zip(Gbk, new Entry("1", "1"), new Entry("2", "2"), new Entry("3", "3"), new Entry("4", "4"));
            // The packed size is far below the 1 MB bound, so the refusal must come from the
            // declared sizes or the entry count.
            Assert.True(zip.Length < 10_000);

            var e = Assert.ThrowsAny<InvalidDataException>(() => ZipHelper.UnZip(zip, _root, true, null));

            Assert.StartsWith("package refused", e.Message);
            Assert.Empty(Directory.GetFileSystemEntries(_root));
            // Three entries meet the bound of 3 exactly and still pass; the fourth is what was
            // refused above.
            ZipHelper.UnZip(Zip(Gbk, new Entry("1", "1"), new Entry("2", "2"), new Entry("3", "3")), _root, true, null);
            Assert.Equal(["1", "2", "3"], Files());
        }
        finally
        {
            ProgramSettings.ResetForTests();
        }
    }

    /// <summary>
    /// 1024L makes the product a long, and the value stays a constant so that InlineData can use
    /// it.
    /// </summary>
    private const long DefaultBound = ZipHelper.DefaultMaxMegabytes * 1024L * 1024;

    // Each row: the method of the file entries and the sizes the directory declares for them in order. Deflate entries
    // hold at most 8 bytes each (the honest small ones exactly what they declare); the Deflate64 row is the fixture with
    // its chart, after the music's 72,000 bytes, declaring the size. The sums that pass 2^63 - 1 wrapped round once.
    [Theory]
    [InlineData(ZipIndex.Deflated, 1L, long.MaxValue)]
    [InlineData(ZipIndex.Deflated, 2L, long.MaxValue - 1)]
    [InlineData(ZipIndex.Deflated, DefaultBound + 1)]
    [InlineData(ZipIndex.Deflate64, 72_000L, long.MaxValue)]
    public void An_entry_that_declares_more_than_is_left_of_the_bound_is_refused_for_the_bound_however_large(int method, params long[] declared)
    {
        byte[] zip;
        string[] names;
        if (method == ZipIndex.Deflate64)
        {
            zip = HostilePackages.Deflate64Package();
            names = HostilePackages.Deflate64Files().Select(f => f.Name).ToArray();
        }
        else
        {
            // Small contents stand behind huge declarations: a declared size of 1 gets 1 byte, and
            // long.MaxValue gets 8. The names run from "TKor/0.bin" in the order of the sizes.
            names = declared.Select((_, i) => "TKor/" + i + ".bin").ToArray();
            zip = Zip(Gbk, declared.Select((size, i) => new Entry(names[i], Bytes: new byte[Math.Min(size, 8)])).ToArray());
        }
        // Sizes are rewritten after packing because the archive writer records the true ones. In
        // the first row, 1 + 9,223,372,036,854,775,807 would wrap to -9,223,372,036,854,775,808 in
        // a long, which is below the bound; comparing a size with what is left avoids that sum.
        for (int i = 0; i < declared.Length; i++)
            zip = HostilePackages.DeclareSize(zip, names[i], declared[i]);

        var e = Assert.Throws<InvalidDataException>(() => ZipHelper.UnZip(zip, _root, true, null));

        // The last name is expected because the entries before it fit; the bound is passed at that
        // one.
        Assert.Equal("package refused: it unpacks to more than " + DefaultBound + " bytes (at " + names[^1] + ")", e.Message);
        Assert.Empty(Directory.GetFileSystemEntries(_root));
    }

    [Theory]
    [InlineData("x", "x/y")]
    [InlineData("x/y", "x")]
    [InlineData("ok.txt", "{long}")]
    public void A_package_that_fails_part_way_leaves_nothing_of_itself_and_the_old_files_as_they_were(string first, string second)
    {
        File.WriteAllText(Path.Combine(_root, "old.txt"), "old");
        File.WriteAllText(Path.Combine(_root, "ok.txt"), "kept");
        // In two rows "x" would have to be a file and a folder at once. In the third, 200 of these
        // characters make 600 bytes in UTF-8, past the 255-byte name limit of common Linux file
        // systems. TKor/new.txt comes first, so good content precedes the failure.
        byte[] zip = Zip(Gbk, new Entry("TKor/new.txt", "new"), new Entry(first, "1"), new Entry(second.Replace("{long}", new string('长', 200)), "2"));

        // The exception type may differ between the rows, so the test asks IsRefusal rather than
        // naming one.
        Assert.True(ZipHelper.IsRefusal(Assert.ThrowsAny<Exception>(() => ZipHelper.UnZip(zip, _root, true, null))));

        Assert.Equal(["ok.txt", "old.txt"], Files());
        Assert.Equal("kept", Read("ok.txt"));
        // Neither TKor nor a working folder may remain.
        Assert.Empty(Directory.GetDirectories(_root));
    }

    [Fact]
    public void A_package_that_clashes_with_the_folder_is_moved_back_whole()
    {
        Directory.CreateDirectory(Path.Combine(_root, "b"));
        File.WriteAllText(Path.Combine(_root, "a.txt"), "old a");
        // The package needs a folder "c" where this file stands, a clash with the target folder
        // and not inside the archive. a.txt and b/x.txt come before it and have to be undone.
        File.WriteAllText(Path.Combine(_root, "c"), "a file where the package has a folder");

        Assert.ThrowsAny<IOException>(() =>
            ZipHelper.UnZip(Zip(Gbk, new Entry("a.txt", "new a"), new Entry("b/x.txt", "x"), new Entry("c/y.txt", "y")), _root, true, null));

        Assert.Equal(["a.txt", "c"], Files());
        Assert.Equal("old a", Read("a.txt"));
        // Folder b was there before the unpack and must survive it, but without x.txt. Files would
        // not show an empty folder, so it is checked by itself.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_root, "b")));
    }

    [Fact]
    public void The_folder_an_update_replaces_goes_only_once_the_new_one_is_complete()
    {
        string song = Path.Combine(_root, "TKor", "TkorGroup1", "Song");
        Directory.CreateDirectory(song);
        File.WriteAllText(Path.Combine(song, "old.kfe"), "old chart");
        File.WriteAllText(Path.Combine(song, "bgm"), "old music");
        string done = "";
        // bgm is both a file and a folder here, so the new song cannot be completed and the old
        // folder has to stay.
        byte[] broken = Zip(Gbk, new Entry("TKor/TkorGroup1/Song/bgm", "new music"), new Entry("TKor/TkorGroup1/Song/bgm/x", "clash"));

        UnpackOffFrame(broken, song, e => done = e?.GetType().Name ?? "ok");
        Assert.NotEqual("ok", done);
        Assert.Equal(["TKor/TkorGroup1/Song/bgm", "TKor/TkorGroup1/Song/old.kfe"], Files());
        Assert.Equal("old music", Read("TKor/TkorGroup1/Song/bgm"));

        UnpackOffFrame(Zip(Gbk, new Entry("TKor/TkorGroup1/Song/bgm", "new music"), new Entry("TKor/TkorGroup1/Song/hard.kfe", "new")), song,
            e => done = e?.Message ?? "ok");
        Assert.Equal("ok", done);
        // old.kfe is gone although the package does not mention it: the folder is replaced as a
        // whole, not merged.
        Assert.Equal(["TKor/TkorGroup1/Song/bgm", "TKor/TkorGroup1/Song/hard.kfe"], Files());
        Assert.Equal("new music", Read("TKor/TkorGroup1/Song/bgm"));
        // TKor alone in the root shows that neither the staging folder nor the replaced song was
        // left behind.
        Assert.Equal(["root/TKor"], Directory.GetFileSystemEntries(_root).Select(d => Path.GetRelativePath(_dir.Path, d)));
    }

    [Fact]
    public void A_staging_folder_left_by_a_stopped_run_is_swept_and_a_live_one_is_not()
    {
        // Both staging names share the ending that Sweep looks for, while ".keep" shares just the
        // leading dot and must stay.
        string left = Directory.CreateDirectory(Path.Combine(_root, ".0123" + ZipUnpack.StagingEnding, "files")).FullName;
        File.WriteAllText(Path.Combine(left, "half.bin"), "half");
        File.WriteAllText(Path.Combine(_root, ".keep"), "not ours");
        string live = Directory.CreateDirectory(Path.Combine(_root, ".4567" + ZipUnpack.StagingEnding)).FullName;

        // The sweep has to run inside the using block, because Hold marks the folder as live until
        // it is disposed.
        using (ZipUnpack.Hold(live))
            ZipUnpack.Sweep(_root);

        Assert.Equal([".4567" + ZipUnpack.StagingEnding, ".keep"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_archive_that_cannot_be_removed_after_its_unpack_stays_with_a_warning()
    {
        // A folder where the archive should be: it can be neither read nor deleted as a file.
        string stuck = _dir.Sub("package.zip");
        File.WriteAllText(Path.Combine(stuck, "inside"), "kept");
        Exception? error = null;

        OffFrame(stuck, null, e => error = e);

        // Reading the folder as a file fails and becomes the answer; the failed delete that
        // follows adds a warning and does not replace that error.
        Assert.IsType<UnauthorizedAccessException>(error);
        Assert.True(File.Exists(Path.Combine(stuck, "inside")));
        Assert.StartsWith("could not remove " + stuck + ": ", Assert.Single(_warnings), StringComparison.Ordinal);
    }

    // Unpacks these bytes off the frame from an archive file, which is gone once the answer has come.
    private void UnpackOffFrame(byte[] zip, string replaces, Action<Exception?> done)
    {
        string file = Path.Combine(_dir.Path, "package.zip");
        File.WriteAllBytes(file, zip);
        OffFrame(file, replaces, done);
        // Holds after a failed unpack as well as a good one, since deleteArchive is set for both.
        Assert.False(File.Exists(file));
    }

    // Runs the off-frame unpack of an archive file the way the app does and waits for its answer on this thread.
    private void OffFrame(string file, string? replaces, Action<Exception?> done, string? produces = null)
    {
        bool answered = false;
        // "replaces" names the installed folder that gives way to the new one, and "produces" the
        // folder the package has to deliver; null leaves either out.
        ZipHelper.UnZipOffFrame(file, _root, true, null, replaces, produces, deleteArchive: true, e =>
        {
            done(e);
            answered = true;
        });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Bounded by ten seconds of real time, so a lost answer fails the assertion below instead
        // of hanging the run. Update turns the loop on this thread, and the short sleep leaves
        // time to the unpacking.
        while (!answered && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
            Korva.Engine.Hosting.EngineLoop.Update(0.016f);
        }
        Assert.True(answered);
    }

    private static byte[] Encrypted(string password, int aesBits, params (string Name, string Text)[] entries)
    {
        var ms = new MemoryStream();
        // SharpZipLib takes a password and an AES key size. A size of 0 leaves the classic zip
        // encryption, 128 and 256 choose AES.
        using (var zip = new ICSharpCode.SharpZipLib.Zip.ZipOutputStream(ms) { IsStreamOwner = false, Password = password })
        {
            foreach ((string name, string text) in entries)
            {
                zip.PutNextEntry(new ICSharpCode.SharpZipLib.Zip.ZipEntry(name) { AESKeySize = aesBits, IsUnicodeText = true });
                zip.Write(Encoding.UTF8.GetBytes(text));
                zip.CloseEntry();
            }
        }
        // Read after the using block, because closing the zip stream is what writes the central
        // directory.
        return ms.ToArray();
    }

    /// <summary>
    /// Gives the three forms one signature so that a test can loop over them or pick one by name.
    /// UnZip2 returns a bool, and the assertion turns a false into a failure; a test that expects a
    /// refusal from it must call it directly.
    /// </summary>
    private static readonly Dictionary<string, Action<byte[], string>> Unpackers = new()
    {
        ["UnZip"] = (zip, root) => ZipHelper.UnZip(new MemoryStream(zip), root, true, null),
        ["UnZipIOS"] = (zip, root) => ZipHelper.UnZipIOS(new MemoryStream(zip), root, true, null),
        ["UnZip2"] = (zip, root) => Assert.True(ZipHelper.UnZip2(zip, root, null)),
    };

    [Theory]
    [InlineData("UnZip")]
    [InlineData("UnZipIOS")]
    [InlineData("UnZip2")]
    public void Every_unpacking_form_keeps_to_the_root_makes_no_links_and_no_folders_from_folder_entries(string form)
    {
        const string song = "TKor/TkorGroup1/鼓曲俓";
        byte[] zip = Zip(Gbk,
            new Entry(song + "/bgm", "music"),
            new Entry("../evil.txt", "evil"),
            new Entry("..\\evil.txt", "evil"),
            new Entry("../root-evil/evil.txt", "evil"),
            new Entry(_outside + "/evil.txt", "evil"),
            new Entry("link", _outside, UnixLink),
            new Entry("link/pwn.txt", "pwn"),
            new Entry("Empty/"),
            new Entry("dosdir", Attributes: DosDirectory));

        Unpackers[form](zip, _root);

        // "link" is a real folder here, made for pwn.txt after the link entry itself was skipped.
        Assert.Equal([song + "/bgm", "link/pwn.txt"], Files());
        Assert.Equal(["TKor", "link"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Null(new DirectoryInfo(Path.Combine(_root, "link")).LinkTarget);
        Assert.Equal(["outside", "root"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
        // Four entries that leave the root and one link make five; the two folder entries are
        // passed over without a warning.
        Assert.Equal(5, _warnings.Count);
    }

    [Theory]
    [InlineData("UnZip", false)]
    [InlineData("UnZip2", false)]
    [InlineData("UnZipIOS", true)]
    public void A_backslash_is_a_separator_except_where_the_file_system_keeps_it_for_the_ios_form(string form, bool kept)
    {
        Unpackers[form](Zip(Gbk, new Entry("TKor\\bgm", "music")), _root);

        // On Windows a backslash separates folders whatever the form does, so a file whose name
        // contains one can be expected on other systems only.
        bool literal = kept && !OperatingSystem.IsWindows();
        // Files turns backslashes into slashes, so this line reads the same in both cases; the two
        // File.Exists checks below tell them apart.
        Assert.Equal(["TKor/bgm"], Files());
        Assert.Equal(literal, File.Exists(Path.Combine(_root, "TKor\\bgm")));
        Assert.Equal(!literal, File.Exists(Path.Combine(_root, "TKor", "bgm")));
        Assert.Equal(form == "UnZipIOS", _log.Contains("UnZipIOS"));
    }

    [Fact]
    public void The_in_memory_unpacker_replaces_files_and_reports_a_bad_archive_with_false_and_one_error()
    {
        var errors = new List<string>();
        // The constructor does not hook this sink, so the test sets it and clears it itself; it is
        // static and would otherwise outlive the test.
        ZipHelper.LogError = errors.Add;
        try
        {
            string into = Path.Combine(_root, "new", "folder");
            Directory.CreateDirectory(Path.Combine(into, "TKor"));
            File.WriteAllText(Path.Combine(into, "TKor", "bgm"), "old");
            // UnZip2 takes no overwrite argument and replaces the old file.
            Assert.True(ZipHelper.UnZip2(Zip(Gbk, new Entry("TKor/bgm", "new")), into, null));
            Assert.Equal("new", File.ReadAllText(Path.Combine(into, "TKor", "bgm")));
            Assert.Empty(errors);

            string other = Path.Combine(_root, "other");
            Assert.False(ZipHelper.UnZip2(Encoding.UTF8.GetBytes("not a zip archive at all"), other, null));
            // The target folder is made even for an archive that cannot be read, but nothing is
            // put into it.
            Assert.True(Directory.Exists(other));
            Assert.Empty(Directory.GetFileSystemEntries(other));
            Assert.Single(errors);
        }
        finally
        {
            ZipHelper.LogError = null;
        }
    }

    /// <summary>
    /// Entries are written in the given order, which the tests on partial failure depend on. A null
    /// encoding leaves the choice to ZipArchive, which uses UTF-8 for names outside ASCII.
    /// </summary>
    private static byte[] Zip(Encoding? names, params Entry[] entries)
    {
        var ms = new MemoryStream();
        using (var archive = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, names))
        {
            foreach (Entry e in entries)
            {
                ZipArchiveEntry entry = archive.CreateEntry(e.Name);
                entry.ExternalAttributes = e.Attributes;
                byte[]? content = e.Bytes ?? (e.Text == null ? null : Encoding.UTF8.GetBytes(e.Text));
                if (content != null)
                {
                    using Stream s = entry.Open();
                    s.Write(content);
                }
            }
        }
        // Disposing the archive writes the central directory, so the bytes are taken after the
        // using block.
        return ms.ToArray();
    }

    /// <summary>
    /// Looks at the first entry's local header, at offset 0. Its flags are the two bytes at 6, low
    /// byte first, and the UTF-8 flag is bit 11, which is bit 3 (0x08) of byte 7.
    /// </summary>
    private static bool HasUtf8Flag(byte[] zip) => (zip[7] & 0x08) != 0;

    // Changes bytes of the entry's name from its byte at in its local and its central header.
    private static void SetNameBytes(byte[] zip, string name, int at, params byte[] bytes)
    {
        // Both headers are found before either is changed, since the search goes by the old name.
        // The name follows 30 fixed bytes in a local header and 46 in a central one.
        int local = HostilePackages.LocalHeader(zip, name), central = CentralHeader(zip, Gbk.GetBytes(name));
        bytes.CopyTo(zip, local + 30 + at);
        bytes.CopyTo(zip, central + 46 + at);
    }

    // Gives the entry the method in both its headers; an AES entry keeps its real method in its AES extra field.
    private static void SetMethod(byte[] zip, string name, ushort method, Encoding names)
    {
        byte[] raw = names.GetBytes(name);
        // The method is at byte 8 of a local header and at byte 10 of a central one.
        foreach ((int header, int methodAt, int nameAt) in new[] { (LocalHeaderOf(zip, raw), 8, 30), (CentralHeader(zip, raw), 10, 46) })
        {
            // 99 marks an AES entry and must stay, or the entry would no longer be read as AES.
            if (BitConverter.ToUInt16(zip, header + methodAt) != 99)
            {
                BitConverter.TryWriteBytes(zip.AsSpan(header + methodAt), method);
                continue;
            }
            int extra = header + nameAt + raw.Length;
            // The length of the extra data is at byte 28 of a local header (30 - 2) and at byte 30
            // of a central one (46 - 16).
            int end = extra + BitConverter.ToUInt16(zip, header + nameAt - (nameAt == 30 ? 2 : 16));
            while (BitConverter.ToUInt16(zip, extra) != 0x9901)
            {
                // An extra field is a two-byte id, a two-byte length and then its data, so the
                // step is 4 plus that length. The assertion stops the walk when the AES field
                // 0x9901 is missing.
                extra += 4 + BitConverter.ToUInt16(zip, extra + 2);
                Assert.True(extra < end);
            }
            // After the 4 bytes of id and length come the version (2), the vendor (2) and the key
            // strength (1), which puts the real method at 9.
            BitConverter.TryWriteBytes(zip.AsSpan(extra + 9), method);
        }
    }

    private static int LocalHeaderOf(byte[] zip, byte[] name) => FindHeader(zip, 0x04034B50, 26, 30, name);

    private static int CentralHeader(byte[] zip, byte[] name) => FindHeader(zip, 0x02014B50, 28, 46, name);

    /// <summary>
    /// Scans byte by byte for a header with this signature and exactly this name, and returns the
    /// first match. The loop bound keeps the fixed part of the header inside the array. An unknown
    /// name throws, so a misspelt one fails the test instead of damaging some other bytes.
    /// </summary>
    private static int FindHeader(byte[] zip, uint signature, int nameLengthAt, int nameAt, byte[] name)
    {
        for (int i = 0; i + nameAt <= zip.Length; i++)
        {
            if (BitConverter.ToUInt32(zip, i) == signature && BitConverter.ToUInt16(zip, i + nameLengthAt) == name.Length
                && zip.AsSpan(i + nameAt, name.Length).SequenceEqual(name))
                return i;
        }
        throw new InvalidOperationException("no header");
    }

    private static void CorruptSecondStoredBlock(byte[] zip, string entryName)
    {
        int data = HostilePackages.DataOffset(zip, entryName);
        Assert.Equal(8, BitConverter.ToUInt16(zip, HostilePackages.LocalHeader(zip, entryName) + 8)); // deflated
        Assert.Equal(0, zip[data] & 0x07); // whose first block is stored and not the last
        // A stored block here is one header byte, LEN (2), NLEN (2) and then the data. The second
        // block thus starts at data + 5 + LEN, and its NLEN 3 bytes later: for a LEN of 65,535 the
        // changed byte is at data + 65,543.
        int length = BitConverter.ToUInt16(zip, data + 1);
        zip[data + 5 + length + 3] ^= 0xFF; // NLEN of the second block no longer matches its LEN
    }

    private string Read(string relative) => File.ReadAllText(Path.Combine(_root, relative));

    /// <summary>
    /// Gives relative paths with slashes in ordinal order, so expected lists hold on every platform
    /// and capitals come before small letters. Empty folders do not appear; tests that care about
    /// them list the folder entries.
    /// </summary>
    private string[] Files() =>
        Directory.GetFiles(_root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    private static Encoding CreateGbk()
    {
        // Code page 936 comes from this provider on .NET, so GetEncoding would throw if the
        // registration did not come first.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(936);
    }
}
