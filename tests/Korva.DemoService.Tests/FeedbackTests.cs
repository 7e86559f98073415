/*
 * Checks what the demo service does with feedback forms: how it answers, numbers, stores and lists
 * them, what it refuses, and what it keeps out of its log. The HTTP tests post to addFeedback and
 * then look at Server.Feedback, the debug list or the client's log. Entries live in the server and
 * their numbers start at 1, so each test gets a new server. The last test fills a FeedbackStore
 * directly.
 */
using System.Text.Json.Nodes;

namespace Korva.DemoService.Tests;

public sealed class FeedbackTests : IAsyncLifetime
{
    private DemoClient _demo = null!;

    public async Task InitializeAsync() => _demo = await DemoClient.StartAsync(new DemoServerOptions());

    public Task DisposeAsync() => _demo.DisposeAsync();

    [Fact]
    public async Task Feedback_is_stored_in_arrival_order_and_readable_on_loopback()
    {
        // The form's body: uid, content, images (null), lang, then phone and userName when filled in.
        var first = await _demo.PostAsync(_demo.EndpointUrl("addFeedback"),
            """{"uid":"u-42","content":"鼓槌很好用","images":null,"lang":"0","phone":"13800001111","userName":"李雷"}""");
        var second = await _demo.PostAsync(_demo.EndpointUrl("addFeedback"),
            """{"uid":"","content":"More songs please","images":null,"lang":"1"}""");

        Assert.Equal("""{"code":"0","msg":"感谢您的反馈","error":"","data":null}""", first.Text);
        Assert.Equal("Thanks for your feedback", JsonNode.Parse(second.Text)!["msg"]!.GetValue<string>());
        // A phone or userName missing from the form is stored as an empty string, and images is
        // not kept.
        Assert.Equal(
            [new FeedbackEntry(1, "u-42", "鼓槌很好用", "13800001111", "李雷", "0"), new FeedbackEntry(2, "", "More songs please", "", "", "1")],
            _demo.Server.Feedback);

        JsonArray listed = JsonNode.Parse(await _demo.Http.GetStringAsync(_demo.Server.BaseAddress + "debug/feedback"))!.AsArray();
        Assert.Equal(2, listed.Count);
        Assert.Equal("""{"number":1,"uid":"u-42","content":"鼓槌很好用","phone":"13800001111","userName":"李雷","lang":"0"}""", listed[0]!.ToJsonString(
            new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    [Fact]
    public async Task Personal_data_never_reaches_the_log()
    {
        await _demo.PostAsync(_demo.EndpointUrl("addFeedback"),
            """{"uid":"secret-uid-7","content":"private words","images":null,"lang":"1","phone":"5550199","userName":"Jane Roe"}""");

        string log = string.Join("\n", _demo.Log);
        // Proves that the request was logged at all; on an empty log the checks below would pass
        // without showing anything.
        Assert.Contains("feedback #1 stored", log);
        foreach (string personal in new[] { "secret-uid-7", "private words", "5550199", "Jane Roe" })
            Assert.DoesNotContain(personal, log);
    }

    /// <summary>
    /// An empty content and a missing one are refused alike, with the message in the form's
    /// language.
    /// </summary>
    [Theory]
    [InlineData("""{"uid":"","content":"","images":null,"lang":"1"}""", "The feedback text is empty")]
    [InlineData("""{"uid":"","images":null,"lang":"0"}""", "参数为空")]
    public async Task Feedback_without_content_is_refused_with_code_1003(string body, string msg)
    {
        var reply = await _demo.PostAsync(_demo.EndpointUrl("addFeedback"), body);

        JsonNode json = JsonNode.Parse(reply.Text)!;
        Assert.Equal("1003", json["code"]!.GetValue<string>());
        Assert.Equal(msg, json["msg"]!.GetValue<string>());
        Assert.Empty(_demo.Server.Feedback);
    }

    [Fact]
    public void The_store_keeps_only_the_latest_forms()
    {
        var store = new FeedbackStore();
        for (int i = 0; i < FeedbackStore.Capacity + 3; i++)
            store.Add("", "text " + i, "", "", "1");

        IReadOnlyList<FeedbackEntry> kept = store.Snapshot();
        Assert.Equal(FeedbackStore.Capacity, kept.Count);
        // Numbers go on counting when old forms drop out. With three more than the capacity, 1 to
        // 3 are gone and the oldest kept is 4.
        Assert.Equal(4, kept[0].Number);
        Assert.Equal(FeedbackStore.Capacity + 3, kept[^1].Number);
    }
}
