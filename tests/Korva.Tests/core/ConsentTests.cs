/*
 * Follows start-up from the consent check to the moment `Manager.configurineEnd` turns true, which
 * marks start-up as finished. Without a stored consent the policy view opens over the main menu
 * and start-up waits for the answer; with one, the view isn't even registered. Tests boot the
 * whole app in a harness, click by child name and step the clock to see what happens during and
 * after the closing animation. Preferences, views and Manager are shared state, so anything a test
 * stores beforehand must be there before Boot.
 */
using Korva.DemoService;
using Korva.Engine;
using Korva.Tests.Web;

namespace Korva.Tests.Core;

public class ConsentTests
{
    private static PolicyView Policy(AppHarness app) => app.View<PolicyView>(ViewID.POLICY_VIEW);

    [Fact]
    public void First_start_shows_the_consent_over_the_main_menu_in_English_and_Agree_stores_it_and_start_up_goes_on()
    {
        using var app = new AppHarness("en-GB").BootToMenu();
        PolicyView policy = Policy(app);
        Assert.True(app.Logged("隐私政策: 开启"));
        Assert.Contains(policy, app.UInm.UIViewCur);
        UIView menu = app.UInm.GetUIView(ViewID.KOR_MAINONESELF_VIEW);
        Assert.True(menu.uiobj!.activeSelf);
        // A later sibling is drawn over an earlier one, so the consent covers the menu.
        Assert.True(policy.uiobj!.transform.GetSiblingIndex() > menu.uiobj.transform.GetSiblingIndex());
        // Full scale shows that the opening animation has finished.
        Assert.Equal(Vector3.one, policy.uiobj.transform.localScale);
        Assert.Equal("Service Agreement and Privacy Policy", app.TextOf(policy, "TextTip"));
        Assert.Equal("Exit", app.TextOf(policy, "ButtonTipCancel"));
        Assert.Equal("Agree", app.TextOf(policy, "ButtonTipBuy"));
        Assert.Equal("Privacy policy", app.TextOf(policy, "ButtonPrivacyPolicy"));
        Assert.True(app.Child(policy, "ScrollPo/Viewport/Content/TextMEn").gameObject.activeSelf);
        Assert.False(app.Child(policy, "ScrollPo/Viewport/Content/TextMCn").gameObject.activeSelf);
        Assert.True(policy.ScrollPo!.enabled);
        Assert.Equal(Vector3.zero, policy.ContentPo!.localPosition);
        Assert.False(Manager.configurineEnd);

        app.Click(policy, "ButtonTipBuy");
        // SavePr puts `Save_` before its keys, so this is the value other tests write as
        // `WaitK_policy`.
        Assert.Equal("1", PlayerPrefs.GetString("Save_WaitK_policy"));
        // The answer is stored at the click, but start-up goes on only once the view has closed:
        // not yet after 0.35 seconds, done by 0.55.
        app.StepSeconds(0.35f);
        Assert.False(Manager.configurineEnd);
        app.StepSeconds(0.2f);
        Assert.True(Manager.configurineEnd);
        Assert.False(policy.uiobj.activeSelf);
        Assert.False(app.UInm.mask!.gameObject.activeSelf);
        app.AssertNoErrors();
    }

    [Fact]
    public void A_Chinese_system_gets_the_Chinese_texts()
    {
        using var app = new AppHarness("zh-CN").BootToMenu();
        PolicyView policy = Policy(app);
        Assert.Equal("服务协议和隐私政策", app.TextOf(policy, "TextTip"));
        Assert.Equal("退出", app.TextOf(policy, "ButtonTipCancel"));
        Assert.Equal("同意", app.TextOf(policy, "ButtonTipBuy"));
        Assert.Equal("隐私政策", app.TextOf(policy, "ButtonPrivacyPolicy"));
        Assert.True(app.Child(policy, "ScrollPo/Viewport/Content/TextMCn").gameObject.activeSelf);
        Assert.False(app.Child(policy, "ScrollPo/Viewport/Content/TextMEn").gameObject.activeSelf);
    }

