/*
 * Works the settings screen through its controls and follows each change to the texts on view, the
 * Manager fields and the stored PlayerPrefs. Tests start at the main menu from LibraryRig.Menu, go
 * through Open, and read labels with Text and input fields with Field. Two of them carry a setting
 * further, the delay into the player of the next song and the language into the rebuilt song
 * library. The clearing tests lay out files under Helper.PathPer before opening the screen,
 * confirm the question and then wait for the message that tells the outcome.
 */
using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The settings screen: values stored under their "Save_" keys and taken into Manager, language, speaker help, cached data.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Needs the app at the main menu with its navigation live, as LibraryRig.Menu leaves it, and
    /// fails at once if the screen does not open.
    /// </summary>
    private static Kor_Setup_View Open(AppHarness app)
    {
        app.Click(app.MainMenu(), "box/ButtonSetup");
        app.Settle();
        Kor_Setup_View v = app.View<Kor_Setup_View>(ViewID.KOR_SETUP_VIEW);
        Assert.True(app.IsOpen(v));
        return v;
    }

    private static string Text(AppHarness app, UIView v, string path) => app.TextOf(v, path);

    private static string Field(AppHarness app, UIView v, string path) => app.Child(v, path).GetComponent<InputField>()!.text;

    [Theory]
    [InlineData("en-US", "0.00 sec", "Music Volume:", "Not connected", "English")]
    [InlineData("zh-CN", "0.00 秒", "音乐音量:", "未连接", "中文")]
    public void A_first_visit_shows_the_defaults_and_stores_the_volume(string culture, string delay, string caption, string noDrum, string language)
    {
        using AppHarness app = LibraryRig.Menu(null, culture);
        // Checked before the screen is opened, so the key found at the end must have been written
        // by the visit itself.
        Assert.False(PlayerPrefs.HasKey("Save_VolumeMusic"));
        Kor_Setup_View v = Open(app);
        Assert.Equal(1f, v.SliderVolume!.value);
        Assert.Equal("100", Text(app, v, "boxA/SliderVolume/Text1"));
        Assert.Equal(0f, v.SliderDelay!.value);
        Assert.Equal(delay, Text(app, v, "boxA/SliderDelayOb/SliderDelay/Text1"));
        Assert.Equal(caption, Text(app, v, "boxA/SliderVolume/Text0"));
        Assert.Equal(noDrum, Text(app, v, "boxA/BluetoothDeviceN/InputField/Placeholder"));
        Assert.Equal(language, Field(app, v, "boxA/LanguageN/InputField"));
        Assert.Equal(Application.version, Field(app, v, "boxA/VersionNumberN/InputField"));
        Assert.True(PlayerPrefs.HasKey("Save_VolumeMusic"));
        Assert.Equal(1f, PlayerPrefs.GetFloat("Save_VolumeMusic"));
    }

    [Fact]
    public void Slider_changes_reach_Manager_and_persist_under_their_keys_and_reset_brings_the_delay_back_to_zero()
    {
        using AppHarness app = LibraryRig.Menu(null);
        Kor_Setup_View v = Open(app);
        v.SliderVolume!.value = 0.567f;
        // The percentage is cut and not rounded: 0.567 gives 56.7 and shows as 56, while Manager
        // and the store keep the full value.
        Assert.Equal("56", Text(app, v, "boxA/SliderVolume/Text1"));
        Assert.Equal(0.567f, app.Mn.volumeMusic);
        Assert.Equal(0.567f, PlayerPrefs.GetFloat("Save_VolumeMusic"));

        // One slider step is 0.05 s, so 3 gives 0.15 s and -7 below gives -0.35 s. The stored
        // value is in seconds, not in steps.
        v.SliderDelay!.value = 3f;
        Assert.Equal("0.15 sec", Text(app, v, "boxA/SliderDelayOb/SliderDelay/Text1"));
        Assert.Equal(0.15f, app.Mn.delayMusic, 5);
        Assert.Equal(0.15f, PlayerPrefs.GetFloat("Save_DelayMusic"), 5);
        v.SliderDelay.value = -7f;
        Assert.Equal("-0.35 sec", Text(app, v, "boxA/SliderDelayOb/SliderDelay/Text1"));
        Assert.Equal(-0.35f, PlayerPrefs.GetFloat("Save_DelayMusic"), 5);

        // The reset has to reach the store as well as Manager, or the old delay would come back at
        // the next start.
        app.Click(v, "boxA/SliderDelayOb/ButtonReset");
        Assert.Equal(0f, app.Mn.delayMusic);
        Assert.Equal(0f, PlayerPrefs.GetFloat("Save_DelayMusic"));

        // The next start reads them back.
        v.SliderDelay.value = 4f;
        // Writes the preferences out to disk, so that the file read next holds the delay just set.
        PlayerPrefs.Save();
        string prefs = AppFolders.Current.PrefsFile;
        Assert.Contains("Save_DelayMusic", File.ReadAllText(prefs));
        // 4 steps of 0.05 s make 0.2 s. The volume is still the 0.567 from above, since the reset
        // left it alone.
        Assert.Equal(0.2f, SavePr.SavePr_DelayMusic, 5);
        Assert.Equal(0.567f, SavePr.SavePr_VolumeMusic);
    }

    [Fact]
    public async Task The_delay_set_here_leads_the_player_on_the_drum_road_of_the_next_song()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = LibraryRig.Menu(server);
        Kor_Setup_View v = Open(app);
        // 6 steps of 0.05 s make the 0.3 s expected in Manager and on the drum road below.
        v.SliderDelay!.value = 6f;
        app.Click(v, "box/ButtonReturn");
        app.Settle();

        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        Song_Ch row = lib.Row("neon_overdrive");
        app.Tap(row);
        app.Settle();
        // The tap on the song opened the selection dialog; its first row leads on to the play
        // screen.
        app.PickSel(0);
        Kor_Play_View play = app.View<Kor_Play_View>(ViewID.KOR_PLAY_VIEW);
        Assert.True(app.StepUntil(() => app.IsOpen(play), 5));
        KorvaPlayerControl player = app.Mn.KorvaPlayerControl_!;
        Assert.Equal(0.3f, app.Mn.delayMusic, 5);
        // Seconds become road length through speedMax, so the setting adds 0.3 * speedMax to the
        // lead that delayDr gives by itself.
        Assert.Equal((Manager.delayDr + 0.3f) * Manager.speedMax, player.l_ - player.l_0, 3);
    }

    [Fact]
    public async Task Update_asks_the_service_and_tells_its_answer_even_when_up_to_date()
    {
        await using DemoServer server = await WebKit.StartAsync("0.0.0");
        using AppHarness app = LibraryRig.Menu(server);
        Kor_Setup_View v = Open(app);
        // Counted before the click, so that checks made earlier, for instance during start-up, do
        // not spoil the comparison; the button must add exactly one.
        int before = server.Requests.Count(r => r.Endpoint == "checkUpdate");
        app.Click(v, "boxA/VersionNumberN/Button");
        Assert.True(app.StepUntil(() => app.IsOpen(app.Tips())));
        app.Settle();
        Assert.Equal(before + 1, server.Requests.Count(r => r.Endpoint == "checkUpdate"));
        Assert.Equal("Tips", app.TipsText().title);
        // The wording is left open on purpose of the check: some answer must be shown, whatever
        // the service says.
        Assert.NotEqual("", app.TipsText().message);
    }

    [Fact]
    public void A_delay_set_elsewhere_shows_at_the_next_opening()
    {
        using AppHarness app = LibraryRig.Menu(null);
        app.Mn.delayMusic = -0.5f;
        Kor_Setup_View v = Open(app);
        // The slider is set from Manager on opening: -0.5 s divided by 0.05 s a step is -10.
        Assert.Equal(-10f, v.SliderDelay!.value);
        Assert.Equal("-0.50 sec", Text(app, v, "boxA/SliderDelayOb/SliderDelay/Text1"));
    }

    [Fact]
    public async Task Switching_to_Chinese_stores_it_refreshes_the_texts_and_the_song_library_rebuilds_in_Chinese()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = LibraryRig.Menu(server);
        Kor_SongListWeb_View lib = app.OpenLibrary(6);
        // Keeps the English row objects, so that a rebuilt list can later be told from one whose
        // rows were merely kept.
        List<GameObject> before = lib.Rows();
        app.Click(lib, "box/ButtonReturn");
        app.Settle();

        Kor_Setup_View v = Open(app);
        app.Click(v, "boxA/LanguageN/Button");
        app.Settle();
        Assert.Equal("Language", app.TextOf(app.Sel(), "box/TextTip"));
        Assert.Equal(["Chinese", "English"], app.SelRows());
        // Row 0 is Chinese, as the order checked just above shows.
        app.PickSel(0);

        Assert.False(app.Mn.isEnglish);
        // The stored number runs against its key's name: choosing Chinese writes 1, while
        // Manager.isEnglish becomes false.
        Assert.Equal(1, PlayerPrefs.GetInt("Save_IsEnglish"));
        // Both flags are cleared so that the lists are built again in the new language when next
        // needed; the settings screen's own texts change at once, as checked below.
        Assert.False(app.Mn.isRefreshSongList);
        Assert.False(app.Mn.isRefreshTeachList);
        Assert.Equal("中文", Field(app, v, "boxA/LanguageN/InputField"));
        Assert.Equal("客服中心", Text(app, v, "box/ButtonCustomerService"));
        Assert.Equal("0.00 秒", Text(app, v, "boxA/SliderDelayOb/SliderDelay/Text1"));

        app.Click(v, "box/ButtonReturn");
        app.Settle();
        Assert.Equal("帮助", app.TextOf(app.MainMenu(), "box/ButtonHelp/Text"));
        Assert.True(app.Child(app.MainMenu(), "box/ButtonSongPerformance/ImageText").gameObject.activeSelf);
        app.Click(app.MainMenu(), "box/ButtonSongPerformance");
        // Waits for six rows with none of the old objects among them and for the carousel's own
        // list to be filled too, since a count of six alone would also fit the English rows.
        Assert.True(app.StepUntil(() => lib.Rows().Count == 6 && !lib.Rows().Intersect(before).Any() && lib.swDrag!.GamesNumUIs.Count == 6));
        Assert.Equal(["霓虹疾驰", "灯笼律动", "晨光律动", "红灯笼", "街头节拍", "夏夜鼓声"], lib.Rows().Select(r => r.GetComponent<Song_Ch>()!.Text1!.text));
        // The service is asked again as well: the request must carry "0", its language value for
        // Chinese.
        Assert.Contains("\"lang\":\"0\"", server.LastBody("listMusic"));
    }

    [Theory]
    [InlineData("en-US", "Bluetooth speaker connection", "Go to Settings and turn on the phone bluetooth to connect to the Bluetooth speaker", "go to")]
    [InlineData("zh-CN", "蓝牙音箱连接", "前往设置，打开手机蓝牙连接蓝牙音箱", "前往")]
    public void The_speaker_help_names_the_speaker_prefixes_in_both_languages(string culture, string title, string first, string goTo)
    {
        using AppHarness app = LibraryRig.Menu(null, culture);
        Kor_Setup_View v = Open(app);
        app.Click(v, "boxA/BluetoothDeviceN/ButtonBlueSpeaker");
        app.Settle();
        (string t, string message) = app.TipsText();
        Assert.Equal(title, t);
        string[] lines = message.Split('\n');
        // The message has three lines. The first is translated, the second with the speaker
        // prefixes is the same in both languages, and the third is merely counted.
        Assert.Equal(3, lines.Length);
        Assert.Equal(first, lines[0]);
        Assert.Equal("ZQ-DrumXXXX、Tessavind_XXXX", lines[1]);
        Assert.Equal(goTo, app.TextOf(app.Tips(), "ButtonTipBuy"));
    }

    [Fact]
    public void Clearing_removes_only_the_cache_and_the_library_and_forgets_the_downloaded_versions()
    {
        using AppHarness app = LibraryRig.Menu(null);
        // The path already ends in a separator, so names are appended to it directly.
        string per = Helper.PathPer();
        Directory.CreateDirectory(per + "TKor/TkorGroup1/Song");
        File.WriteAllText(per + "TKor/TkorGroup1/Song/bgm", "x");
        Directory.CreateDirectory(per + "NorM");
        File.WriteAllText(per + "NorM/ABC", "x");
        // Creates the record that belongs to the cached file; it must disappear together with that
        // file.
        CacheSize.Record(per + "NorM/ABC");
        // This file and the folder "Other" belong to neither the cache nor the library and must
        // survive.
        File.WriteAllText(per + "keep.txt", "x");
        Directory.CreateDirectory(per + "Other");
        // Stores version "1" for the song, so BgmsCompar would report a match. After the clearing
        // it must not, as the song's files are gone.
        SavePr.BgmsSave("Song", "1");
        SavePr.Save_Str("uid", "u-1");

        Kor_Setup_View v = Open(app);
        Assert.Equal("Cached data exists", Field(app, v, "boxA/ClearCachedDataN/InputField"));
        app.Click(v, "boxA/ClearCachedDataN/Button");
        app.Settle();
        Assert.Equal(("Tips", "Whether to clear cached data?"), app.TipsText());
        app.Click(app.Tips(), "ButtonTipBuy");
        // The question and the result use the same dialog, so an open dialog proves nothing; the
        // wait must look for the closing message.
        Assert.True(app.StepUntil(() => app.IsOpen(app.Tips()) && app.TipsText().message == "The cache data has been cleared", 10));

        Assert.False(Directory.Exists(per + "TKor"));
        Assert.False(Directory.Exists(per + "NorM"));
        Assert.False(File.Exists(CacheSize.RecordOf(per + "NorM/ABC")));
        Assert.True(File.Exists(per + "keep.txt"));
        Assert.True(Directory.Exists(per + "Other"));
        PlayerPrefs.Save();
        Assert.True(File.Exists(AppFolders.Current.PrefsFile));
        // The user id shares the preferences with the song versions, so this shows that the store
        // was not simply wiped.
        Assert.Equal("u-1", SavePr.Read_Str("uid"));
        Assert.False(SavePr.BgmsCompar("Song", "1"));
        Assert.Equal("Null cache data", Field(app, v, "boxA/ClearCachedDataN/InputField"));
        Assert.False(app.Mn.isRefreshSongList);
    }

    [Fact]
    public void A_library_folder_that_is_a_link_is_removed_as_a_link_and_what_it_points_at_stays()
    {
        using AppHarness app = LibraryRig.Menu(null);
        string outside = Directory.CreateDirectory(Path.Combine(app.Folder, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(outside, "precious"), "x");
        // The library folder is a link to a folder outside the persistent data. Deleting through
        // it would destroy files that are not the app's.
        Directory.CreateSymbolicLink(Helper.PathPer() + "TKor", outside);
        Kor_Setup_View v = Open(app);
        app.Click(v, "boxA/ClearCachedDataN/Button");
        app.Settle();
        app.Click(app.Tips(), "ButtonTipBuy");
        Assert.True(app.StepUntil(() => app.IsOpen(app.Tips()) && app.TipsText().message == "The cache data has been cleared", 10));
        // Directory.Exists follows a link, and the target still exists, so false here means that
        // the link itself is gone.
        Assert.False(Directory.Exists(Helper.PathPer() + "TKor"));
        Assert.True(File.Exists(Path.Combine(outside, "precious")));
    }

    [Fact]
    public void Clearing_with_nothing_cached_says_so()
    {
        using AppHarness app = LibraryRig.Menu(null, "zh-CN");
        Kor_Setup_View v = Open(app);
        Assert.Equal("没有缓存数据", Field(app, v, "boxA/ClearCachedDataN/InputField"));
        app.Click(v, "boxA/ClearCachedDataN/Button");
        app.Settle();
        Assert.Equal(("温馨提示", "缓存数据为空"), app.TipsText());
        // With nothing to clear the dialog merely informs, so it offers no confirm button.
        Assert.False(app.Child(app.Tips(), "ButtonTipBuy").gameObject.activeSelf);
    }

    [Fact]
    public void A_clearing_that_leaves_the_folders_behind_is_reported_as_failed()
    {
        using AppHarness app = LibraryRig.Menu(null);
        string tkor = Helper.PathPer() + "TKor/";
        Directory.CreateDirectory(tkor + "TkorGroup1");
        Kor_Setup_View v = Open(app);
        app.Click(v, "boxA/ClearCachedDataN/Button");
        app.Settle();
        app.Click(app.Tips(), "ButtonTipBuy");
        // Something keeps writing into the library while it is being cleared.
        Assert.True(app.StepUntil(() =>
        {
            // The condition runs again while the app steps, so the folder is put back each time
            // and the clearing finds it still there at its end.
            Directory.CreateDirectory(tkor + "TkorGroup1");
            // Ends on any text other than the question, so a wrong success message fails the next
            // assertion at once instead of running out the time.
            return app.IsOpen(app.Tips()) && app.TipsText().message != "Whether to clear cached data?";
        }, 20));
        Assert.Equal("The cache data could not be cleared", app.TipsText().message);
        Assert.Equal("Cached data exists", Field(app, v, "boxA/ClearCachedDataN/InputField"));
    }

    [Fact]
    public void The_back_key_leaves_for_the_main_menu_but_not_while_a_dialog_is_up()
    {
        using AppHarness app = LibraryRig.Menu(null);
        Kor_Setup_View v = Open(app);
        app.Click(v, "boxA/ClearCachedDataN/Button");
        app.Settle();
        // With the dialog up, the first press closes that alone and the settings stay; the second
        // press, with no dialog left, leads to the menu.
        app.Press(KeyCode.Escape);
        app.Settle();
        Assert.True(app.IsOpen(v));
        Assert.False(app.IsOpen(app.Tips()));
        app.Press(KeyCode.Escape);
        app.Settle();
        Assert.False(app.IsOpen(v));
        Assert.True(app.IsOpen(app.MainMenu()));
        // The menu starts before the settings end: the background they share stays on view.
        Assert.True(app.MainMenu().uiobjBot!.activeInHierarchy);
    }
}
