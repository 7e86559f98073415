/*
 * Works the main menu in a running app and checks where its buttons lead, what its mask and
 * captions show and how it asks before quitting. Tests that start from LibraryRig.Menu get an app
 * whose start-up has ended; two build the AppHarness themselves because they look at the menu
 * before Menu would return. From there a test clicks a button by its path, steps the app so that
 * the click can take effect, and reads UIViewCur, the dialog texts or a Manager flag. The last
 * test steps a WanderNum by hand, apart from the menu's icons.
 */
using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary>The main menu: navigation after start-up only, the first-run mask, captions by language, the quit prompts and the swinging icons.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// The start-up test walks the whole table, while the theory below picks rows by index, so a
    /// new row also needs its own InlineData there.
    /// </summary>
    private static readonly (string button, ViewID target)[] Navigation =
    [
        ("box/ButtonSetup", ViewID.KOR_SETUP_VIEW), ("box/ButtonSongPerformance", ViewID.KOR_SONGLISTWEB_VIEW),
        ("box/ButtonFreeSongList", ViewID.KOR_PLAYFREE_VIEW), ("box/ButtonWonderfulVideoList", ViewID.KOR_WONDERFULVIDEOLISTWEB_VIEW),
        ("boxOffset/ButtonTeaching", ViewID.KOR_HELPWEB_VIEW), ("box/ButtonHelp", ViewID.KOR_COMPROBLEM_VIEW),
    ];

    [Fact]
    public void Navigation_waits_for_the_end_of_start_up_while_return_and_the_developer_buttons_act_at_once()
    {
        // Built by hand because LibraryRig.Menu stores the consent. Without "WaitK_policy" the
        // policy screen comes up and start-up stays unfinished behind it.
        using var app = new AppHarness(dev: true);
        SavePr.Save_Str("GameFirst", "1");
        app.Boot();
        Assert.True(app.StepUntil(() => app.UInm.IsRegistered(ViewID.POLICY_VIEW) && app.IsOpen(app.View<PolicyView>(ViewID.POLICY_VIEW))));
        // Runs past the 1.05 s that LibraryRig.Menu waits for, so it is the unfinished start-up
        // and not the scene's age that holds the buttons back.
        app.StepSeconds(1.5f);
        Assert.False(Manager.configurineEnd);
        Kor_MainOneself_View menu = app.MainMenu();
        Assert.True(menu.IsButStop);
        foreach (var (button, target) in Navigation)
        {
            app.Click(menu, button);
            app.Steps(3);
            Assert.False(app.UInm.UIViewCur.Contains(app.UInm.GetUIView(target)), button + " acted before start-up ended");
        }
        app.Click(menu, "box/ButtonBlueLink");
        app.Steps(3);
        Assert.Contains(app.UInm.GetUIView(ViewID.KOR_BLUELINK_VIEW), app.UInm.UIViewCur);
        // Set by hand so that the click can be seen to clear it; a cleared flag is what has the
        // song list rebuilt.
        app.Mn.isRefreshSongList = true;
        app.Click(menu, "box/ButtonZipTest");
        Assert.False(app.Mn.isRefreshSongList);
        app.Click(menu, "box/ButtonReturn");
        app.Settle();
        Assert.Equal("Exit the application or not", app.TipsText().message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public async Task After_start_up_each_navigation_button_leads_to_its_screen(int n)
    {
        var (button, target) = Navigation[n];
        // Declared before the app and therefore disposed after it, so the service outlasts the app
        // that calls it.
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = LibraryRig.Menu(server);
        Kor_MainOneself_View menu = app.MainMenu();
        Assert.False(menu.IsButStop);
        app.Click(menu, button);
        app.Steps(3);
        Assert.Contains(app.UInm.GetUIView(target), app.UInm.UIViewCur);
        // Help opens above the menu; every other button leaves it.
        Assert.Equal(target == ViewID.KOR_COMPROBLEM_VIEW, app.UInm.UIViewCur.Contains(menu));
    }

    [Fact]
    public void The_archive_import_unpacks_TKor_zip_into_the_library_and_has_the_song_list_rebuilt()
    {
        using AppHarness app = LibraryRig.Menu(null, dev: true);
        // The archive is copied under the name TKor.zip, so the MorningGroove folder checked below
        // takes its name from the archive's content and not from its file name.
        File.Copy(Path.Combine(DemoContent.DefaultRoot, "files/packages/morning-groove.zip"), Helper.PathPer() + "TKor.zip");
        app.Mn.isRefreshSongList = true;
        app.Click(app.MainMenu(), "box/ButtonZipTest");
        Assert.False(app.Mn.isRefreshSongList);
        // The log line marks the end of the unpacking, which goes on after the click; looking for
        // the file earlier could miss it.
        Assert.True(app.StepUntil(() => app.Logged("解压zip覆盖成功")));
        Assert.True(File.Exists(LibraryRig.SongDir("MorningGroove") + "/bgm"));
    }

    [Fact]
    public void The_developer_buttons_show_only_with_the_developer_switch()
    {
        using AppHarness app = LibraryRig.Menu(null);
        foreach (string b in new[] { "box/ButtonBlueLink", "box/ButtonZipTest", "box/ButtonZipTest2", "box/ButtonFreeSongListTest" })
            Assert.False(app.Child(app.MainMenu(), b).gameObject.activeSelf);
    }

    [Fact]
    public void On_the_first_start_a_mask_points_at_Teaching_which_answers_after_a_moment_and_never_shows_again()
    {
        using (AppHarness app = LibraryRig.Menu(null, firstRun: true))
        {
            Kor_MainOneself_View menu = app.MainMenu();
            Assert.True(app.Child(menu, "ImageMaskFrist").gameObject.activeSelf);
            Assert.Equal("Please click on Teaching", app.TextOf(menu, "ImageMaskFrist/boxMa/TextMa"));
            // The button already answers here, because Menu returns after 1.05 s of scene time and
            // the mask holds it for 0.8 s.
            Assert.True(menu.ButtonTeaching!.enabled);
            app.Click(menu, "boxOffset/ButtonTeaching");
            app.Steps(3);
            Assert.Contains(app.UInm.GetUIView(ViewID.KOR_HELPWEB_VIEW), app.UInm.UIViewCur);
            Assert.False(app.Child(menu, "ImageMaskFrist").gameObject.activeSelf);
            Assert.Equal("1", SavePr.Read_Str("GameFirst"));
        }
        // Menu stores "GameFirst" itself for this second app; the assertion above shows that the
        // click on Teaching stores the same "1".
        using (AppHarness app = LibraryRig.Menu(null))
            Assert.False(app.Child(app.MainMenu(), "ImageMaskFrist").gameObject.activeSelf);
    }

    [Fact]
    public void The_teaching_button_ignores_taps_for_0_8_s_after_the_first_opening()
    {
        // LibraryRig.Menu would step past the 0.8 s before returning, so the app is booted by hand
        // and caught as soon as the menu has its button. "GameFirst" is not stored, which brings
        // up the mask.
        using var app = new AppHarness("zh-CN");
        SavePr.Save_Str("WaitK_policy", "1");
        app.Boot();
        Assert.True(app.StepUntil(() => app.UInm.IsRegistered(ViewID.KOR_MAINONESELF_VIEW) && app.MainMenu().ButtonTeaching is not null));
        Kor_MainOneself_View menu = app.MainMenu();
        Assert.Equal("请点击教学", app.TextOf(menu, "ImageMaskFrist/boxMa/TextMa"));
        Assert.False(menu.ButtonTeaching!.enabled);
        // The two steps straddle the limit: at 0.7 s the button is still off, at 0.7 + 0.2 = 0.9 s
        // it is on.
        app.StepSeconds(0.7f);
        Assert.False(menu.ButtonTeaching.enabled);
        app.StepSeconds(0.2f);
        Assert.True(menu.ButtonTeaching.enabled);
    }

    [Theory]
    [InlineData("en-US", true, "Teaching", "Help")]
    [InlineData("zh-CN", false, "教学", "帮助")]
    public void The_picture_captions_and_texts_follow_the_language(string culture, bool english, string teaching, string help)
    {
        using AppHarness app = LibraryRig.Menu(null, culture);
        Kor_MainOneself_View menu = app.MainMenu();
        foreach (string b in new[] { "box/ButtonSongPerformance", "box/ButtonFreeSongList", "box/ButtonWonderfulVideoList" })
        {
            // These captions are pictures, one object per language, so the test looks at which of
            // the two is active instead of at a text.
            Assert.Equal(english, app.Child(menu, b + "/ImageTextEn").gameObject.activeSelf);
            Assert.Equal(!english, app.Child(menu, b + "/ImageText").gameObject.activeSelf);
        }
        Assert.Equal(teaching, app.TextOf(menu, "boxOffset/ButtonTeaching/Text"));
        Assert.Equal(help, app.TextOf(menu, "box/ButtonHelp/Text"));
    }

    [Theory]
    [InlineData("en-US", "Whether to exit the game program?", "confirm", "Exit the application or not", "confirm")]
    [InlineData("zh-CN", "是否退出游戏？", "确定", "是否退出应用", "确认")]
    public void Quitting_asks_first_from_the_back_key_and_from_Return(string culture, string keyMessage, string keyConfirm, string returnMessage, string returnConfirm)
    {
        using AppHarness app = LibraryRig.Menu(null, culture);
        app.Press(KeyCode.Escape);
        app.Settle();
        Assert.Equal(keyMessage, app.TipsText().message);
        Assert.Equal(keyConfirm, app.TextOf(app.Tips(), "ButtonTipBuy"));
        // Cancelling first proves that the question alone does not quit, so the request seen at
        // the end comes from the confirmation after Return.
        app.Click(app.Tips(), "ButtonTipCancel2");
        app.Settle();
        Assert.False(Application.isQuitRequested);

        app.Click(app.MainMenu(), "box/ButtonReturn");
        app.Settle();
        Assert.Equal(returnMessage, app.TipsText().message);
        Assert.Equal(returnConfirm, app.TextOf(app.Tips(), "ButtonTipBuy"));
        app.Click(app.Tips(), "ButtonTipBuy");
        app.Settle();
        Assert.True(Application.isQuitRequested);
    }

    [Fact]
    public void The_menu_hides_the_drum_kit_and_the_play_background_and_shows_its_own()
    {
        using AppHarness app = LibraryRig.Menu(null);
        Assert.False(app.Mn.DrumPre1!.gameObject.activeSelf);
        Assert.False(app.Find("Canvas/CanvasBot/UIRoot/Kor_Play_ViewBot")!.gameObject.activeSelf);
        Assert.True(app.Find("Canvas/CanvasBot/UIRoot/Kor_NorB_ViewBot")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_swing_turns_one_way_at_3_or_4_degrees_a_step_eases_its_speed_and_reverses_every_3_or_4_seconds()
    {
        using AppHarness app = LibraryRig.Menu(null);
        // A separate instance, advanced by the loop below. The app's Step must come before Update,
        // as it sets the Time.deltaTime that the speed check uses.
        var w = new Kor_MainOneself_View.WanderNum();
        var targets = new List<float>();
        float lastSpeed = 0f;
        for (int i = 0; i < 60 * 20; i++)
        {
            app.Step();
            w.Update();
            // The speed may move by at most 5 a second, with 1e-4 for float rounding. A turn from
            // 3 to -4 is a change of 7 and so takes at least 1.4 s.
            Assert.True(MathF.Abs(w.speed - lastSpeed) <= Time.deltaTime * 5f + 1e-4f, "speed jumped");
            lastSpeed = w.speed;
            // Notes a target when it differs from the last one noted. Since the sign flips at each
            // reversal, two neighbouring phases cannot share a value and merge into one entry.
            if (targets.Count == 0 || targets[^1] != w.speedTar)
                targets.Add(w.speedTar);
            Assert.InRange(w.timeCh, -0.02f, 4f);
        }
        // 1200 steps are 20 s at 60 a second. Phases of 4 s give 20 / 4 = 5 targets, phases of 3 s
        // give six full ones and a seventh begun; 8 leaves room for one more.
        Assert.InRange(targets.Count, 5, 8);
        Assert.True(targets[0] > 0f);
        for (int i = 0; i < targets.Count; i++)
        {
            Assert.Contains(MathF.Abs(targets[i]), new[] { 3f, 4f });
            if (i > 0)
                Assert.True(MathF.Sign(targets[i]) != MathF.Sign(targets[i - 1]));
        }
    }
}
