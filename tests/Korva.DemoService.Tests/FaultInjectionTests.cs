/*
 * Checks that the demo service can misbehave on demand: failing, dropped, cut or slow files, and
 * replaced or withheld endpoint replies. Faults are armed through Server.Faults, through switches
 * in the URL's query, or through the start options; the tests then send real requests and check
 * that the fault is used up or cleared and normal service returns. Armed faults, kept requests and
 * feedback are server state, so InitializeAsync starts a new server for each test and DisposeAsync
 * stops it. AssertFault holds the expected look of a faulty reply, and ReadSlowly measures a
 * trickled one.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva.DemoService.Tests;

public sealed class FaultInjectionTests : IAsyncLifetime
{
    /// <summary>
    /// Serves as a request path and as the key for FailFile, which refuses paths without the
    /// "/files/" start. The part after that start is also the file's place under FilesRoot.
    /// </summary>
    private const string Cover = "/files/covers/song-red-lanterns.png";

    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs, so tests can use it
    /// without a null check.
    /// </summary>
    private DemoClient _demo = null!;

    public async Task InitializeAsync() => _demo = await DemoClient.StartAsync(new DemoServerOptions());

    public Task DisposeAsync() => _demo.DisposeAsync();

    /// <summary>
    /// Trims the base address's closing slash because the paths given here start with one.
    /// </summary>
    private string Url(string path) => _demo.Server.BaseAddress.TrimEnd('/') + path;

    private async Task<HttpStatusCode> GetStatusAsync(string url)
    {
        using HttpResponseMessage response = await _demo.Http.GetAsync(url);
        await response.Content.ReadAsByteArrayAsync();
        return response.StatusCode;
    }

    [Fact]
    public async Task A_file_fails_the_given_number_of_times_then_is_served()
    {
        _demo.Server.Faults.FailFile(Cover, 3);

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
            statuses.Add(await GetStatusAsync(Url(Cover)));

        Assert.Equal([HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable, HttpStatusCode.OK, HttpStatusCode.OK], statuses);
    }

    /// <summary>
    /// Failures are counted by the full URL with its query, so run=a and run=b keep separate counts
    /// for the same file. The requests are interleaved to show it: b is used up and served while a
    /// still has one failure left.
    /// </summary>
    [Fact]
    public async Task The_url_switch_fails_each_distinct_url_on_its_own()
    {
        string a = Url(Cover + "?fail=2&run=a");
        string b = Url(Cover + "?fail=1&run=b");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, await GetStatusAsync(a));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await GetStatusAsync(b));
        Assert.Equal(HttpStatusCode.OK, await GetStatusAsync(b));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await GetStatusAsync(a));
        Assert.Equal(HttpStatusCode.OK, await GetStatusAsync(a));
        Assert.Equal(HttpStatusCode.OK, await GetStatusAsync(a));
    }

    [Theory]
    [InlineData(FileFailureMode.Reset)]
    [InlineData(FileFailureMode.Truncate)]
    public async Task A_dropped_or_cut_transfer_is_a_failed_download(FileFailureMode mode)
    {
        _demo.Server.Faults.FailFile("/files/packages/street-beat.zip", 1, mode);
        string url = Url("/files/packages/street-beat.zip");

        // The two modes break the transfer in different ways, so any exception type is accepted.
        await Assert.ThrowsAnyAsync<Exception>(() => _demo.Http.GetByteArrayAsync(url));
        // The single armed failure is spent, so the same URL now gives the whole file, checked
        // against its length on disk.
        byte[] whole = await _demo.Http.GetByteArrayAsync(url);

        Assert.Equal(new FileInfo(Path.Combine(_demo.Server.Content.FilesRoot, "packages/street-beat.zip")).Length, whole.Length);
    }

    [Fact]
    public async Task The_url_switch_can_cut_a_transfer()
    {
        // In the query, fail gives the number of failures and failmode their kind, like the last
        // two arguments of FailFile.
        await Assert.ThrowsAnyAsync<Exception>(() => _demo.Http.GetByteArrayAsync(Url(Cover + "?fail=1&failmode=truncate")));
    }

    /// <summary>
    /// Only ServerError changes the status. The other faults come with 200, so a client has to look
    /// at the body to notice them.
    /// </summary>
    [Theory]
    [InlineData(EndpointFault.Html, 200)]
    [InlineData(EndpointFault.Empty, 200)]
    [InlineData(EndpointFault.Array, 200)]
    [InlineData(EndpointFault.ServerError, 500)]
    [InlineData(EndpointFault.NullData, 200)]
    [InlineData(EndpointFault.NoError, 200)]
    public async Task An_endpoint_fault_replaces_the_reply_for_the_given_number_of_requests(EndpointFault fault, int status)
    {
        // With times set to 2, the first two requests get the fault and the third the normal reply
        // with its four songs. Another endpoint is not touched in the meantime.
        _demo.Server.Faults.SetEndpointFault("listMusic", fault, times: 2);
        string body = """{"uid":"","lang":"1"}""";

        var first = await _demo.PostAsync(_demo.EndpointUrl("listMusic"), body);
        var second = await _demo.PostAsync(_demo.EndpointUrl("listMusic"), body);
        var third = await _demo.PostAsync(_demo.EndpointUrl("listMusic"), body);
        var otherEndpoint = await _demo.PostAsync(_demo.EndpointUrl("listVideo"), body);

        // These are value tuples, so both the status and the text of the two faulty replies must
        // match.
        Assert.Equal(first, second);
        Assert.Equal(status, first.Status);
        AssertFault(fault, first.Text);
        Assert.Equal(200, third.Status);
        Assert.Equal(4, JsonNode.Parse(third.Text)!["data"]!["rows"]!.AsArray().Count);
        Assert.NotNull(JsonNode.Parse(otherEndpoint.Text)!["data"]);
    }

    /// <summary>
    /// The kind is read without regard to case, as "Array" and "nulldata" show.
    /// </summary>
    [Theory]
    [InlineData("html", EndpointFault.Html)]
    [InlineData("empty", EndpointFault.Empty)]
    [InlineData("Array", EndpointFault.Array)]
    [InlineData("nulldata", EndpointFault.NullData)]
    public async Task The_url_switch_faults_one_request(string kind, EndpointFault fault)
    {
        (int _, string text) = await _demo.PostAsync(_demo.EndpointUrl("questionList") + "?fault=" + kind, """{"lang":"1"}""");

        AssertFault(fault, text);
    }

    [Fact]
    public async Task An_aborted_endpoint_gives_no_reply_until_the_fault_is_cleared()
    {
        // Without a times argument the fault stays armed until it is set to None, so both requests
        // below fail.
        _demo.Server.Faults.SetEndpointFault("addFeedback", EndpointFault.Abort);

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => _demo.PostAsync(_demo.EndpointUrl("addFeedback"), """{"uid":"","content":"x","lang":"1"}"""));
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => _demo.PostAsync(_demo.EndpointUrl("addFeedback"), """{"uid":"","content":"x","lang":"1"}"""));
        _demo.Server.Faults.SetEndpointFault("addFeedback", EndpointFault.None);
        var after = await _demo.PostAsync(_demo.EndpointUrl("addFeedback"), """{"uid":"","content":"x","lang":"1"}""");

        Assert.Equal(200, after.Status);
        // Three forms were sent but one is stored, so an aborted request must leave no feedback
        // behind.
        Assert.Single(_demo.Server.Feedback);
    }

    [Fact]
    public async Task A_trickled_reply_or_file_is_the_normal_one_announced_in_full_and_sent_slowly_in_pieces()
    {
        const string body = """{"version":"1.0.0","type":"1","lang":"1"}""";
        // Taken before the fault is armed, to give the text that the slow reply must match.
        var normal = await _demo.PostAsync(_demo.EndpointUrl("checkUpdate"), body);
        _demo.Server.Faults.TrickleInterval = TimeSpan.FromMilliseconds(10);
        _demo.Server.Faults.SetEndpointFault("checkUpdate", EndpointFault.Trickle, times: 1);
        _demo.Server.Faults.FailFile(Cover, 1, FileFailureMode.Trickle);

        (byte[] reply, int replyReads, TimeSpan replyTime) = await ReadSlowly(new HttpRequestMessage(HttpMethod.Post, _demo.EndpointUrl("checkUpdate"))
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        });
        (byte[] file, int fileReads, TimeSpan fileTime) = await ReadSlowly(new HttpRequestMessage(HttpMethod.Get, Url(Cover)));

        Assert.Equal(normal.Text, Encoding.UTF8.GetString(reply));
        Assert.True(replyReads > 1, "the reply came in one piece");
        // The bound allows one 10 ms gap for each byte after the first and asks for 80 percent of
        // that, to tolerate timer drift. A reply of 101 bytes must take at least 0.8 × 100 × 0.01
        // = 0.8 seconds.
        Assert.True(replyTime.TotalSeconds >= 0.8 * (reply.Length - 1) * 0.01, "the reply came too fast: " + replyTime);
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(_demo.Server.Content.FilesRoot, Cover["/files/".Length..])), file);
        Assert.True(fileReads > 1, "the file came in one piece");
        // For a file the bound does not grow with its size: it is 15 gaps whatever the length, so
        // at least 0.12 seconds.
        Assert.True(fileTime.TotalSeconds >= 0.8 * 15 * 0.01, "the file came too fast: " + fileTime);
        Assert.Equal(200, (await _demo.PostAsync(_demo.EndpointUrl("checkUpdate"), body)).Status);
    }

    // Sends the request and reads its body as it comes: the bytes (as many as announced), the reads and the time taken.
    private async Task<(byte[] Bytes, int Reads, TimeSpan Time)> ReadSlowly(HttpRequestMessage request)
    {
        using (request)
        {
            // The clock starts before sending, so the wait for the headers counts too.
            // ResponseHeadersRead is needed because HttpClient would otherwise buffer the whole
            // body first, and the reads would say nothing about how it arrived.
            var clock = Stopwatch.StartNew();
            using HttpResponseMessage response = await _demo.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            await using Stream stream = await response.Content.ReadAsStreamAsync();
            var received = new List<byte>();
            byte[] chunk = new byte[64 * 1024];
            int reads = 0, n;
            // ReadAsync returns as soon as some bytes are there and gives 0 only at the end, so
            // the number of reads shows whether the body came in pieces.
            while ((n = await stream.ReadAsync(chunk)) > 0)
            {
                reads++;
                received.AddRange(chunk[..n]);
            }
            // A missing Content-Length is null and fails here as well, so the full length has to
            // be announced even for a slow reply.
            Assert.Equal(received.Count, response.Content.Headers.ContentLength);
            return (received.ToArray(), reads, clock.Elapsed);
        }
    }

    [Fact]
    public async Task Faults_given_at_start_apply_from_the_first_request()
    {
        // Start options are read when a server starts, so this test needs its own and leaves the
        // one in the field unused.
        await using DemoClient demo = await DemoClient.StartAsync(new DemoServerOptions
        {
            FileFailures = new Dictionary<string, int> { [Cover] = 1 },
            EndpointFaults = new Dictionary<string, EndpointFault> { ["checkUpdate"] = EndpointFault.Empty },
        });

        using HttpResponseMessage file = await demo.Http.GetAsync(demo.Server.BaseAddress.TrimEnd('/') + Cover);
        var update = await demo.PostAsync(demo.EndpointUrl("checkUpdate"), """{"version":"1.0.0","type":"1","lang":"1"}""");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, file.StatusCode);
        Assert.Equal((200, ""), update);
    }

    [Fact]
    public void Unknown_endpoints_and_file_paths_are_refused_when_arming()
    {
        // Refusing a wrong name at once matters for tests: a fault armed under a name that no
        // request matches would simply never happen.
        Assert.Throws<ArgumentException>(() => _demo.Server.Faults.SetEndpointFault("listSongs", EndpointFault.Html));
        Assert.Throws<ArgumentException>(() => _demo.Server.Faults.FailFile("covers/x.png", 1));
    }

    [Fact]
    public async Task A_canned_reply_is_given_as_it_is_and_every_request_body_is_kept_as_sent()
    {
        // The canned text need not follow the service's own format: here error is a number, where
        // normal replies have a string.
        _demo.Server.Faults.SetEndpointReply("checkUpdate", "{\"error\":0}", 502, times: 1);
        const string body = "{\"version\":\"1.0.0\",\"type\":\"1\",\"lang\":\"0\",\"name\":\"红灯笼\"}";

        var first = await _demo.PostAsync(_demo.EndpointUrl("checkUpdate"), body);
        var second = await _demo.PostAsync(_demo.EndpointUrl("checkUpdate"), body);

        Assert.Equal((502, "{\"error\":0}"), first);
        Assert.Equal(200, second.Status);
        Assert.Equal("34001", JsonNode.Parse(second.Text)!["code"]!.GetValue<string>());
        // The request answered with the canned reply is kept too, and the bodies are compared as
        // raw text, Chinese included.
        Assert.Equal([body, body], _demo.Server.Requests.Select(r => r.Body));
        string listed = await _demo.Http.GetStringAsync(Url("/debug/requests"));
        // The debug list is in arrival order, so index 1 is the second post.
        Assert.Equal(body, JsonNode.Parse(listed)![1]!["body"]!.GetValue<string>());
    }

    /// <summary>
    /// Checks only the body; callers check the status. A fault without a case here passes
    /// unchecked, so a new fault that changes the body needs its own case.
    /// </summary>
    private static void AssertFault(EndpointFault fault, string text)
    {
        switch (fault)
        {
            case EndpointFault.Html:
                Assert.StartsWith("<!doctype html>", text);
                // Shows that a client parsing this reply as JSON gets an exception, although the
                // status is 200.
                Assert.ThrowsAny<JsonException>(() => JsonNode.Parse(text));
                break;
            case EndpointFault.Empty:
                Assert.Equal("", text);
                break;
            case EndpointFault.Array:
                Assert.Equal("[]", text);
                break;
            case EndpointFault.ServerError:
                // The error member is empty even here, so it cannot be used to notice this
                // failure.
                Assert.Equal("", JsonNode.Parse(text)!["error"]!.GetValue<string>());
                break;
            case EndpointFault.NoError:
                var withoutError = JsonNode.Parse(text)!.AsObject();
                // Only the error member is gone; the rest of the reply is complete, with its four
                // songs.
                Assert.Equal(["code", "msg", "data"], withoutError.Select(p => p.Key));
                Assert.Equal(4, withoutError["data"]!["rows"]!.AsArray().Count);
                break;
            case EndpointFault.NullData:
                var reply = JsonNode.Parse(text)!.AsObject();
                // The indexer gives null for a missing member as well as for a JSON null, so
                // ContainsKey is needed to tell them apart.
                Assert.True(reply.ContainsKey("data"));
                Assert.Null(reply["data"]);
                break;
        }
    }
}
