/*
 * Sends requests through the client's Manager to a demo service and checks which callback runs,
 * what it receives, what body reached the service and what the log keeps. InitializeAsync waits
 * for start-up to finish, so that its own update check is over before a test sends. Reply arms one
 * canned answer, Run sends and steps frames until an Outcome has recorded a callback, and the
 * asserts read that Outcome, the service's request list and the log. Callbacks arrive while frames
 * are stepped, so a test that sends must also step.
 */
using System.Text.Json.Nodes;
using Korva.DemoService;
using Korva.Engine;

namespace Korva.Tests.Web;

/// <summary>The request frame and the endpoints against the demo service on loopback.</summary>
public sealed class WebClientTests : IAsyncLifetime
{
    private DemoServer _server = null!;
    private AppHarness _app = null!;

    /// <summary>
    /// xUnit makes a new instance for each test case and awaits this first, so the null! fields are
    /// set before a test body runs and no service or app is carried from one case to the next.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await WebKit.StartAsync();
        _app = WebKit.BootWith(_server);
        Assert.True(_app.StepUntil(() => Manager.configurineEnd));
    }

    public async Task DisposeAsync()
    {
        _app.Dispose();
        await _server.DisposeAsync();
    }

    private Manager Mn => _app.Mn;

    /// <summary>
    /// Hands a fresh Outcome to the send action and steps until one of its callbacks has run. A
    /// call that is meant to run no callback cannot go through here, as the wait would fail.
    /// </summary>
    private Outcome Run(Action<Outcome> send)
    {
        var outcome = new Outcome();
        send(outcome);
        Assert.True(_app.StepUntil(() => outcome.Done), "no callback ran");
        // Later frames must not call anything more.
        _app.Steps(3);
        return outcome;
    }

    /// <summary>
    /// The canned answer holds for one request; later ones get the service's regular reply. The
    /// word ABORT as body makes the service break off the request instead, and status is then
    /// unused.
    /// </summary>
    private void Reply(string endpoint, string body, int status = 200)
    {
        if (body == "ABORT")
            _server.Faults.SetEndpointFault(endpoint, EndpointFault.Abort, times: 1);
        else
            _server.Faults.SetEndpointReply(endpoint, body, status, times: 1);
    }

    [Theory]
    [InlineData("", 200, "fail", false, "请求失败")]
    [InlineData("ABORT", 200, "fail", false, "请求失败")]
    [InlineData("[]", 200, "fail", false, "error:")]
    [InlineData("<!doctype html><h1>502 Bad Gateway</h1>", 200, "fail", false, "error:")]
    [InlineData("{\"code\":\"500\",\"error\":\"\"}", 500, "fail", true, " error:HTTP/1.1 500")]
    [InlineData("{\"code\":\"0\",\"error\":\"\"}", 200, "succ", true, null)]
    [InlineData("{\"code\":\"0\",\"error\":null}", 200, "succ", true, null)]
    [InlineData("{\"code\":\"0\",\"data\":{}}", 200, "succ", true, null)]
    [InlineData("{\"error\":\"bad token\"}", 200, "fail", true, "   error:")]
    [InlineData("{\"error\":0}", 200, "fail", true, "   error:")]
    [InlineData("{\"error\":false}", 200, "fail", true, "   error:")]
    [InlineData("{\"error\":[]}", 200, "fail", true, "   error:")]
    public void A_reply_is_sorted_into_success_or_failure_by_its_frame(string body, int status, string kind, bool withReply, string? logged)
    {
        // The cases fix the rule: an error member that is missing, null or empty text means
        // success, while 0, false, [] and a filled text mean failure. A body that is empty, not
        // JSON or not an object fails with a null reply. HTTP 500 fails even with an empty error,
        // but its parsed reply is still passed on.
        Reply("questionList", body, status);
        string url = Url.address + Url.questionList;
        Outcome o = Run(o => Helper.GoIE(Mn.WebReq(url, new JsonObject { ["lang"] = "1" }, o.As("succ"), o.As("fail"))));

        Assert.Equal(kind, o.Kind);
        Assert.Equal(1, o.Calls);
        Assert.Equal(withReply, o.Reply is not null);
        if (logged is not null)
            Assert.True(_app.Logged(logged), "log lacks " + logged);
    }

    [Fact]
    public void A_reply_that_trickles_in_ends_as_no_reply_once_the_time_out_has_passed_since_it_was_sent()
    {
        WebRequest.replyTimeout = TimeSpan.FromSeconds(1);
        // A byte every 50 ms: never idle for the time-out, minutes in all.
        _server.Faults.TrickleInterval = TimeSpan.FromMilliseconds(50);
        _server.Faults.SetEndpointFault("questionList", EndpointFault.Trickle, times: 1);
        string url = Url.address + Url.questionList;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Outcome o = Run(o => Helper.GoIE(Mn.WebReq(url, new JsonObject { ["lang"] = "1" }, o.As("succ"), o.As("fail"))));

        Assert.Equal("fail", o.Kind);
        Assert.Null(o.Reply);
        // Not before the time-out, and far short of the trickle's end.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.95, 10);
        Assert.True(_app.Logged("请求失败"));
        Assert.True(_app.Logged("no complete reply within 1 s"));
    }

    [Fact]
    public void A_reply_over_the_bound_counts_as_no_reply_and_the_log_keeps_only_the_head_of_a_long_body()
    {
        // With the setting at 1, the first body of about 2.4 million bytes is refused and the
        // second of about 114,000 passes, so the two row counts lie on either side of the bound.
        ProgramSettings.Override(Manager.MaxReplySetting, "1");
        string rows = string.Join(",", Enumerable.Range(0, 100_000).Select(i => "{\"nameZip\":\"song" + i + "\"}"));
        Reply("listMusic", "{\"error\":\"\",\"data\":{\"rows\":[" + rows + "]}}");
        Outcome big = Run(o => Mn.Web_ListMusicPage("", "1", "10", null, null, o.As("succ"), o.As("fail")));
        Assert.Equal("fail", big.Kind);
        Assert.Null(big.Reply);
        Assert.True(_app.Logged("Reply too large"));
        Assert.True(_app.Logged("请求失败"));

        Reply("listMusic", "{\"error\":\"\",\"data\":{\"rows\":[" + string.Join(",", Enumerable.Range(0, 5_000).Select(i => "{\"nameZip\":\"song" + i + "\"}")) + "]}}");
        Outcome long_ = Run(o => Mn.Web_ListMusicPage("", "1", "10", null, null, o.As("succ"), o.As("fail")));
        Assert.Equal("succ", long_.Kind);
        LogEntry line = _app.Log.Entries.Last(e => e.Message.StartsWith("listMusic: ", StringComparison.Ordinal));
        // The head is cut at 2048 bytes; the 40 on top leave room for the name in front and the
        // size note behind, whose ellipsis alone takes three bytes in UTF-8.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(line.Message), 2048, 2048 + 40);
        Assert.Matches(@"… \(\d+ bytes\)$", line.Message);
        Assert.DoesNotContain(_app.Log.Entries, e => e.Message.Length >= 4096);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_no_other_callback_runs()
    {
        Reply("questionList", "{\"error\":\"\"}");
        int failures = 0;
        bool thrown = false;
        // The success callback marks itself before it throws, which is what ends the wait. The
        // failure callback counts, to show that the exception does not lead to a second call.
        Helper.GoIE(Mn.WebReq(Url.address + Url.questionList, new JsonObject(), _ =>
        {
            thrown = true;
            throw new InvalidOperationException("row without name");
        }, _ => failures++));
        Assert.True(_app.StepUntil(() => thrown));
        _app.Steps(3);

        Assert.Equal(0, failures);
        Assert.Contains(_app.Log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("error:row without name  {", StringComparison.Ordinal));
    }

    // Endpoint, canned reply (or ABORT for no reply), and the callback that must run: succ, fail, null or none.
    [Theory]
    [InlineData("listMusic", "{\"error\":\"\",\"data\":null}", "fail")]
    [InlineData("listMusic", "{\"error\":\"\",\"data\":\"\"}", "fail")]
    [InlineData("listMusic", "{\"error\":\"\",\"data\":[]}", "succ")]
    [InlineData("listMusic", "{\"error\":\"\",\"data\":{\"rows\":[]}}", "succ")]
    [InlineData("listVideo", "{\"error\":\"\"}", "fail")]
    [InlineData("listVideo", "{\"error\":\"\",\"data\":null}", "null")]
    [InlineData("listVideo", "{\"error\":\"\",\"data\":{\"rows\":[]}}", "null")]
    [InlineData("listVideo", "{\"error\":\"\",\"data\":{\"count\":2}}", "null")]
    [InlineData("listVideo", "{\"error\":\"\",\"data\":{\"rows\":[{\"name\":\"a\"},{\"downloadUrl\":\"http://h/b.mp4\"}]}}", "null")]
    [InlineData("listVideo", "{\"error\":\"\",\"data\":{\"rows\":[{\"downloadUrl\":\"http://h/b.mp4\"}]}}", "succ")]
    [InlineData("questionList", "{\"error\":\"\",\"data\":\"\"}", "fail")]
    [InlineData("questionList", "{\"error\":\"\",\"data\":{\"count\":1}}", "null")]
    [InlineData("questionList", "{\"error\":\"\",\"data\":{\"rows\":[]}}", "succ")]
    [InlineData("addFeedback", "{\"code\":32001,\"error\":\"\"}", "fail")]
    [InlineData("addFeedback", "{\"code\":\"32001\",\"error\":\"\"}", "fail")]
    [InlineData("addFeedback", "{\"code\":\"1003\",\"error\":\"\"}", "fail")]
    [InlineData("addFeedback", "{\"code\":0,\"msg\":\"ok\",\"error\":\"\"}", "succ")]
    [InlineData("addFeedback", "ABORT", "fail")]
    [InlineData("fixContent", "{\"error\":\"\",\"data\":\"a\\\\nb\"}", "succ")]
    [InlineData("fixContent", "ABORT", "none")]
    [InlineData("fixContent", "{\"error\":\"off\"}", "none")]
    public void Each_endpoint_sorts_a_successful_reply_by_its_own_rule(string endpoint, string body, string kind)
    {
        Reply(endpoint, body);
        var o = new Outcome();
        // The callbacks share one Outcome, so Kind names the one that ran and Calls would show 2
        // if two did.
        Action<JsonObject?> succ = o.As("succ"), fail = o.As("fail"), none = o.As("null");
        int before = _server.Requests.Count;
        switch (endpoint)
        {
            // Data that is null or empty text fails; an empty array or empty rows is still a
            // success.
            case "listMusic":
                Mn.Web_ListMusicPage("", "1", "10", "", "", succ, fail);
                break;
            // Missing data fails, while null data, no rows, empty rows or a leading row without
            // downloadUrl go to the third callback.
            case "listVideo":
                Mn.Web_ListVideoPage("", "1", "30", "", "3", "", "", true, succ, fail, none);
                break;
            // Unlike in the video list, rows may be empty here; data without rows goes to the
            // third callback, and empty text as data fails.
            case "questionList":
                Mn.Web_ComProblemPage("", "", "", "", true, succ, fail, none);
                break;
            // With error empty, code decides: 0 succeeds, while 1003 and 32001 fail, the latter
            // both as number and as text.
            case "addFeedback":
                Mn.Web_Feedback("text", "", "", "", succ, fail);
                break;
            case "fixContent":
                Mn.Web_FixContent(succ, "AfterSales");
                break;
        }
        if (kind == "none")
        {
            Assert.True(_app.StepUntil(() => _server.Requests.Count > before));
            // The result is not asserted, since no callback is expected; half a second of steps
            // gives a wrong one time to show up.
            _app.StepUntil(() => o.Done, seconds: 0.5);
            Assert.Null(o.Kind);
            return;
        }
        Assert.True(_app.StepUntil(() => o.Done));
        _app.Steps(3);
        Assert.Equal(kind, o.Kind);
        Assert.Equal(1, o.Calls);
    }

    [Fact]
    public void Request_bodies_reach_the_service_compact_in_member_order_with_opt_in_members_and_lang()
    {
        Outcome Send(Action<Outcome> a) => Run(a);

        Mn.isEnglish = true;
        Send(o => Mn.Web_CheckUpdate(o.As("succ"), o.As("fail")));
        Assert.Equal("{\"version\":\"" + Application.version + "\",\"type\":\"1\",\"lang\":\"1\"}", _server.LastBody("checkUpdate"));

        Mn.isEnglish = false;
        Outcome songs = Send(o => Mn.Web_ListMusicPage("u-7", "2", "10", "", "", o.As("succ"), o.As("fail")));
        // The two empty arguments leave no member behind, whereas an empty uid is still sent as
        // empty text in the video list below.
        Assert.Equal("{\"uid\":\"u-7\",\"page\":\"2\",\"size\":\"10\",\"lang\":\"0\"}", _server.LastBody("listMusic"));
        Assert.Equal("succ", songs.Kind);

        Send(o => Mn.Web_ListVideoPage("", "1", "30", "", "2", "SnareDrumVideo", "", true, o.As("succ"), o.As("fail"), o.As("null")));
        // lang is 1 although isEnglish is false, in line with the true passed in the call.
        Assert.Equal("{\"uid\":\"\",\"page\":\"1\",\"size\":\"30\",\"type\":\"2\",\"tags\":\"SnareDrumVideo\",\"lang\":\"1\"}", _server.LastBody("listVideo"));

        Send(o => Mn.Web_ComProblemPage("", "1", "30", "", false, o.As("succ"), o.As("fail"), o.As("null")));
        Assert.Equal("{\"page\":\"1\",\"size\":\"30\",\"lang\":\"0\"}", _server.LastBody("questionList"));

        Mn.isEnglish = true;
        Outcome text = Send(o => Mn.Web_FixContent(o.As("succ"), "AfterSales"));
        Assert.Equal("{\"lang\":\"1\",\"code\":\"AfterSales\"}", _server.LastBody("fixContent"));
        // The text looked for is a backslash followed by an n, not a line break: the reply carries
        // this two-character form and the client hands it on undecoded.
        Assert.Contains("\\n", WebText.Of(text.Reply, "data"));
    }

    [Fact]
    public void Feedback_is_sent_with_its_text_as_it_is_and_its_personal_data_stays_out_of_the_log()
    {
        // Holds angle brackets, an ampersand, apostrophes, a plus and Chinese characters, which
        // the default System.Text.Json encoder writes as escapes, so the body compare below fails
        // if that encoder is used.
        const string content = "鼓点<很>好 & 'ok'+";
        Outcome o = Run(o => Mn.Web_Feedback(content, "u-7", "", "李雷", o.As("succ"), o.As("fail")));

        Assert.Equal("succ", o.Kind);
        Assert.Equal("{\"uid\":\"u-7\",\"content\":\"" + content + "\",\"images\":null,\"lang\":\"1\",\"userName\":\"李雷\"}", _server.LastBody("addFeedback"));
        FeedbackEntry stored = Assert.Single(_server.Feedback);
        Assert.Equal(("u-7", content, "李雷"), (stored.Uid, stored.Content, stored.UserName));
        Assert.True(_app.Logged("意见反馈 传入: "));
        Assert.DoesNotContain(_app.Log.Entries, e => e.Message.Contains("u-7") || e.Message.Contains("李雷") || e.Message.Contains("鼓点"));
    }
}
