/*
 * Drives Manager.PlayVideo and PlayVideoStart against the demo service and watches what reaches
 * the caller. Play hands PlayVideo two callbacks, one for the row and one for closing, and records
 * their calls in Calls. The tests then compare those records with the state of the popup and the
 * failure dialog. Faults and canned replies are set on the listVideo endpoint before the call and
 * last for one request. RunOpeningStep does the same for the opening step by counting how often
 * the step after it runs.
 */
using System.Text.Json.Nodes;
using Korva.DemoService;
using Korva.Tests.Web;

namespace Korva.Tests.Library;

/// <summary><see cref="Manager.PlayVideo"/> and the opening-video step against the demo service.</summary>
public sealed class VideoHookTests : IAsyncLifetime
{
    private VideoKit _kit = null!;

    private AppHarness App => _kit.App;

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case boots its own
    /// service and app and no fault carries over.
    /// </summary>
    public async Task InitializeAsync() => _kit = await VideoKit.StartAsync();

    public async Task DisposeAsync() => await _kit.DisposeAsync();

    /// <summary>
    /// A null in Rows is an answer too: it means that no video was found. Keeping the calls in a
    /// list lets Assert.Single catch a second answer.
    /// </summary>
    private sealed class Calls
    {
        public List<JsonObject?> Rows { get; } = new();
        public int Closes { get; set; }
    }

    private Calls Play(string tags, string type, bool playVideo, bool startVmax = false, bool title = false)
    {
        var calls = new Calls();
        App.Mn.PlayVideo(tags, type, playVideo, startVmax, calls.Rows.Add, () => calls.Closes++, title);
        // The answer comes over HTTP, so frames are stepped until it is in. The extra frame after
        // it lets a close that follows the row be counted.
        Assert.True(App.StepUntil(() => calls.Rows.Count > 0), "no answer");
        App.Step();
        return calls;
    }

    private bool DialogOpen => App.UInm.UIViewCur.Contains(App.UInm.GetUIView(ViewID.TIPSIM_VIEW));

    [Fact]
    public void A_found_video_opens_in_the_popup_at_full_screen_when_asked_and_its_close_runs_the_callers_close()
    {
        Calls calls = Play(M.adjustVideo, "0", playVideo: true, startVmax: true);
        JsonObject row = Assert.Single(calls.Rows)!;
        Assert.EndsWith("/files/videos/adjust.mp4", WebText.Of(row, M.downloadUrl), StringComparison.Ordinal);
        Kor_Video_View v = _kit.Popup;
        Assert.True(v.IsOpenActionS);
        Assert.Equal(WebText.Of(row, M.downloadUrl), v.urlCurWeb);
        Assert.True(v.key_VSMax);
        Assert.True(v.ButtonClose!.gameObject.activeSelf);
        Assert.True(v.boxVControl!.gameObject.activeSelf);
        Assert.True(App.Logged("video: adjustVideo:   "));
        // The close callback belongs to closing the popup, so it must not have run while the video
        // is open.
        Assert.Equal(0, calls.Closes);

        // Out of full screen, then closed.
        App.Settle();
        // Escape leaves full screen and the popup stays open; the 0.9 seconds let that finish
        // before the close button is clicked.
        App.Press(Engine.KeyCode.Escape);
        App.StepSeconds(0.9f);
        App.Click(v, "boxVideo/ButtonClose");
        App.Settle();
        Assert.Equal(1, calls.Closes);
        Assert.False(v.uiobj!.activeSelf);
    }

    [Fact]
    public void Without_play_nothing_opens_and_the_row_still_comes()
    {
        Calls calls = Play("SnareDrumVideo", "2", playVideo: false);
        Assert.NotNull(Assert.Single(calls.Rows));
        Assert.False(_kit.Popup.IsOpenActionS);
        Assert.Equal(0, calls.Closes);
    }

    /// <summary>
    /// With a title asked, the simple close button replaces the control bar.
    /// </summary>
    [Fact]
    public void The_simple_player_is_used_when_a_title_is_asked()
    {
        Play(M.startVideo, "", playVideo: true, title: true);
        Kor_Video_View v = _kit.Popup;
        Assert.True(v.ButtonCloseSimple!.gameObject.activeSelf);
        Assert.False(v.boxVControl!.gameObject.activeSelf);
    }