    [Fact]
    public void The_second_start_goes_straight_on_without_the_consent()
    {
        using var app = new AppHarness();
        SavePr.Save_Str("WaitK_policy", "1");
        app.Boot();
        // Steps until the splash screen is gone, since there is no consent view to wait for here.
        Assert.True(app.Host.StepUntil(() => app.Logged("hideSplash"), 60));
        app.Steps(4);
        Assert.True(Manager.configurineEnd);
        Assert.True(app.Logged("隐私政策: 关闭"));
        Assert.False(Policy(app).isRegistered);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void After_the_preferences_file_was_damaged_the_next_start_still_knows_the_consent_and_the_downloaded_songs(string how)
    {
        using var app = new AppHarness();
        SavePr.Save_Str("WaitK_policy", "1");
        SavePr.BgmsSave("song_a", "2021-06-01");
        PlayerPrefs.Save();
        string file = AppFolders.Current.PrefsFile;
        byte[] whole = File.ReadAllBytes(file);
        // One case loses the last 9 bytes, one gets junk after byte 20 and one loses everything.
        // In the empty case the file can't supply the values, so they must be recovered from
        // elsewhere.
        File.WriteAllBytes(file, how switch
        {
            "cut" => whole[..(whole.Length - 9)],
            "empty" => [],
            _ => [.. whole[..20], .. "\u0000#%garbage"u8, .. whole[20..]],
        });

        // The next start of the program.
        PlayerPrefs.Initialize(file);
        app.Boot();
        Assert.True(app.Host.StepUntil(() => app.Logged("hideSplash"), 60));
        app.Steps(4);
        Assert.True(Manager.configurineEnd);
        Assert.False(Policy(app).isRegistered);
        Assert.True(SavePr.BgmsCompar("song_a", "2021-06-01"));
    }

    [Fact]
    public void F3_lets_start_up_go_on_while_the_consent_stays_until_answered()
    {
        using var app = new AppHarness().BootToMenu();
        app.Press(KeyCode.F3);
        app.Steps(4);
        // F3 finishes start-up without an answer; the later click still has to store the consent.
        Assert.True(Manager.configurineEnd);
        PolicyView policy = Policy(app);
        Assert.True(policy.uiobj!.activeSelf);
        app.Click(policy, "ButtonTipBuy");
        app.Settle();
        Assert.Equal("1", SavePr.Read_Str("WaitK_policy"));
        app.AssertNoErrors();
    }

    [Fact]
    public void Exit_quits_without_storing_anything_and_the_link_opens_the_configured_page()
    {
        using var app = new AppHarness().BootToMenu();
        PolicyView policy = Policy(app);
        app.Click(policy, "ButtonPrivacyPolicy");
        Assert.Equal(["https://korva.example/privacy"], app.OpenedUrls);
        app.Click(policy, "ButtonTipCancel");
        // Quitting only sets a flag here, so the test can go on to check that nothing was stored.
        Assert.True(Application.isQuitRequested);
        Assert.True(app.Logged("程序退出"));
        Assert.False(PlayerPrefs.HasKey("Save_WaitK_policy"));
    }

    [Fact]
    public void A_link_that_no_browser_opens_shows_its_address_in_a_dialog_over_the_consent()
    {
        using var app = new AppHarness().BootToMenu();
        // Imitates a system without a browser program, where starting one throws this exception.
        Application.SetUrlLauncher(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        PolicyView policy = Policy(app);
        app.Click(policy, "ButtonPrivacyPolicy");
        app.Settle();
        var dialog = app.View<TipsView2>(ViewID.TIPS_VIEW2);
        Assert.True(dialog.IsOpenActionS);
        Assert.Equal("No browser could be opened. The address is:\nhttps://korva.example/privacy", dialog.TextMessage!.text);
        // The failure is logged exactly once, and not as an error, as the next check shows.
        Assert.Single(app.Log.Entries, e => e.Message.Contains("no browser", StringComparison.Ordinal));
        app.AssertNoErrors();
        app.Click(dialog, "ButtonTipCancel1");
        app.Settle();
        Assert.True(policy.IsOpenActionS);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_consent_is_on_top()
    {
        using var app = new AppHarness().BootToMenu();
        var log = new List<string>();
        RecView below = RecView.Add(ViewID.GAMEMAIN1_VIEW, "Below", log);
        app.UInm.OpenNewUIView(ViewID.GAMEMAIN1_VIEW, false);
        app.Step();
        // The view opened last would lie on top, so the consent is moved back above it before the
        // key is pressed.
        Policy(app).uiobj!.transform.SetAsLastSibling();
        app.Press(KeyCode.Escape);
        Assert.Equal(0, below.EscCount);
        Assert.Contains(Policy(app), app.UInm.UIViewCur);
    }

    [Fact]
    public void A_scene_reload_closes_open_dialogs_without_their_callbacks_and_starts_again_from_the_consent_check()
    {
        using var app = new AppHarness().BootToMenu();
        bool ran = false;
        // Would turn true if closing the dialog during the reload ran its callback.
        app.UInm.OpenTips("t", "m", "OK", "", () => ran = true);
        app.Settle();
        Manager old = app.Mn;
        old.ReloadScene();
        app.Steps(3);
        Assert.True(old.IsDestroyed);
        // Enough frames for the new Manager to boot as far as the consent again.
        app.Steps(80);
        Assert.NotSame(old, Manager.ins);
        Assert.False(ran);
        // This flag is static and outlives the scene, so a reload with a dialog open must leave
        // the back key enabled.
        Assert.True(UIView.keyEsc);
        // The order matters: the menu comes first and the consent after it.
        Assert.Equal([app.UInm.GetUIView(ViewID.KOR_MAINONESELF_VIEW), Policy(app)], app.UInm.UIViewCur);
        Assert.True(Policy(app).uiobj!.activeSelf);
        app.AssertNoErrors();
    }

    [Fact]
    public async Task A_second_tap_on_Agree_while_the_consent_shrinks_away_does_not_skip_the_update_check()
    {
        // A version this high makes the server's answer count as an update for the app.
        await using DemoServer server = await WebKit.StartAsync("999.0.0");
        using var app = new AppHarness();
        // Set before booting, so the update check asks the local server.
        Assert.True(Url.SetAddress(server.BaseAddress));
        app.BootToMenu();
        PolicyView policy = Policy(app);
        app.Click(policy, "ButtonTipBuy");
        // Falls inside the closing animation, so the second click reaches a view that is still
        // visible but already answered.
        app.StepSeconds(0.1f);
        app.Click(policy, "ButtonTipBuy");
        Assert.True(app.StepUntil(() => app.Logged("CheckUpdate: ")));
        app.StepSeconds(1f);
        TipsView update = app.View<TipsView>(ViewID.TIPS_VIEW);
        Assert.True(update.IsOpenActionS);
        // Start-up has to wait at the update dialog; a second tap that counted would have finished
        // it already.
        Assert.False(Manager.configurineEnd);
        app.Click(update, "ButtonTipCancel2");
        app.Settle();
        Assert.True(Manager.configurineEnd);
    }
}
