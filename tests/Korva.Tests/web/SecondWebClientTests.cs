/*
 * Runs WebQ against a demo server started for each test, inside an app that Boot has brought to
 * the end of start-up. Boot has to come first: start-up makes its own update check, and a tips
 * view left open by it would be mistaken for the one a test waits for. After each call the tests
 * step the app until a sign of the result appears, such as a log line, an open view or a callback.
 * Where nothing more may happen, they step on a little before checking.
 */
using Korva.DemoService;
using Korva.Engine;

namespace Korva.Tests.Web;

/// <summary>The second web client against the demo service: its update check and feedback differ from the app singleton's; the rest is the same.</summary>
public sealed class SecondWebClientTests
{
    private static TipsView Tips(AppHarness app) => app.View<TipsView>(ViewID.TIPS_VIEW);

    /// <summary>
    /// A view counts as open only if it is in the current list and its object exists and is active.
    /// </summary>
    private static bool Open(AppHarness app, UIView v) => app.UInm.UIViewCur.Contains(v) && v.uiobj is not null && v.uiobj.activeSelf;

    // Boots to the end of start-up; an offered update is cancelled so that start-up ends.
    private static AppHarness Boot(DemoServer server)
    {
        AppHarness app = WebKit.BootWith(server);
        // The log line marks the answer to start-up's own check; Settle then gives the tips view
        // time to appear before it is looked for.
        Assert.True(app.StepUntil(() => app.Logged("CheckUpdate: ")));
        app.Settle();
        if (Open(app, Tips(app)))
        {
            app.Click(Tips(app), "ButtonTipCancel2");
            app.Settle();
        }
        Assert.True(Manager.configurineEnd);
        return app;
    }

    [Fact]
    public async Task The_update_check_reports_its_end_where_start_up_would_go_on_but_upgrade_only_opens_the_link()
    {
        // This version is far above the app's, so an update is offered; the next test uses 0.0.0
        // to get no offer.
        await using DemoServer server = await WebKit.StartAsync("999.0.0");
        using AppHarness app = Boot(server);
        int ends = 0;

        WebQ.VersionUpdate(true, () => ends++);
        Assert.True(app.StepUntil(() => Open(app, Tips(app))));
        app.Settle();
        app.Click(Tips(app), "ButtonTipBuy");
        app.Settle();
        Assert.Equal([server.BaseAddress + "download"], app.OpenedUrls);
        // Choosing the upgrade does not call the end, so a caller waiting for it does not go on;
        // cancelling, below, calls it once.
        Assert.Equal(0, ends);

        WebQ.VersionUpdate(true, () => ends++);
        Assert.True(app.StepUntil(() => Open(app, Tips(app))));
        app.Settle();
        app.Click(Tips(app), "ButtonTipCancel2");
        app.Settle();
        Assert.Equal(1, ends);
        // Cancelling, both in Boot and here, leaves this saved value at 0.
        Assert.Equal(0, SavePr.SavePr_NorVerUpdateNum);
    }

    [Fact]
    public async Task Up_to_date_calls_the_end_once_and_a_request_without_reply_shows_and_calls_nothing()
    {
        await using DemoServer server = await WebKit.StartAsync("0.0.0");
        using AppHarness app = Boot(server);
        int ends = 0, replies = 0;

        WebQ.VersionUpdate(true, () => ends++);
        Assert.True(app.StepUntil(() => ends > 0));
        // Extra steps give a wrong second call the chance to show.
        app.Steps(3);
        Assert.Equal(1, ends);

        // Two faults, one for each of the two requests that follow; with fewer, the second would
        // get a reply.
        server.Faults.SetEndpointFault("checkUpdate", EndpointFault.Abort, times: 2);
        WebQ.VersionUpdate(true, () => ends++);
        WebQ.Web_CheckUpdate(_ => replies++);
        Assert.True(app.StepUntil(() => app.Log.Entries.Count(e => e.Message == "请求失败") >= 2));
        app.Settle();
        // The 1 is left from the successful check above, so the failed one added nothing.
        Assert.Equal((1, 0), (ends, replies));
        Assert.False(Open(app, app.View<TipsImView>(ViewID.TIPSIM_VIEW)));
        Assert.False(Open(app, Tips(app)));
    }

    [Fact]
    public async Task Feedback_sends_only_uid_content_and_images_logs_no_personal_data_and_a_failure_calls_nothing()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = Boot(server);
        var outcome = new Outcome();

        WebQ.Web_Feedback("my phone is 555-0199", "user-42", outcome.As("succ"), outcome.As("fail"));
        Assert.True(app.StepUntil(() => outcome.Done));
        Assert.Equal("succ", outcome.Kind);
        // The whole body is compared, so any additional field sent would fail the test.
        Assert.Equal("{\"uid\":\"user-42\",\"content\":\"my phone is 555-0199\",\"images\":null}", server.LastBody("addFeedback"));
        Assert.DoesNotContain(app.Log.Entries, e => e.Message.Contains("555-0199", StringComparison.Ordinal) || e.Message.Contains("user-42", StringComparison.Ordinal));

        server.Faults.SetEndpointFault("addFeedback", EndpointFault.Abort, times: 1);
        // A new Outcome is needed because the first is already done; this one staying undone shows
        // that neither callback ran.
        var failed = new Outcome();
        WebQ.Web_Feedback("again", "user-42", failed.As("succ"), failed.As("fail"));
        Assert.True(app.StepUntil(() => app.Log.Entries.Any(e => e.Message == "请求失败")));
        app.Steps(3);
        Assert.False(failed.Done);
    }

    [Fact]
    public async Task The_same_operations_reach_the_same_endpoints_and_the_waits_keep_their_order()
    {
        await using DemoServer server = await WebKit.StartAsync();
        using AppHarness app = Boot(server);
        var outcome = new Outcome();

        WebQ.Web_ListMusicAll("", outcome.As("succ"), outcome.As("fail"));
        Assert.True(app.StepUntil(() => outcome.Done));
        Assert.Equal("succ", outcome.Kind);
        Assert.Equal("listMusic", server.Requests[^1].Endpoint);

        var ran = new List<string>();
        Helper.GoIE(WebQ.WaitToActionIE(0.5f, () => ran.Add("a"), () => ran.Add("b")));
        // The first action runs within GoIE itself, before any step; the second waits for the time
        // to pass.
        Assert.Equal(["a"], ran);
        app.StepSeconds(0.55f);
        Assert.Equal(["a", "b"], ran);
        // The whole number 2 counts steps, not seconds: nothing runs after the first step and c
        // runs on the second.
        Helper.GoIE(WebQ.WaitToActionIE(2, () => ran.Add("c")));
        app.Step();
        Assert.Equal(2, ran.Count);
        app.Step();
        Assert.Equal("c", ran[^1]);
    }
}