    public static TheoryData<string, EndpointFault?, bool> NoVideo => new()
    {
        // An empty list: no such tag.
        { "NoSuchVideo", null, false },
        // A failure that carries a reply shows nothing.
        { M.adjustVideo, EndpointFault.ServerError, false },
        // No usable reply: the network-failure dialog.
        { M.adjustVideo, EndpointFault.Abort, true },
        { M.adjustVideo, EndpointFault.Html, true },
    };

    [Theory]
    [MemberData(nameof(NoVideo))]
    public void With_no_video_the_caller_gets_nothing_and_its_close_runs_so_it_is_not_left_paused(string tags, EndpointFault? fault, bool dialog)
    {
        // The fault must be in place before Play sends its request.
        if (fault is { } f)
            _kit.Server.Faults.SetEndpointFault("listVideo", f, times: 1);
        Calls calls = Play(tags, "0", playVideo: true);
        Assert.Null(Assert.Single(calls.Rows));
        // The close callback runs although no popup opened, since a caller that paused itself
        // relies on it to go on.
        Assert.Equal(1, calls.Closes);
        Assert.False(_kit.Popup.IsOpenActionS);
        Assert.Equal(dialog, DialogOpen);
    }

    [Fact]
    public void A_first_row_whose_address_is_not_http_is_no_video()
    {
        // The reply is well formed and reports success, so the file: address is the one reason to
        // refuse its row.
        _kit.Server.Faults.SetEndpointReply("listVideo",
            "{\"code\":\"0\",\"msg\":\"\",\"error\":\"\",\"data\":{\"count\":1,\"rows\":[{\"name\":\"x\",\"downloadUrl\":\"file:///etc/passwd\",\"coverUrl\":\"\"}]}}", times: 1);
        Calls calls = Play(M.adjustVideo, "0", playVideo: true);
        Assert.Null(Assert.Single(calls.Rows));
        Assert.Equal(1, calls.Closes);
        Assert.False(_kit.Popup.IsOpenActionS);
    }

    // The opening-video step goes on exactly once on every path.
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, EndpointFault.NullData)]
    [InlineData(true, EndpointFault.Abort)]
    public void The_opening_video_step_goes_on_when_nothing_is_to_be_played(bool playVideo, EndpointFault? fault)
    {
        if (fault is { } f)
            _kit.Server.Faults.SetEndpointFault("listVideo", f, times: 1);
        int steps = RunOpeningStep(playVideo);
        Assert.Equal(1, steps);
        Assert.False(_kit.Popup.IsOpenActionS);
    }

    [Fact]
    public void The_opening_video_step_goes_on_once_its_video_is_skipped()
    {
        int steps = RunOpeningStep(true, skip: true);
        Assert.Equal(1, steps);
    }

    // Runs the step in a sequencer of its own, followed by a counting step; returns how often that one ran.
    private int RunOpeningStep(bool playVideo, bool skip = false)
    {
        int after = 0;
        // The step runs under a fresh sequencer stored in WaitK_first, apart from whatever
        // start-up left there.
        App.Mn.WaitK_first = new WaitK();
        App.Mn.StartCoroutine(App.Mn.WaitK_first.WaitKeyActionIE([() => App.Mn.PlayVideoStart(playVideo), () => after++, null]));
        // Skipping needs playVideo to be true, otherwise the wait for the popup fails.
        if (skip)
        {
            Kor_Video_View v = _kit.Popup;
            Assert.True(App.StepUntil(() => v.IsOpenActionS && v.ButtonCloseSimple!.gameObject.activeInHierarchy));
            App.Settle();
            // The sequencer is still held while the video is open; closing it is what releases the
            // next step.
            Assert.Equal(0, after);
            App.Click(v, "boxVideo/ButtonCloseSimple");
        }
        // The result of the wait is not checked here: a step that never goes on returns 0 and
        // fails in the caller. The further second gives a wrong second run time to show up as 2.
        App.StepUntil(() => after > 0, 10);
        App.StepSeconds(1f);
        return after;
    }
}
