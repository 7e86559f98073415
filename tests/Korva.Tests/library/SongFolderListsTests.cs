/*
 * Drives the album picker, the local song list and the teaching list through simulated taps, with
 * real folders on disk and no song service behind the app. Each test starts an AppHarness at the
 * menu, opens a view through UInm, then steps the app until the expected state shows. The song
 * that ends up chosen is read from the shared manager app.Mn, which the views fill on the way to
 * drum play. Folders must be written before the view that lists them opens.
 */
using System.Text;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The album picker and local song list over folders on disk, and the teaching song list.</summary>
public sealed class SongFolderListsTests
{
    /// <summary>
    /// One pixel wide, so a texture width of 1 later proves that the album's own file was loaded.
    /// </summary>
    private static readonly byte[] Png = MakePng();

    private static byte[] MakePng()
    {
        // The smallest valid PNG: one opaque pixel.
        return Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");
    }

    /// <summary>
    /// Writes a chart as an encrypted JSON text holding just the two names; nameEn is what the
    /// difficulty rows show.
    /// </summary>
    private static void Chart(string dir, string file, string nameEn) =>
        File.WriteAllBytes(Path.Combine(dir, file), DESKey.Encrypt_UTF8(Encoding.UTF8.GetBytes("{\"name\":\"谱\",\"nameEn\":\"" + nameEn + "\"}"), DESKey.desKey));

