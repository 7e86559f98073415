/*
 * Checks how a Song_Ch row fills itself through SetCh, and how SongCharts builds the chart list
 * that a song offers. The row tests clone a card from the song list view, call SetCh once and read
 * the texts, shade and stars straight away, without stepping frames. The chart tests call
 * SongCharts directly, first with a MusicOb1 holding JSON strings, then with a folder of
 * enciphered files. The app booted in the field supplies the views, the language switch and the
 * log, and is disposed after the test.
 */
using Korva.Engine;

namespace Korva.Tests.Library;

/// <summary>A song row filled from its record: hint and shade by what is on disk, stars, length; and the chart list it offers.</summary>
public sealed class SongRowTests : IDisposable
{
    private readonly AppHarness _app = new AppHarness().BootToMenu();

    public void Dispose() => _app.Dispose();

    private static string Library => Helper.PathPer() + LibraryRig.Album;

    /// <summary>
    /// Clones the Song0 card of the web song list, so the row has the real child objects that SetCh
    /// fills while the loaded view stays as it was.
    /// </summary>
    private Song_Ch NewRow()
    {
        Transform card = RobotM.GI.LoadNormalView(nameof(Kor_SongListWeb_View))!.transform.Find("ScrollSongListN/Viewport/Content/Song0")!;
        GameObject row = EngineObject.Instantiate(card.gameObject);
        row.SetActive(true);
        return row.AddComponent<Song_Ch>();
    }

    private static Songt Record(string name) => new()
    {
        nameZip = name,
        name = name,
        updateTime = "2025-01-01 00:00:00",
        star = "2",
        during = "30",
    };

    /// <summary>
    /// Without a folder the row asks for a download whatever isNew says. With a folder, isNew
    /// decides: true gives progress 1 but keeps the full shade and asks for an update, false clears
    /// both shade and hint.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f, 1f, "Click to downLoad")]
    [InlineData(false, false, 0f, 1f, "Click to downLoad")]
    [InlineData(true, true, 1f, 1f, "Click to update the song")]
    [InlineData(true, false, 1f, 0f, "")]
    public void A_web_row_shows_its_hint_and_shade_from_its_folder_and_its_version(bool onDisk, bool isNew, float progress, float shade, string hint)
    {
        // An empty folder is enough to count as on disk, and it must exist before SetCh runs.
        if (onDisk)
            Directory.CreateDirectory(Library + "/Song");
        Song_Ch row = NewRow();
        row.SetCh(Library, "Song", "Song", false, isNew, "2", "30", Record("Song"), null, null);
        Assert.Equal(progress, row.progress);
        Assert.Equal(shade, row.ImageDown!.fillAmount);
        Assert.Equal(hint, row.TextDown!.text);
        Assert.Equal("Song", row.gameObject.name);
        Assert.Equal(Library + "/Song", row.pathS);
    }

    [Fact]
    public void A_built_in_row_shows_its_cover_and_no_hint_in_Chinese_too()
    {
        _app.Mn.isEnglish = false;
        var cover = new Texture2D(4, 4);
        Song_Ch row = NewRow();
        // No folder named "song" was made, yet shade and hint are empty: the built-in flag, true
        // here, stands in for the download state.
        row.SetCh(Library, "song", "歌", true, false, "3", "185.9", null, null, cover);
        Assert.Same(cover, row.pic!.texture);
        Assert.Equal(0f, row.ImageDown!.fillAmount);
        Assert.Equal("", row.TextDown!.text);
        Assert.Equal("歌", row.Text1!.text);

        Song_Ch web = NewRow();
        web.SetCh(Library, "web", "网", false, true, "", "", Record("web"), null, null);
        Assert.Equal("点击下载", web.TextDown!.text);
    }

    /// <summary>
    /// Text that is no whole number, or is negative, gives no stars; large numbers stop at ten.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0", 0)]
    [InlineData("3", 3)]
    [InlineData("2.5", 0)]
    [InlineData("-1", 0)]
    [InlineData("many", 0)]
    [InlineData("100000", 10)]
    public void Stars_follow_the_star_text(string star, int shown)
    {
        Song_Ch row = NewRow();
        row.SetCh(Library, "s", "s", false, false, star, "", null, null, null);
        Assert.Equal(shown, row.boxStar!.childCount);
    }

    /// <summary>
    /// 185.9 is cut to 185 seconds, 3 * 60 + 5, hence 03:05. Minutes run past 59 instead of turning
    /// into hours, and NaN is treated like unreadable text.
    /// </summary>
    [Theory]
    [InlineData("185.9", "03:05")]
    [InlineData("3600", "60:00")]
    [InlineData("59.9", "00:59")]
    [InlineData("0", "00:00")]
    [InlineData("", "")]
    [InlineData("long", "")]
    [InlineData("NaN", "")]
    public void The_length_shows_as_minutes_and_seconds_cut_toward_zero(string during, string shown)
    {
        Song_Ch row = NewRow();
        row.SetCh(Library, "s", "s", false, false, "", during, null, null, null);
        Assert.Equal(shown, row.TextDuring!.text);
    }

    [Fact]
    public void A_built_in_song_offers_its_charts_by_their_own_names_and_skips_empty_ones()
    {
        MusicOb1 song = new GameObject("song").AddComponent<MusicOb1>();
        // The empty middle entry is dropped but the others keep their positions in jsons, hence
        // indexes 0 and 2. The third also shows that a leading byte order mark is accepted.
        song.jsons = ["{\"name\":\"简单\",\"nameEn\":\"Easy\"}", "", "\uFEFF{\"name\":\"困难\",\"nameEn\":\"Hard, fast\"}"];
        List<SongCharts.Chart> en = SongCharts.OfBuiltIn(song, true)!;
        // The comma inside a name becomes a full-width one, because Labels joins the names with
        // plain commas.
        Assert.Equal(["Easy", "Hard， fast"], en.Select(c => c.label));
        Assert.Equal([0, 2], en.Select(c => c.index));
        Assert.Equal("Easy,Hard， fast", SongCharts.Labels(en));
        Assert.Equal(["简单", "困难"], SongCharts.OfBuiltIn(song, false)!.Select(c => c.label));

        // Valid JSON that is not an object voids the whole list, including the good first chart.
        song.jsons = ["{\"name\":\"a\"}", "[1]"];
        Assert.Null(SongCharts.OfBuiltIn(song, true));
        Assert.True(_app.Logged("is no JSON object"));
    }

    [Fact]
    public void A_song_folder_offers_its_enciphered_charts_in_listing_order_and_a_bad_one_offers_nothing()
    {
        string dir = Directory.CreateDirectory(Library + "/Folder").FullName;
        File.WriteAllBytes(Path.Combine(dir, "a.kfe"), DESKey.Encrypt_UTF8(System.Text.Encoding.UTF8.GetBytes("{\"name\":\"一\",\"nameEn\":\"One\"}"), DESKey.desKey));
        // A file that is not a chart lies beside it and must not appear in the list.
        File.WriteAllBytes(Path.Combine(dir, "bgm"), [1, 2, 3]);
        Assert.Equal(["One"], SongCharts.OfFolder(dir, true)!.Select(c => c.label));
        Assert.Equal("a.kfe", SongCharts.OfFolder(dir, true)![0].file);

        // This chart is not enciphered, so the folder as a whole gives null although a.kfe is
        // still good. A missing folder gives null too, not an exception.
        File.WriteAllText(Path.Combine(dir, "b.kfe"), "{\"plain\":true}");
        Assert.Null(SongCharts.OfFolder(dir, true));
        Assert.Null(SongCharts.OfFolder(Library + "/Missing", true));
    }
}
