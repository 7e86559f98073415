/*
 * Plays through the song library against a demo service that runs inside the test process, from
 * the song list reply to the hand-over into drum play. Each test gets its own server and request
 * log, starts the app with LibraryRig.Menu, opens the library and steps the app until a condition
 * holds. Failures are staged through the server's Faults or through a copied catalogue with a bad
 * package, and must be set up before the request they concern. Results are checked in three
 * places: the rows on screen, the files under the data folder with their recorded update times,
 * and the requests the server saw.
 */
using System.Collections.Concurrent;
using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The song library against the demo service: rows, download and update of packages, difficulties, hand-over to drum play, failure paths.</summary>
public sealed class SongLibraryFlowTests : IAsyncLifetime
{
    /// <summary>
    /// Used both to stage download faults and to count downloads, so it must match the path as the
    /// server logs it.
    /// </summary>
    private const string StreetBeatZip = "/files/packages/street-beat.zip";

    /// <summary>
    /// The server may log from its own threads while the test thread counts, hence a concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _serverLog = new();
    private DemoServer _server = null!;

    /// <summary>
    /// xUnit creates a new instance of the class for each test and awaits this first, so _server is
    /// set before a test body runs and no requests carry over between tests.
    /// </summary>
    public async Task InitializeAsync() => _server = await DemoServer.StartAsync(new DemoServerOptions { Log = _serverLog.Enqueue });

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Matches by prefix and counts each logged request, so retries of one download are counted one
    /// by one.
    /// </summary>
    private int Gets(string path) => _serverLog.Count(l => l.StartsWith("GET " + path, StringComparison.Ordinal));

    /// <summary>
    /// Reads the time from the catalogue itself; Single makes the test fail if the song is missing
    /// or listed twice.
    /// </summary>
    private string UpdateTime(string nameZip) => _server.Content.Songs.Single(s => s.NameZip == nameZip).UpdateTime;

    // Walks the carousel to the song's row and taps it there.
    private static Song_Ch TapCentred(AppHarness app, Kor_SongListWeb_View lib, string name)
    {
        // Centring comes first because a tap on an off-centre row only moves the carousel and
        // would start no download and open no choice.
        Song_Ch row = lib.Row(name);
        app.Centre(lib.swDrag!, row);
        app.Tap(row);
        return row;
    }

