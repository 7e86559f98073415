/*
 * Runs the client's version check against a demo service and compares the dialogs, the saved
 * prompt counter and the opened links with what the service offered. Start boots a harness, sets
 * the counter and steps frames until the check has logged an outcome; two tests boot by hand
 * because they prepare a failing request first. Manager.configurineEnd turning true is the sign
 * that start-up has gone on. SavePr, Url, Manager and WebRequest hold static state, so a setting
 * must be written before the step that reads it.
 */
using Korva.DemoService;

namespace Korva.Tests.Web;

/// <summary>The start-up and manual update checks against the demo service, with their dialogs.</summary>
public sealed class UpdateCheckTests
{
    private static TipsView Tips(AppHarness app) => app.View<TipsView>(ViewID.TIPS_VIEW);

    /// <summary>
    /// A view counts as open when it is in the current list and its object is active; one whose
    /// uiobj is still null counts as closed instead of throwing.
    /// </summary>
    private static bool Open(AppHarness app, UIView v) => app.UInm.UIViewCur.Contains(v) && v.uiobj is not null && v.uiobj.activeSelf;

    private static bool Shown(AppHarness app, UIView v, string path) => app.Child(v, path).gameObject.activeSelf;

    // Boots against a service offering this version and waits until the update reply has been handled.
    private static AppHarness Start(DemoServer? server, string culture = "en-US", int counter = 0)
    {
        AppHarness app = WebKit.BootWith(server, culture);
        // Written between the boot call and the wait for the reply, so the handling of the reply
        // finds this value.
        SavePr.SavePr_NorVerUpdateNum = counter;
        // Either outcome ends the wait: the first text is logged for a reply, the second for a
        // failed request. Which one came is left to the caller's asserts.
        Assert.True(app.StepUntil(() => app.Logged("CheckUpdate: ") || app.Logged("请求失败")));
        app.Settle();
        return app;
    }

    [Fact]
    public async Task Up_to_date_at_start_up_shows_nothing_resets_the_counter_and_goes_on()
    {
        await using DemoServer server = await WebKit.StartAsync("0.0.0");
        using AppHarness app = Start(server, counter: -3);

        Assert.True(Manager.configurineEnd);
        // Start stored -3, so the 0 found here must have been written by the check.
        Assert.Equal(0, SavePr.SavePr_NorVerUpdateNum);
        Assert.False(Open(app, Tips(app)));
        app.AssertNoErrors();
    }

    [Theory]
    [InlineData("en-US", "Tips", "A new version was detected", "cancel", "upgrade")]
    [InlineData("zh-CN", "温馨提示", "检测到新版本", "取消", "升级")]
    public async Task An_optional_update_holds_start_up_until_cancel_which_resets_the_counter(string culture, string title, string message, string cancel, string upgrade)
    {
        await using DemoServer server = await WebKit.StartAsync("999.0.0");
        using AppHarness app = Start(server, culture);
        TipsView tips = Tips(app);

        Assert.True(Open(app, tips));
        Assert.Equal(title, app.TextOf(tips, "TextTip"));
        Assert.Equal(message, app.TextOf(tips, "TextMessage"));
        Assert.Equal(cancel, app.TextOf(tips, "ButtonTipCancel2"));
        Assert.Equal(upgrade, app.TextOf(tips, "ButtonTipBuy"));
        // The counter went from 0 to -1 with the prompt open; starting from 1 it goes to 0 and no
        // prompt comes, as the test with that counter shows.
        Assert.Equal(-1, SavePr.SavePr_NorVerUpdateNum);
        // Two stepped seconds show that start-up waits for a button and does not run on after a
        // delay.
        app.StepSeconds(2f);
        Assert.False(Manager.configurineEnd);

        app.Click(tips, "ButtonTipCancel2");
        app.Settle();
        Assert.True(Manager.configurineEnd);
        Assert.Equal(0, SavePr.SavePr_NorVerUpdateNum);
        Assert.Empty(app.OpenedUrls);
        Assert.False(Open(app, tips));
    }

    [Fact]
    public async Task Upgrade_in_the_optional_dialog_opens_the_link_and_goes_on()
    {
        await using DemoServer server = await WebKit.StartAsync("999.0.0");
        using AppHarness app = Start(server);

        app.Click(Tips(app), "ButtonTipBuy");
        app.Settle();
        Assert.Equal([server.BaseAddress + "download"], app.OpenedUrls);
        Assert.True(Manager.configurineEnd);
    }

    [Fact]
    public async Task A_counter_above_zero_lets_start_up_skip_the_prompt_once()
    {
        await using DemoServer server = await WebKit.StartAsync("999.0.0");
        using AppHarness app = Start(server, counter: 1);

        // The stored 1 is used up by this check although a newer version is on offer. The next
        // check would start from 0, the case that prompts.
        Assert.False(Open(app, Tips(app)));
        Assert.Equal(0, SavePr.SavePr_NorVerUpdateNum);
        Assert.True(Manager.configurineEnd);
    }