    [Fact]
    public void Albums_give_tiles_and_a_tile_opens_the_song_folders_of_its_album_whose_centred_song_goes_to_drum_play()
    {
        using AppHarness app = LibraryRig.Menu(null);
        string root = Helper.PathPer() + "TKor/";
        foreach (string album in new[] { "A", "B" })
        {
            Directory.CreateDirectory(root + album);
            File.WriteAllBytes(root + album + "/bg_.png", Png);
        }
        // Album C has no bg_.png, which covers the tile without a picture of its own.
        Directory.CreateDirectory(root + "C");
        string listed = Directory.CreateDirectory(root + "B/Listed").FullName;
        // The three folders of album B separate listing from playing: "Listed" has a .kfa file and
        // two charts, "Other" has a .json file alone, and "OnlyKfe" has music and a chart but
        // neither listing file, so it must not appear.
        File.WriteAllText(Path.Combine(listed, "song.kfa"), "x");
        Chart(listed, "hard1.kfe", "Easy");
        Chart(listed, "hard2.kfe", "Hard");
        string other = Directory.CreateDirectory(root + "B/Other").FullName;
        File.WriteAllText(Path.Combine(other, "chart.json"), "{}");
        string notListed = Directory.CreateDirectory(root + "B/OnlyKfe").FullName;
        File.WriteAllBytes(Path.Combine(notListed, "bgm"), [1]);
        Chart(notListed, "hard1.kfe", "Easy");

        Kor_Album_View albums = (Kor_Album_View)app.UInm.OpenNewUIView(ViewID.KOR_ALBUM_VIEW, true);
        app.Settle();
        Transform tiles = albums.ScrollAlbumContent!;
        // Sorted before comparing, because the order in which a file system returns folders is not
        // fixed.
        Assert.Equal(["A", "B", "C"], Enumerable.Range(0, tiles.childCount).Select(i => tiles.GetChild(i).name).OrderBy(n => n, StringComparer.Ordinal));
        Alb_Ch b = tiles.Find("B")!.GetComponent<Alb_Ch>()!;
        Assert.Equal("B", b.Text1!.text);
        Assert.Equal(1, b.pic!.texture!.width);
        // An album without its picture still gets its tile, with the tile's own picture.
        Assert.NotNull(tiles.Find("C")!.GetComponent<Alb_Ch>()!.pic!.texture);

        Assert.True(EventSystem.Click(b.Button1!.gameObject));
        app.Settle();
        Kor_SongList_View list = app.View<Kor_SongList_View>(ViewID.KOR_SONGLIST_VIEW);
        Assert.True(app.IsOpen(list));
        Assert.False(app.IsOpen(albums));
        Assert.Equal(root, app.Mn.PathKor);
        Assert.Equal("B", app.Mn.NameAlbum);
        // Two rows out of three folders: OnlyKfe is left out.
        Assert.True(app.StepUntil(() => list.GamesNumUIs.Count == 2));
        Assert.Equal(["Listed", "Other"], list.GamesNumUIs.Select(g => g.name).OrderBy(n => n, StringComparer.Ordinal));

        Kor_SongList_View.GamesNumUI item = list.GamesNumUIs.Single(g => g.name == "Listed");
        GameObject listedRow = item.uiobj!;
        // Which of the two songs starts in the centre depends on the folder order. When "Listed"
        // is off centre, its first tap may only walk the carousel there and must not open the
        // difficulty choice.
        if (list.numC != item.id)
        {
            Assert.True(EventSystem.Click(listedRow));
            // A row is centred when the list offset is about minus its index times the row pitch,
            // so row 1 rests at -Pitch. Both the index and the offset are awaited, as the row may
            // still be moving.
            Assert.True(app.StepUntil(() => list.numC == item.id && MathF.Abs(list.gaL + item.id * ScrollWaveDrag.Pitch) < 1f));
            app.StepSeconds(0.3f);
            Assert.False(app.IsOpen(app.Sel()));
        }
        Assert.Equal("Listed", listedRow.transform.Find("Text")!.GetComponent<Text>()!.text);
        // A folder listed for its ".json" file alone has no chart drum play reads: a dialog says so.
        Kor_SongList_View.GamesNumUI bare = list.GamesNumUIs.Single(g => g.name == "Other");
        Assert.True(EventSystem.Click(bare.uiobj!));
        Assert.True(app.StepUntil(() => list.numC == bare.id && MathF.Abs(list.gaL + bare.id * ScrollWaveDrag.Pitch) < 1f));
        app.StepSeconds(0.3f);
        Assert.True(EventSystem.Click(bare.uiobj!));
        app.Settle();
        Assert.False(app.IsOpen(app.Sel()));
        Assert.Equal("This song folder holds no chart that can be played.", app.TipsText().message);
        app.Click(app.Tips(), "ButtonTipCancel1");
        app.Settle();
        // "Other" is centred by now, so "Listed" needs one tap to come back to the centre and a
        // second to open its choice.
        Assert.True(EventSystem.Click(listedRow));
        Assert.True(app.StepUntil(() => list.numC == item.id && MathF.Abs(list.gaL + item.id * ScrollWaveDrag.Pitch) < 1f));
        app.StepSeconds(0.3f);
        Assert.True(EventSystem.Click(listedRow));
        app.Settle();
        Assert.Equal(["Easy", "Hard"], app.SelRows());
        app.PickSel(1);
        // Drum play opens with a delay after the pick, so it is accepted either at once or within
        // the wait limit.
        Assert.True(app.IsOpen(app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW)) || app.StepUntil(() => app.IsOpen(app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW)), 2));
        Assert.Equal("Listed", app.Mn.NameSong);
        // Row 1 of the choice, "Hard", must hand over the file it was read from, hard2.kfe.
        Assert.Equal("hard2.kfe", app.Mn.hardJ);
        Assert.False(app.Mn.IsDefaultSong);
        Assert.False(app.Mn.IsTeachingSong);
    }

    /// <summary>
    /// No TKor folder is created here, so the picker has to treat a missing root as an empty
    /// library and log no error.
    /// </summary>
    [Fact]
    public void A_missing_library_root_gives_no_tiles()
    {
        using AppHarness app = LibraryRig.Menu(null);
        var albums = (Kor_Album_View)app.UInm.OpenNewUIView(ViewID.KOR_ALBUM_VIEW, true);
        app.Settle();
        Assert.Equal(0, albums.ScrollAlbumContent!.childCount);
        app.AssertNoErrors();
    }

    [Fact]
    public void The_teaching_list_offers_the_teaching_songs_and_starts_one_as_a_teaching_song()
    {
        using AppHarness app = LibraryRig.Menu(null);
        var teach = (Kor_TeachingWeb_View)app.UInm.OpenNewUIView(ViewID.KOR_TEACHINGWEB_VIEW, false);
        app.UInm.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
        // While swDrag is still null the comparison with 1 is false, so the wait simply goes on.
        Assert.True(app.StepUntil(() => teach.swDrag?.GamesNumUIs.Count == 1));
        app.Settle();
        Assert.True(app.Mn.IsTeachingSong);
        Assert.Equal(LibraryRig.Album, app.Mn.NameAlbum);
        Assert.True(app.Find("Canvas/CanvasBot/UIRoot/Kor_NorB_ViewBot")!.gameObject.activeSelf);
        MusicOb1 first = RobotM.GI.LoadMusicObs_Teaching("first_beat")!;
        GameObject row = teach.swDrag!.GamesNumUIs[0].uiobj!;
        Assert.Equal("First Beat", row.GetComponent<Song_Ch>()!.Text1!.text);
        // The sole row is centred from the start, so its clip must already be loaded as the
        // preview; the check is for the same clip object, not an equal one.
        Assert.Same(first.audioClip, app.Mn.SoundManager_!.gameSou.bgmSound!.clip);

        Assert.True(EventSystem.Click(row));
        app.Settle();
        Assert.Equal(SongCharts.OfBuiltIn(first, true)!.Select(c => c.label), app.SelRows());
        app.PickSel(0);
        Assert.True(app.IsOpen(app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW)) || app.StepUntil(() => app.IsOpen(app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW)), 2));
        Assert.True(app.Mn.IsTeachingSong);
        Assert.True(app.Mn.IsDefaultSong);
        Assert.Equal("first_beat", app.Mn.NameSong);
        // A built-in song hands over the chart's index in hardN, where a song on disk hands over a
        // file name in hardJ.
        Assert.Equal(SongCharts.OfBuiltIn(first, true)![0].index, app.Mn.hardN);
    }

    [Fact]
    public void Return_from_the_teaching_list_leads_to_the_menu_and_the_song_library_then_clears_the_teaching_mark()
    {
        using AppHarness app = LibraryRig.Menu(null);
        var teach = (Kor_TeachingWeb_View)app.UInm.OpenNewUIView(ViewID.KOR_TEACHINGWEB_VIEW, false);
        app.UInm.CloseOldUIView(ViewID.KOR_MAINONESELF_VIEW);
        app.Settle();
        app.Click(teach, "box/ButtonReturn");
        app.Settle();
        Assert.True(app.IsOpen(app.MainMenu()));
        Assert.Equal("", app.Mn.NameAlbum);
        // Returning empties the album name but leaves the teaching mark set; it is opening the
        // song library that clears it, a few lines below.
        Assert.True(app.Mn.IsTeachingSong);
        app.Click(app.MainMenu(), "box/ButtonSongPerformance");
        app.Steps(2);
        Assert.False(app.Mn.IsTeachingSong);
    }
}