    [Fact]
    public void A_new_user_downloads_a_web_song_picks_a_difficulty_and_drum_play_opens_with_the_song_handed_over()
    {
        using AppHarness app = LibraryRig.Menu(_server);
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        // The first two rows are the built-in songs, the four web songs follow. Row names are the
        // folder or song keys, while the titles compared next are the shown texts.
        Assert.Equal(LibraryRig.DemoRows, lib.Rows().Select(r => r.name));
        Assert.Equal(["Neon Overdrive", "Lantern Groove", "Morning Groove", "Red Lanterns", "Street Beat", "Summer Night Drums"],
            lib.Rows().Select(r => r.GetComponent<Song_Ch>()!.Text1!.text));
        // Carousel ids must equal the row positions, 0 to 5, because centring works by index.
        Assert.Equal(Enumerable.Range(0, 6), lib.swDrag!.GamesNumUIs.Select(g => g.id));

        Song_Ch row = lib.Row("StreetBeat");
        Assert.Equal("Click to downLoad", row.TextDown!.text);
        Assert.Equal(1f, row.ImageDown!.fillAmount);
        app.Centre(lib.swDrag, row);

        // Collects what the row shows at each step, since the state halfway through a download is
        // gone once the wait ends.
        var seen = new List<(float progress, float shade, string hint)>();
        app.Tap(row);
        Assert.True(app.StepUntil(() =>
        {
            seen.Add((row.progress, row.ImageDown.fillAmount, row.TextDown.text));
            // Progress alone is not enough: an installed song with an update waiting also stands
            // at 1. IsNew turns false only when the install is done.
            return row.progress >= 1f && !row.IsNew;
        }));
        // The shade is the part still missing: at progress 0.25 it covers 0.75 of the picture.
        Assert.Contains(seen, s => s.hint == "Downloading..." && MathF.Abs(s.shade - (1f - s.progress)) < 1e-4f);
        Assert.Equal("", row.TextDown.text);
        Assert.Equal(0f, row.ImageDown.fillAmount);
        Assert.True(File.Exists(LibraryRig.SongDir("StreetBeat") + "/bgm"));
        // The server's update time is recorded with the install; the comparison is true when the
        // recorded and the given time agree.
        Assert.True(SavePr.BgmsCompar("StreetBeat", UpdateTime("StreetBeat")));

        // The song is installed now, so the same tap opens the difficulty choice instead of a
        // download.
        app.Tap(row);
        app.Settle();
        Assert.True(app.IsOpen(app.Sel()));
        Assert.Equal("Difficulty", app.TextOf(app.Sel(), "box/TextTip"));
        // Read with the same ending as the charts, in an order that must match the rows, because
        // row 1 is later compared with files[1].
        string[] files = Helper.GetFilesNor(LibraryRig.SongDir("StreetBeat"), ".kfe")!.Select(f => f.Name).ToArray();
        Assert.Equal(files.Length, app.SelRows().Length);

        app.PickSel(1);
        Kor_Play_View play = app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW);
        Assert.True(app.IsOpen(play) || app.StepUntil(() => app.IsOpen(play), 5));
        Assert.False(app.IsOpen(lib));
        Manager mn = app.Mn;
        // A downloaded song hands over its folder parts and chart file name, with both the
        // built-in and the teaching mark off.
        Assert.Equal(Helper.PathPer(), mn.PathKor);
        Assert.Equal(LibraryRig.Album, mn.NameAlbum);
        Assert.Equal("StreetBeat", mn.NameSong);
        Assert.Equal(files[1], mn.hardJ);
        Assert.False(mn.IsDefaultSong);
        Assert.False(mn.IsTeachingSong);
    }

    [Fact]
    public void Drum_play_opens_half_a_second_after_the_pick_of_a_built_in_chart()
    {
        using AppHarness app = LibraryRig.Menu(_server);
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        Song_Ch row = TapCentred(app, lib, "lantern_groove");
        app.Settle();
        MusicOb1 song = RobotM.GI.LoadMusicObs("lantern_groove")!;
        Assert.Equal(SongCharts.OfBuiltIn(song, true)!.Select(c => c.label), app.SelRows());

        Transform content = app.Child(app.Sel(), "ScrollBlueList/Viewport/Content");
        // Taps the third row directly, so the timing below starts at the tap itself.
        Assert.True(EventSystem.Click(content.GetChild(2).gameObject));
        Kor_Play_View play = app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW);
        // Checked at 0.4 s and again at 0.6 s in total, which brackets the half second between
        // pick and opening.
        app.StepSeconds(0.4f);
        Assert.False(app.IsOpen(play));
        app.StepSeconds(0.2f);
        Assert.True(app.IsOpen(play));
        // The third row of the choice stands for chart index 2.
        Assert.Equal(2, app.Mn.hardN);
        Assert.True(app.Mn.IsDefaultSong);
        Assert.Equal("lantern_groove", app.Mn.NameSong);
    }

    [Fact]
    public void A_failed_update_keeps_the_installed_song_and_a_good_one_replaces_its_folder_whole()
    {
        using AppHarness app = LibraryRig.Menu(_server);
        string dir = LibraryRig.SongDir("StreetBeat");
        Directory.CreateDirectory(dir);
        // old.kfe has no place in the new package, so its presence or absence later tells whether
        // the folder was kept, merged or replaced whole.
        File.WriteAllText(dir + "/old.kfe", "old");
        File.WriteAllText(dir + "/bgm", "old music");
        // A recorded time that differs from the catalogue's is what makes an installed song count
        // as new and offer an update.
        SavePr.BgmsSave("StreetBeat", "2020-01-01 00:00:00");

        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        Song_Ch row = lib.Row("StreetBeat");
        Assert.True(row.IsNew);
        Assert.Equal("Click to update the song", row.TextDown!.text);
        app.Centre(lib.swDrag!, row);

        // 100 failures are far more than the tries made for one tap, so no retry can succeed by
        // chance.
        _server.Faults.FailFile(StreetBeatZip, 100);
        app.Tap(row);
        // Four requests are the first try and three more. The log entry is awaited as well,
        // because the fourth request reaches the server before the app has handled its failure.
        Assert.True(app.StepUntil(() => Gets(StreetBeatZip) == 4 && app.Logged("Failed")));
        app.Steps(10);
        Assert.Equal("old music", File.ReadAllText(dir + "/bgm"));
        Assert.True(File.Exists(dir + "/old.kfe"));
        // Progress returns to 1, not 0, because the old version is still installed and playable;
        // the recorded time stays the old one too, so the update is offered again.
        Assert.Equal(1f, row.progress);
        Assert.Equal("Click to update the song", row.TextDown.text);
        Assert.True(row.IsNew);
        Assert.True(SavePr.BgmsCompar("StreetBeat", "2020-01-01 00:00:00"));

        _server.Faults.Clear();
        // Taps within a second of each other start one download, so the retry waits a little
        // longer than that.
        app.StepSeconds(1.1f);
        app.Tap(row);
        Assert.True(app.StepUntil(() => row.progress >= 1f && !row.IsNew));
        Assert.Equal("", row.TextDown.text);
        Assert.False(File.Exists(dir + "/old.kfe"));
        // New content and the new recorded time must arrive together; a new time over old music
        // would hide the update for good.
        Assert.NotEqual("old music", File.ReadAllText(dir + "/bgm"));
        Assert.True(SavePr.BgmsCompar("StreetBeat", UpdateTime("StreetBeat")));
        Assert.False(SavePr.BgmsCompar("StreetBeat", "2020-01-01 00:00:00"));
        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_package_that_cannot_be_installed_says_so_and_leaves_the_row_as_the_disk_is(bool installed)
    {
        // Declared before the server so that it is disposed after it: the folder goes only once
        // the server reading from it has stopped.
        using var content = new ScratchFolder();
        await using DemoServer broken = await BrokenStreetBeat(content);
        using AppHarness app = LibraryRig.Menu(broken);
        string dir = LibraryRig.SongDir("StreetBeat");
        (Kor_SongListWeb_View lib, Song_Ch row, TipsImView im) = InstallUntilItFails(app, installed);

        Assert.Equal("The song package could not be installed.", app.TextOf(im, "TextTipB"));
        Assert.True(app.Logged("Song package could not be installed"));
        Assert.True(app.IsOpen(lib));
        Assert.True(row.IsNew);
        Assert.False(row.IsInstalling);
        Assert.Equal(installed ? "Click to update the song" : "Click to downLoad", row.TextDown!.text);
        // Without an older copy no folder may remain at all; with one, the folder must hold just
        // its old bgm, though the package had already yielded hard1.kfe before it failed.
        Assert.Equal(installed, Directory.Exists(dir));
        if (installed)
            Assert.Equal(["bgm"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_package_that_would_install_another_folder_than_its_song_is_refused_whole(bool installed)
    {
        using var content = new ScratchFolder();
        // The archive itself is sound; what is wrong is that its entries name the folder Elsewhere
        // although the catalogue offers it as StreetBeat.
        await using DemoServer elsewhere = await StreetBeatPackage(content, "TKor/TkorGroup1/Elsewhere/bgm", "TKor/TkorGroup1/Elsewhere/hard1.kfe");
        using AppHarness app = LibraryRig.Menu(elsewhere);
        string dir = LibraryRig.SongDir("StreetBeat");
        (_, Song_Ch row, TipsImView im) = InstallUntilItFails(app, installed);

        Assert.Equal("The song package could not be installed.", app.TextOf(im, "TextTipB"));
        Assert.True(app.Logged("lies outside its folder TKor/TkorGroup1/StreetBeat"));
        Assert.True(row.IsNew);
        Assert.Equal(installed ? "Click to update the song" : "Click to downLoad", row.TextDown!.text);
        // The time is read from _server, which this app does not talk to; that works because the
        // other server's catalogue is a copy of the same one.
        Assert.False(SavePr.BgmsCompar("StreetBeat", UpdateTime("StreetBeat")));
        Assert.False(Directory.Exists(LibraryRig.SongDir("Elsewhere")));
        // For the fresh case the expected value is false, and the existence check comes first so
        // that a missing file is never read.
        Assert.Equal(installed, File.Exists(dir + "/bgm") && File.ReadAllText(dir + "/bgm") == "old music");
        Assert.Empty(Leftovers());
    }

    public static TheoryData<string, bool> HostileInstalls()
    {
        // Pairs each hostile case with a fresh install and with an update, so three cases would
        // give six rows.
        var rows = new TheoryData<string, bool>();
        foreach (string hostile in HostilePackages.SongCases)
        {
            rows.Add(hostile, false);
            rows.Add(hostile, true);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(HostileInstalls))]
    public async Task A_hostile_or_damaged_package_is_refused_whole_and_an_update_with_it_keeps_the_installed_song(string hostile, bool installed)
    {
        using var content = new ScratchFolder();
        await using DemoServer server = await StreetBeatPackage(content, HostilePackages.Make(hostile, "StreetBeat"));
        using AppHarness app = LibraryRig.Menu(server);
        // A chart of another song and the album picture act as witnesses: they lie next to the
        // target folder, and a refused package must leave their contents untouched.
        string other = LibraryRig.SongDir(HostilePackages.OtherSong) + "/hard1" + SongLibrary.ChartEnding;
        string picture = SongLibrary.AlbumFolder() + "/" + SongLibrary.AlbumPicture;
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "other chart");
        File.WriteAllText(picture, "album picture");
        string dir = LibraryRig.SongDir("StreetBeat");
        (_, Song_Ch row, TipsImView im) = InstallUntilItFails(app, installed);

        Assert.Equal("The song package could not be installed.", app.TextOf(im, "TextTipB"));
        Assert.True(app.Logged("package refused"));
        Assert.True(row.IsNew);
        Assert.False(SavePr.BgmsCompar("StreetBeat", UpdateTime("StreetBeat")));
        // Compares the full listing. Installed means exactly the old bgm; not installed accepts
        // either no folder or an empty one.
        Assert.Equal(installed ? ["bgm"] : [], Directory.Exists(dir) ? Directory.GetFileSystemEntries(dir).Select(Path.GetFileName) : []);
        Assert.Equal(installed, Directory.Exists(dir) && File.ReadAllText(dir + "/bgm") == "old music");
        Assert.Equal("other chart", File.ReadAllText(other));
        Assert.Equal("album picture", File.ReadAllText(picture));
        Assert.Empty(Leftovers());
    }

    // Taps Street Beat in the library (over an installed older copy when asked) and waits for the install's failure dialog.
    private static (Kor_SongListWeb_View Lib, Song_Ch Row, TipsImView Dialog) InstallUntilItFails(AppHarness app, bool installed)
    {
        string dir = LibraryRig.SongDir("StreetBeat");
        if (installed)
        {
            // Builds the installed copy before the library opens, so that its row already offers
            // an update when it is tapped. The old recorded time is needed as well as the file.
            Directory.CreateDirectory(dir);
            File.WriteAllText(dir + "/bgm", "old music");
            SavePr.BgmsSave("StreetBeat", "2020-01-01 00:00:00");
        }
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        Song_Ch row = TapCentred(app, lib, "StreetBeat");
        TipsImView im = app.View<TipsImView>(ViewID.TIPSIM_VIEW);
        // The failure dialog is the signal that the install has ended; callers can then check row
        // and disk without waiting further.
        Assert.True(app.StepUntil(() => app.IsOpen(im)));
        return (lib, row, im);
    }

    // Temporary download files and staging folders in the persistent data folder.
    private static string[] Leftovers() =>
        Directory.GetFileSystemEntries(Helper.PathPer(), ".*").Concat(Directory.GetFileSystemEntries(Helper.PathNorM(Helper.PathPer()), "*.part")).ToArray();

    // A copy of the demo catalogue whose Street Beat package fails part-way: a file "bgm" and then "bgm/x".
    private static Task<DemoServer> BrokenStreetBeat(ScratchFolder content) =>
        StreetBeatPackage(content, "TKor/TkorGroup1/StreetBeat/hard1.kfe", "TKor/TkorGroup1/StreetBeat/bgm", "TKor/TkorGroup1/StreetBeat/bgm/x");

    // A copy of the demo catalogue whose Street Beat package holds these entries, each one "x".
    private static Task<DemoServer> StreetBeatPackage(ScratchFolder content, params string[] entries)
    {
        var zip = new MemoryStream();
        // The block ends before the bytes are taken because a zip's directory is written when the
        // archive is disposed; read earlier, the package would be damaged instead of merely having
        // these entries.
        using (var archive = new System.IO.Compression.ZipArchive(zip, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (string name in entries)
            {
                // Each entry is closed before the next is created, as a zip in create mode lets
                // one entry be written at a time. Names are not checked for clashes, which is how
                // "bgm" and "bgm/x" can both go in.
                using var w = new StreamWriter(archive.CreateEntry(name).Open());
                w.Write("x");
            }
        }
        return StreetBeatPackage(content, zip.ToArray());
    }

    // A copy of the demo catalogue whose Street Beat package is these bytes.
    private static Task<DemoServer> StreetBeatPackage(ScratchFolder content, byte[] package)
    {
        // Copies the whole default catalogue, keeping its relative paths, so that the other songs
        // and covers still work.
        foreach (string file in Directory.EnumerateFiles(DemoContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(content.Path, Path.GetRelativePath(DemoContent.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Must follow the copying: File.Copy without overwrite throws when the target already
        // exists.
        File.WriteAllBytes(Path.Combine(content.Path, "files/packages/street-beat.zip"), package);
        return DemoServer.StartAsync(new DemoServerOptions { ContentRoot = content.Path });
    }

    /// <summary>
    /// The number is the divisor of the kept length: 2 keeps the first half, so 1000 bytes become
    /// 500, while 0 is handled apart as an empty file and never divides.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_cached_cover_that_does_not_decode_is_fetched_again_once_and_shown(int keepOneIn)
    {
        using AppHarness app = LibraryRig.Menu(_server);
        SongItem song = _server.Content.Songs.Single(x => x.NameZip == "StreetBeat");
        string url = _server.BaseAddress + "files/" + song.Cover;
        // Asks the helper for the cache file belonging to the cover's URL, so the damaged bytes
        // lie where the app looks first.
        string cached = Helper.UrlMd5(url, Helper.PathNorM(Helper.PathPer()), false);
        byte[] good = File.ReadAllBytes(Path.Combine(DemoContent.DefaultRoot, "files", song.Cover));
        // Empty, or truncated to half.
        File.WriteAllBytes(cached, keepOneIn == 0 ? [] : good[..(good.Length / keepOneIn)]);

        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        Song_Ch row = lib.Row("StreetBeat");
        // The texture's name tells the real cover from the picture a row has before its cover
        // arrives.
        Assert.True(app.StepUntil(() => row.pic!.texture is Texture2D { name: "StreetBeat" }));

        // The refetched cover must also replace the bad cache file, or the next start would fail
        // on it again.
        Assert.Equal(good, File.ReadAllBytes(cached));
        Assert.Equal(1, Gets("/files/" + song.Cover));
        Assert.True(app.Logged("fetched again"));
    }

    [Fact]
    public void Two_taps_within_a_second_start_one_download()
    {
        using AppHarness app = LibraryRig.Menu(_server);
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        // This is the first tap; the second follows at once, within the same second.
        Song_Ch row = TapCentred(app, lib, "StreetBeat");
        app.Tap(row);
        Assert.True(app.StepUntil(() => row.progress >= 1f && !row.IsNew));
        // Extra steps give a wrongly started second download time to reach the server's log.
        app.Steps(30);
        Assert.Equal(1, Gets(StreetBeatZip));
    }

    [Fact]
    public void A_tap_on_a_row_off_centre_only_walks_the_carousel_to_it()
    {
        using AppHarness app = LibraryRig.Menu(_server);
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        // The fourth row, so index 3 in the checks below.
        Song_Ch row = lib.Row("红灯笼");
        app.Tap(row);
        app.Steps(5);
        Assert.Equal(0, Gets("/files/packages/red-lanterns.zip"));
        Assert.True(lib.swDrag!.isCT);
        // numC_M is already the target index while the carousel is still moving; numC reaches 3
        // only on arrival.
        Assert.Equal(3, lib.swDrag.numC_M);
        app.Centre(lib.swDrag, row);
        Assert.Equal(3, lib.swDrag.numC);
        // Arriving in the centre does not count as a tap, so no choice opens.
        Assert.False(app.IsOpen(app.Sel()));
    }

    [Fact]
    public void The_centred_song_previews_from_its_third_second_and_a_second_report_does_not_restart_it()
    {
        using AppHarness app = LibraryRig.Menu(_server);
        // Set before the library opens, so the preview's volume can be seen to come from this
        // setting.
        app.Mn.volumeMusic = 0.4f;
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        AudioSource bgm = app.Mn.SoundManager_!.gameSou.bgmSound!;
        MusicOb1 neon = RobotM.GI.LoadMusicObs("neon_overdrive")!;
        Assert.Same(neon.audioClip, bgm.clip);
        Assert.True(bgm.isPlaying);
        // Playback starts at 3 s; the upper limit leaves room for the time that passes while the
        // library opens.
        Assert.InRange(bgm.time, 3f, 4.5f);
        Assert.Equal(0.4f, bgm.volume);

        // Moved far from 3 s, so that a restart would show as a jump back.
        bgm.time = 20f;
        // With false, the song that is already playing goes on; with true it starts again at 3 s.
        lib.PlayMusic(lib.Row("neon_overdrive"), false);
        Assert.True(bgm.time >= 20f);
        lib.PlayMusic(lib.Row("neon_overdrive"), true);
        Assert.InRange(bgm.time, 3f, 3.1f);

        app.Click(lib, "box/ButtonReturn");
        app.Settle();
        // Leaving the library drops the clip as well as stopping it, so no preview goes on under
        // the menu.
        Assert.Null(bgm.clip);
        Assert.False(bgm.isPlaying);
    }

    [Fact]
    public void Reopening_the_library_keeps_its_rows_position_and_downloads_and_previews_the_centred_song_again()
    {
        using AppHarness app = LibraryRig.Menu(_server);
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        Song_Ch row = TapCentred(app, lib, "StreetBeat");
        Assert.True(app.StepUntil(() => row.progress >= 1f && !row.IsNew));
        List<GameObject> rows = lib.Rows();

        app.Click(lib, "box/ButtonReturn");
        app.Settle();
        // Counted after returning, so that exactly one further request can be expected from
        // reopening.
        int requests = _server.Requests.Count(r => r.Endpoint == "listMusic");
        app.Click(app.MainMenu(), "box/ButtonSongPerformance");
        app.Step();
        // The rows are there already, so the list is asked for in the background without the
        // loading state.
        Assert.False(lib.isLoading);
        Assert.True(app.StepUntil(() => _server.Requests.Count(r => r.Endpoint == "listMusic") == requests + 1));
        app.StepSeconds(1f);

        // The same row objects are expected, not rebuilt ones, since a rebuild would lose the
        // position and the download state.
        Assert.Equal(rows, lib.Rows());
        Assert.Equal(4, lib.swDrag!.numC);
        Assert.Equal("", row.TextDown!.text);
        Assert.False(lib.Ima_Load!.gameObject.activeSelf);
        AudioSource bgm = app.Mn.SoundManager_!.gameSou.bgmSound!;
        // The preview begins some time after reopening, so the clip is awaited instead of checked
        // at once.
        Assert.True(app.StepUntil(() => bgm.clip is not null, 5));
        Assert.True(bgm.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_reply_the_library_goes_back_to_the_menu_with_the_failure_dialog_and_builds_nothing(bool trickle)
    {
        // No service at all, or one whose reply comes a byte at a time and would take minutes.
        using AppHarness app = LibraryRig.Menu(trickle ? _server : null);
        if (trickle)
        {
            // At one byte per 50 ms about 20 bytes arrive within the one second allowed, so the
            // reply times out although data keeps coming.
            WebRequest.replyTimeout = TimeSpan.FromSeconds(1);
            _server.Faults.TrickleInterval = TimeSpan.FromMilliseconds(50);
            _server.Faults.SetEndpointFault("listMusic", EndpointFault.Trickle);
        }
        app.Click(app.MainMenu(), "box/ButtonSongPerformance");
        Assert.True(app.StepUntil(() => app.Logged("请求失败")));
        app.Settle();
        Kor_SongListWeb_View lib = app.Library();
        TipsImView im = app.View<TipsImView>(ViewID.TIPSIM_VIEW);
        Assert.True(app.IsOpen(im));
        Assert.Equal("Network request failed", app.TextOf(im, "TextTipB"));
        Assert.True(app.IsOpen(app.MainMenu()));
        Assert.False(app.IsOpen(lib));
        Assert.Equal(0, lib.ScrollSongListContentN!.childCount);
        // The refresh mark must be cleared after the failure too, not just after a good reply.
        Assert.False(app.Mn.isRefreshSongList);

        // The background request of page 1 fails too, but with the library closed nothing more happens.
        Assert.True(app.StepUntil(() => app.Log.Entries.Count(e => e.Message == "请求失败") == 2));
        app.StepSeconds(2f);
        Assert.True(app.IsOpen(app.MainMenu()));
        Assert.Equal(0, lib.ScrollSongListContentN.childCount);

        _server.Faults.SetEndpointFault("listMusic", EndpointFault.None);
        // Needed by the case that started with no service; from here on both cases talk to the
        // working server.
        Assert.True(Url.SetAddress(_server.BaseAddress));
        app.Click(im, "ButtonTipCancel1");
        app.Settle();
        // A failed first load must not count as built: opening again has to ask anew and create
        // the full set of rows.
        Kor_SongListWeb_View built = app.OpenLibrary(6);
        Assert.Equal(LibraryRig.DemoRows, built.Rows().Select(r => r.name));
    }

    [Fact]
    public void The_next_page_is_asked_for_once_when_the_centred_song_reaches_two_before_the_end_of_the_page()
    {
        // Serves w0 to w9 for one request only; the reply set after opening then answers page 2
        // with p0 to p9.
        _server.Faults.SetEndpointReply("listMusic", SongList(10, "w"), times: 1);
        using AppHarness app = LibraryRig.Menu(_server);
        Kor_SongListWeb_View lib = app.OpenLibrary(12);
        _server.Faults.SetEndpointReply("listMusic", SongList(10, "p"));
        // n_mu is the centred index that triggers the next page: 10 web songs less 2 gives 8, and
        // 20 less 2 gives 18 after the append.
        Assert.Equal(8, lib.n_mu);
        // Counts requests by the page number in their body, so requests for page 1 do not disturb
        // the result.
        int Page2() => _server.Requests.Count(r => r.Endpoint == "listMusic" && r.Body.Contains("\"page\":\"2\"", StringComparison.Ordinal));

        // The built-in songs count: web song w5 is index 7, w6 index 8.
        app.Centre(lib.swDrag!, lib.Row("w5"));
        app.StepSeconds(0.5f);
        Assert.Equal(0, Page2());

        app.Centre(lib.swDrag!, lib.Row("w6"));
        // 22 rows are 2 built-in songs and two pages of 10.
        Assert.True(app.StepUntil(() => lib.swDrag!.GamesNumUIs.Count == 22));
        // Moving on past index 8 must not ask for page 2 again.
        app.Centre(lib.swDrag!, lib.Row("w7"));
        app.StepSeconds(1f);
        Assert.Equal(1, Page2());
        Assert.Equal(18, lib.n_mu);
        // Items and rows stay in step after the append.
        Assert.Equal(Enumerable.Range(0, 22), lib.swDrag!.GamesNumUIs.Select(g => g.id));
        Assert.Equal(lib.Rows(), lib.swDrag.GamesNumUIs.Select(g => g.uiobj));
    }

    /// <summary>
    /// Pairs a reply with the dialog text it must lead to. The cases cover an error reply, members
    /// of the wrong type, missing data, and pages where a single row is incomplete or mistyped; one
    /// such row makes the whole page unreadable, even with a good row beside it.
    /// </summary>
    public static TheoryData<string, string> BadFirstPages => new()
    {
        { "{\"code\":\"1\",\"msg\":\"\",\"error\":\"server busy\",\"data\":null}", "server busy" },
        // Members of the wrong types: only a text "error" is shown as it is.
        { "{\"code\":0,\"msg\":1,\"error\":false,\"data\":7}", "Network request failed" },
        { "{\"code\":0,\"msg\":1,\"error\":0,\"data\":[1]}", "Network request failed" },
        { "{\"code\":\"1\",\"error\":{\"text\":\"busy\"},\"data\":null}", "Network request failed" },
        { "{\"code\":\"1\",\"error\":[\"busy\"],\"data\":null}", "Network request failed" },
        { "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":null}", "Network request failed" },
        { "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"rows\":\"none\"}}", "Network request failed" },
        { "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"rows\":[" + Row("a") + ",{\"nameZip\":\"b\",\"name\":\"b\"}]}}", "Network request failed" },
        { "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"rows\":[" + Row("a").Replace("\"star\":1", "\"star\":{}") + "]}}", "Network request failed" },
    };

    [Theory]
    [MemberData(nameof(BadFirstPages))]
    public void A_first_page_that_lists_nothing_readable_says_so_and_stays_on_the_library(string reply, string title)
    {
        _server.Faults.SetEndpointReply("listMusic", reply);
        using AppHarness app = LibraryRig.Menu(_server);
        app.Click(app.MainMenu(), "box/ButtonSongPerformance");
        TipsImView im = app.View<TipsImView>(ViewID.TIPSIM_VIEW);
        Assert.True(app.StepUntil(() => app.IsOpen(im)));
        // Leaves time for a wrong return to the menu or a repeated request to show.
        app.StepSeconds(0.5f);

        Assert.Equal(title, app.TextOf(im, "TextTipB"));
        // Unlike a request without a reply, an unreadable reply keeps the library open. The
        // built-in songs get no rows either, so the list is empty.
        Assert.True(app.IsOpen(app.Library()));
        Assert.False(app.IsOpen(app.MainMenu()));
        Assert.Equal(0, app.Library().ScrollSongListContentN!.childCount);
        Assert.Equal(1, _server.Requests.Count(r => r.Endpoint == "listMusic"));
    }

    [Theory]
    [MemberData(nameof(BadFirstPages))]
    public void A_later_page_that_lists_nothing_readable_leaves_the_rows_as_they_were(string reply, string title)
    {
        // The data is shared with the first-page test; its dialog text has no use here because a
        // later page fails without a dialog.
        _ = title;
        _server.Faults.SetEndpointReply("listMusic", SongList(10, "w"), times: 1);
        using AppHarness app = LibraryRig.Menu(_server);
        Kor_SongListWeb_View lib = app.OpenLibrary(12);
        List<GameObject> rows = lib.Rows();
        _server.Faults.SetEndpointReply("listMusic", reply);

        // w6 is at index 8, which is where page 2 is asked for.
        app.Centre(lib.swDrag!, lib.Row("w6"));
        Assert.True(app.StepUntil(() => _server.Requests.Count(r => r.Endpoint == "listMusic") == 2));
        app.StepSeconds(1f);

        Assert.Equal(rows, lib.Rows());
        Assert.False(app.IsOpen(app.View<TipsImView>(ViewID.TIPSIM_VIEW)));
        Assert.True(app.IsOpen(lib));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_web_song_whose_folder_name_is_no_plain_name_gets_no_row(string nameZip)
    {
        // One plain name goes along with the bad one, which shows that a bad folder name costs
        // just its own row and not the page.
        _server.Faults.SetEndpointReply("listMusic",
            "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"rows\":[" + Row("ok") + "," + Row(nameZip) + "]}}");
        using AppHarness app = LibraryRig.Menu(_server);
        string outside = Path.Combine(Helper.PathPer(), "..");
        // Three rows: the two built-in songs and "ok".
        Kor_SongListWeb_View lib = app.OpenLibrary(3);
        Assert.Equal(["neon_overdrive", "lantern_groove", "ok"], lib.Rows().Select(r => r.name));
        Assert.True(Directory.Exists(outside));
    }

    // Listed for its ".json" file; played from its ".kfe" charts, and a folder with none says so instead of an empty choice.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_song_folder_on_disk_that_no_reply_names_is_offered_after_the_web_songs_in_step_with_the_carousel(bool withChart)
    {
        using AppHarness app = LibraryRig.Menu(_server);
        // Created before the library opens, since the folders on disk are listed when the rows are
        // built.
        string dir = Directory.CreateDirectory(LibraryRig.SongDir("HomeMade")).FullName;
        File.WriteAllText(Path.Combine(dir, "chart.json"), "{}");
        if (withChart)
            File.WriteAllBytes(Path.Combine(dir, "a.kfe"), DESKey.Encrypt_UTF8(System.Text.Encoding.UTF8.GetBytes("{\"name\":\"一\",\"nameEn\":\"One\"}"), DESKey.desKey));
        Kor_SongListWeb_View lib = app.OpenLibrary(7);
        Assert.Equal([.. LibraryRig.DemoRows, "HomeMade"], lib.Rows().Select(r => r.name));
        Song_Ch home = lib.Row("HomeMade");
        // Six rows come before it, so its carousel id must be 6; a wrong id would make a tap act
        // on another song.
        Assert.Equal(6, lib.swDrag!.GamesNumUIs.Single(g => g.uiobj == home.gameObject).id);

        app.Centre(lib.swDrag, home);
        app.Tap(home);
        app.Settle();
        // With a chart the tap opens the choice; with chart.json alone the choice stays closed and
        // the dialog explains why.
        Assert.Equal(withChart, app.IsOpen(app.Sel()));
        if (withChart)
            Assert.Equal(["One"], app.SelRows());
        else
            Assert.Equal("This song folder holds no chart that can be played.", app.TipsText().message);
    }

    /// <summary>
    /// Inserts the name into the JSON unescaped, so it must hold no quotes or backslashes. The name
    /// serves as both title and folder name.
    /// </summary>
    private static string Row(string nameZip) =>
        "{\"id\":1,\"name\":\"" + nameZip + "\",\"nameZip\":\"" + nameZip + "\",\"star\":1,\"during\":20.5,\"updateTime\":\"2025-01-01 00:00:00\"," +
        "\"coverUrl\":\"\",\"downloadUrl\":\"\"}";

    /// <summary>
    /// Numbers the songs from 0: SongList(3, "w") lists w0, w1 and w2 with a count of 3.
    /// </summary>
    private static string SongList(int n, string prefix) =>
        "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"rows\":[" + string.Join(",", Enumerable.Range(0, n).Select(i => Row(prefix + i))) + "],\"count\":" + n + "}}";
}