    [Fact]
    public async Task A_forced_update_shows_only_upgrade_which_opens_the_link_each_time_and_never_goes_on()
    {
        await using DemoServer server = await WebKit.StartAsync("999.0.0", forceUpdate: true);
        using AppHarness app = Start(server);
        TipsView tips = Tips(app);

        // The forced dialog replaces the pair of buttons with ButtonTipCancel1, which carries the
        // upgrade text here and the confirm text in the manual check.
        Assert.True(Shown(app, tips, "ButtonTipCancel1"));
        Assert.False(Shown(app, tips, "ButtonTipCancel2"));
        Assert.False(Shown(app, tips, "ButtonTipBuy"));
        Assert.Equal("upgrade", app.TextOf(tips, "ButtonTipCancel1"));

        app.Click(tips, "ButtonTipCancel1");
        app.Settle();
        app.Press(Korva.Engine.KeyCode.Escape);
        app.Settle();
        // One link from the click and one from Escape, so both lead to the same action, and the
        // dialog stays open afterwards.
        Assert.Equal(2, app.OpenedUrls.Count);
        Assert.True(Open(app, tips));
        Assert.Equal(0, SavePr.SavePr_NorVerUpdateNum);
        app.StepSeconds(2f);
        Assert.False(Manager.configurineEnd);
    }

    [Fact]
    public async Task With_the_service_stopped_start_up_shows_network_request_failed_and_goes_on()
    {
        // Starting the service and disposing it yields an address on which it no longer listens,
        // so the request ends without a reply.
        DemoServer server = await WebKit.StartAsync();
        string address = server.BaseAddress;
        await server.DisposeAsync();
        using var app = new AppHarness("zh-CN");
        Assert.True(Url.SetAddress(address));
        SavePr.Save_Str("WaitK_policy", "1");
        app.Boot();
        Assert.True(app.StepUntil(() => app.Logged("请求失败")));
        app.Settle();

        var failed = app.View<TipsImView>(ViewID.TIPSIM_VIEW);
        Assert.True(Open(app, failed));
        Assert.Equal("网络请求失败", app.TextOf(failed, "TextTipB"));
        Assert.Equal("确定", app.TextOf(failed, "ButtonTipCancel1"));
        Assert.True(Manager.configurineEnd);
    }

    [Fact]
    public async Task A_reply_that_trickles_in_holds_start_up_only_until_the_time_out_then_shows_what_a_closed_port_shows()
    {
        await using DemoServer server = await WebKit.StartAsync("999.0.0");
        // Pieces 50 ms apart stay far below the 2 s time-out, so a timer that restarts with each
        // piece would not end this request; a limit on the whole reply does.
        server.Faults.TrickleInterval = TimeSpan.FromMilliseconds(50);
        server.Faults.SetEndpointFault("checkUpdate", EndpointFault.Trickle);
        using var app = new AppHarness();
        Assert.True(Url.SetAddress(server.BaseAddress));
        SavePr.Save_Str("WaitK_policy", "1");
        var timeout = TimeSpan.FromSeconds(2);
        Korva.Engine.WebRequest.replyTimeout = timeout;
        app.Boot();
        Assert.True(app.StepUntil(() => app.Logged("请求失败")));
        // Timed from when the service had the request: the time-out starts a little before that, as the request goes out,
        // and a loaded machine can stretch that little to a fair part of a second.
        TimeSpan sinceSeen = System.Diagnostics.Stopwatch.GetElapsedTime(Assert.Single(server.Requests, r => r.Endpoint == "checkUpdate").Seen);
        Assert.True(sinceSeen >= timeout - TimeSpan.FromSeconds(0.5), "start-up went on before the time-out: " + sinceSeen + " after the request");
        Assert.True(sinceSeen < timeout + TimeSpan.FromSeconds(8), "start-up was held long after the time-out: " + sinceSeen + " after the request");
        app.Settle();

        Assert.False(app.Logged("CheckUpdate: "));
        var failed = app.View<TipsImView>(ViewID.TIPSIM_VIEW);
        Assert.True(Open(app, failed));
        Assert.Equal("Network request failed", app.TextOf(failed, "TextTipB"));
        // The unfinished body came from a service offering 999.0.0, yet a version that did not
        // arrive whole must not raise the prompt.
        Assert.False(Open(app, Tips(app)));
        Assert.True(Manager.configurineEnd);
    }

    [Fact]
    public async Task The_manual_check_when_up_to_date_shows_the_replys_message_and_an_error_reply_shows_nothing()
    {
        await using DemoServer server = await WebKit.StartAsync("0.0.0");
        using AppHarness app = Start(server);
        TipsView tips = Tips(app);

        app.Mn.VersionUpdate(false);
        // Waits for the dialog itself, because the start-up check has already logged its outcome
        // and a wait on that text could end at once.
        Assert.True(app.StepUntil(() => Open(app, tips)));
        app.Settle();
        Assert.Equal("Already the latest version", app.TextOf(tips, "TextMessage"));
        Assert.True(Shown(app, tips, "ButtonTipCancel1"));
        Assert.Equal("confirm", app.TextOf(tips, "ButtonTipCancel1"));
        app.Click(tips, "ButtonTipCancel1");
        app.Settle();

        server.Faults.SetEndpointReply("checkUpdate", "{\"code\":\"500\",\"error\":\"busy\"}", times: 1);
        // Taken before the call so that the wait below needs a new request as well as the logged
        // error.
        int before = server.Requests.Count;
        app.Mn.VersionUpdate(false);
        Assert.True(app.StepUntil(() => server.Requests.Count > before && app.Logged("   error:")));
        app.Settle();
        Assert.False(Open(app, tips));
        Assert.False(Open(app, app.View<TipsImView>(ViewID.TIPSIM_VIEW)));
    }
}
