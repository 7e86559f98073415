/*
 * Checks WebRequest against local servers whose handlers reply, stall, trickle or break off as a
 * test needs. The exchange runs in the background, and its result is published only when a frame
 * drains MainThreadQueue. Tests therefore send a request, step frames with StepUntil until it is
 * done, and then read its result, error and data. SpinUntil instead waits without stepping, for
 * tests that look at the moment between the end of the exchange and its publication.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using Korva.Engine.Hosting;
using Korva.Engine.Tests.Support;
using Korva.Engine.Tests.Web;

namespace Korva.Engine.Tests.Web;

/// <summary>
/// These tests change static state such as the reply timeout and the main thread queue, and xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection(EngineStatics.Name)]
public sealed class WebRequestTests : EngineTestBase
{
    /// <summary>
    /// Exists only to give a coroutine a component to run on.
    /// </summary>
    private sealed class Runner : MonoBehaviour
    {
    }

    public override void Dispose()
    {
        // The timeout is static, so a short value set by one test would otherwise carry over into
        // later ones.
        WebRequest.replyTimeout = WebRequest.DefaultReplyTimeout;
        base.Dispose();
    }

    // Steps frames (with a short real pause each) until the condition holds or the real-time bound runs out; the bound
    // is only for a request that never ends, so a loaded machine has ample room.
    private bool StepUntil(Func<bool> condition, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        // The condition is checked before the time limit and before each step, so one that already
        // holds steps no frame.
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                return false;
            Thread.Sleep(1);
            Host.Step();
        }
        return true;
    }

    /// <summary>
    /// Builds a server that gives the same complete reply to each request, whatever its path.
    /// </summary>
    private static RawHttpServer Serve(int status, string body, string reason = "OK") =>
        new((_, s, c) => RawHttpServer.Reply(s, status, Encoding.UTF8.GetBytes(body), c, reason));

    [Fact]
    public void A_reply_completes_only_inside_a_frame_and_a_waiting_task_resumes_in_that_frame()
    {
        using RawHttpServer server = Serve(200, "{\"a\":1}");
        using WebRequest request = WebRequest.Get(server.Url("/x"));
        // Both start at -1, so a coroutine that never resumes cannot match the completed frame.
        int resumedFrame = -1, completedFrame = -1;
        IEnumerator Wait()
        {
            yield return request.SendWebRequest();
            resumedFrame = Time.frameCount;
        }
        // The coroutine has to send the request within this call, because no frame is stepped
        // before the wait for the finished exchange.
        new GameObject("r").AddComponent<Runner>().StartCoroutine(Wait());

        // The exchange ends in the background; nothing is published until the frame loop drains it.
        Assert.True(SpinUntil(() => MainThreadQueue.count > 0));
        Assert.False(request.isDone);
        // This single step must both publish the result and resume the coroutine; a resume one
        // frame later would give a different frame number.
        Host.Step();
        completedFrame = Time.frameCount;

        Assert.True(request.isDone);
        Assert.Equal(completedFrame, resumedFrame);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Equal("{\"a\":1}", request.downloadHandler.text);
        Assert.Null(request.error);
    }

    [Fact]
    public void A_raw_post_sends_the_utf8_bytes_as_they_are_without_a_content_type()
    {
        using RawHttpServer server = Serve(200, "{}");
        using WebRequest request = WebRequest.PostRaw(server.Url("//app/x"), "{\"name\":\"红灯笼\"}");
        request.SendWebRequest();
        Assert.True(StepUntil(() => request.isDone));

        RawRequest received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("//app/x", received.Path);
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"红灯笼\"}"), received.Body);
        Assert.False(received.Headers.ContainsKey("Content-Type"));
    }

    [Fact]
    public void Request_headers_reach_the_server_and_cannot_break_the_header_block()
    {
        using RawHttpServer server = Serve(200, "{}");
        using WebRequest request = WebRequest.PostRaw(server.Url("/h"), "{}");
        request.SetRequestHeader("X-Korva", "old");
        // Names are compared without regard to case, so this replaces "old" and does not add a
        // second header.
        request.SetRequestHeader("x-korva", "drum 1");
        // Bad headers are refused when they are set, not when the request is sent: a value outside
        // ASCII here, and below a line break in a value and a colon in a name.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Name", "鼓"));
        request.SetRequestHeader("Content-Type", "application/json");
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-Evil", "a\r\nInjected: yes"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X:Evil", "a"));
        request.SendWebRequest();
        // Headers are fixed once the request has been sent.
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
        Assert.True(StepUntil(() => request.isDone));

        RawRequest received = Assert.Single(server.Requests);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        Assert.False(received.Headers.ContainsKey("Injected"));
        Assert.Equal("drum 1", Assert.Single(received.Headers, h => h.Key.Equals("X-Korva", StringComparison.OrdinalIgnoreCase)).Value);
    }

    [Fact]
    public void An_error_status_keeps_its_body_and_reads_as_a_protocol_error()
    {
        using RawHttpServer server = Serve(503, "{\"error\":\"\"}", "Service Unavailable");
        using WebRequest request = WebRequest.Get(server.Url("/x"));
        request.SendWebRequest();
        Assert.True(StepUntil(() => request.isDone));

        // The error text is passed as the message, so a failure shows what went wrong instead of
        // only a false condition.
        Assert.True(request.result == WebRequestResult.ProtocolError, request.error);
        Assert.Equal(503, request.responseCode);
        // The error repeats the status line with the server's own reason text, while the body
        // stays readable through the download handler.
        Assert.Equal("HTTP/1.1 503 Service Unavailable", request.error);
        Assert.Equal("{\"error\":\"\"}", request.downloadHandler.text);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("content://media/external/audio/1")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("relative/path.json")]
    [InlineData("")]
    public void Addresses_other_than_http_https_and_file_are_refused_and_logged(string url)
    {
        using LogCapture log = Debug.Capture();
        using WebRequest request = WebRequest.Get(url);
        request.SendWebRequest();
        // Even a refusal known at once is published in a frame, so callers see the same order of
        // events as for a real exchange. One step is enough to finish it.
        Assert.False(request.isDone);
        Host.Step();

        Assert.True(request.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Empty(request.downloadHandler.data);
        Assert.True(log.Contains(LogType.Warning, "WebRequest refused"));
    }

    [Fact]
    public void A_file_address_reads_the_file_and_a_missing_one_fails_as_no_reply()
    {
        string file = Path.Combine(Path.GetTempPath(), "korva-web-" + Guid.NewGuid().ToString("N") + ".bin");
        // The cast wraps at 256, giving the repeating pattern 0 to 255, so shifted or missing
        // blocks are likely to show up in the comparison.
        byte[] bytes = Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(file, bytes);
        try
        {
            using WebRequest read = WebRequest.Get("file://" + file);
            using WebRequest missing = WebRequest.Get("file://" + file + ".missing");
            read.SendWebRequest();
            missing.SendWebRequest();
            Assert.True(StepUntil(() => read.isDone && missing.isDone));

            Assert.Equal(WebRequestResult.Success, read.result);
            Assert.Equal(bytes, read.downloadHandler.data);
            // A missing file ends like an unreachable server, with an error text and no exception
            // from the send.
            Assert.Equal(WebRequestResult.ConnectionError, missing.result);
            Assert.NotNull(missing.error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void No_reply_within_the_time_out_and_a_closed_port_both_fail_as_no_reply()
    {
        WebRequest.replyTimeout = TimeSpan.FromMilliseconds(400);
        using RawHttpServer silent = new((_, _, c) => Task.Delay(Timeout.Infinite, c));
        using WebRequest waits = WebRequest.Get(silent.Url("/never"));
        int closedPort;
        // Binds a free port and releases it again, which leaves a port number where nothing
        // listens and a connection is refused.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        using WebRequest refused = WebRequest.Get("http://127.0.0.1:" + closedPort + "/x");
        var clock = Stopwatch.StartNew();
        waits.SendWebRequest();
        refused.SendWebRequest();
        Assert.True(StepUntil(() => waits.isDone && refused.isDone));

        Assert.Equal(WebRequestResult.ConnectionError, waits.result);
        Assert.Contains("timeout", waits.error, StringComparison.OrdinalIgnoreCase);
        // Well short of the default 20 s: the time-out set here is the one that ended it.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.35, 10);
        Assert.Equal(WebRequestResult.ConnectionError, refused.result);
    }

    [Fact]
    public void A_download_that_keeps_receiving_outlasts_the_time_out_and_its_progress_rises()
    {
        // The timeout limits the gap between received bytes here, not the whole transfer, so a 2 s
        // download has to survive a limit of 1 s.
        WebRequest.replyTimeout = TimeSpan.FromSeconds(1);
        // 40 chunks 50 ms apart: never idle for more than a twentieth of the time-out, 2 s in all.
        const int chunks = 40, chunkSize = 10_000;
        using RawHttpServer drip = new(async (_, s, c) =>
        {
            await RawHttpServer.Head(s, 200, chunks * chunkSize, c);
            for (int i = 0; i < chunks; i++)
            {
                await s.WriteAsync(new byte[chunkSize], c);
                await s.FlushAsync(c);
                await Task.Delay(50, c);
            }
        });
        using WebRequest request = WebRequest.Get(drip.Url("/slow"));
        var clock = Stopwatch.StartNew();
        WebRequestAsyncOperation op = request.SendWebRequest();
        var seen = new List<float>();
        Assert.True(StepUntil(() =>
        {
            // Takes a sample on each check, which is once per stepped frame, and includes the
            // final value.
            seen.Add(request.downloadProgress);
            return request.isDone;
        }));

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.True(clock.Elapsed > WebRequest.replyTimeout, "the download did not outlast the time-out: " + clock.Elapsed);
        Assert.Equal(chunks * chunkSize, request.downloadHandler.data.Length);
        Assert.Equal((ulong)(chunks * chunkSize), request.downloadedBytes);
        // A value in the middle shows that progress is published during the transfer and does not
        // jump from 0 to 1.
        Assert.Contains(seen, p => p is > 0.2f and < 0.8f);
        // A list equal to its sorted copy never falls. Equal neighbours are allowed, since several
        // frames can pass between chunks.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, op.progress);
    }

    [Fact]
    public void Timed_from_its_start_a_trickling_reply_ends_as_no_reply_at_its_time_out_while_a_download_of_it_runs_on()
    {
        WebRequest.replyTimeout = TimeSpan.FromSeconds(1);
        const int bytes = 60;
        // A byte every 50 ms: never idle for more than a twentieth of the time-out, yet 3 s in all.
        using RawHttpServer trickle = new(async (_, s, c) =>
        {
            await RawHttpServer.Head(s, 200, bytes, c);
            for (int i = 0; i < bytes; i++)
            {
                await s.WriteAsync(new byte[] { (byte)'x' }, c);
                await s.FlushAsync(c);
                await Task.Delay(50, c);
            }
        });
        using WebRequest service = WebRequest.PostRaw(trickle.Url("/service"), "{}");
        // Makes the 1 s limit count from the start of the request, so arriving bytes no longer
        // extend it. The download keeps the default and runs for the full 3 s.
        service.timeoutFromStart = true;
        using WebRequest download = WebRequest.Get(trickle.Url("/download"));
        var clock = Stopwatch.StartNew();
        double serviceEnded = -1;
        bool downloadRunning = false;
        service.SendWebRequest();
        download.SendWebRequest();
        Assert.True(StepUntil(() =>
        {
            // The check for a negative value records only the first frame in which the service
            // request is done, together with whether the download was still running then.
            if (service.isDone && serviceEnded < 0)
            {
                serviceEnded = clock.Elapsed.TotalSeconds;
                downloadRunning = !download.isDone;
            }
            return service.isDone && download.isDone;
        }));

        Assert.Equal(WebRequestResult.ConnectionError, service.result);
        Assert.Contains("no complete reply within 1 s", service.error);
        // The bytes that had arrived before the timeout are dropped, so a caller cannot mistake a
        // partial reply for a whole one.
        Assert.Empty(service.downloadHandler.data);
        // Not before the time-out, and while the same trickle was still coming in (for 2 s more).
        Assert.True(serviceEnded >= 0.95, "the service request ended before its time-out: " + serviceEnded);
        Assert.True(downloadRunning, "the service request ended only after the trickle was over: " + serviceEnded);
        Assert.Equal(WebRequestResult.Success, download.result);
        Assert.Equal(bytes, download.downloadHandler.data.Length);
        Assert.True(clock.Elapsed.TotalSeconds > 2.5, "the download ended early: " + clock.Elapsed);
        // The timing mode can no longer be changed after sending, even once the request is done.
        Assert.Throws<InvalidOperationException>(() => service.timeoutFromStart = false);
    }

    [Fact]
    public void A_transfer_that_stops_half_way_fails_and_keeps_no_bytes()
    {
        WebRequest.replyTimeout = TimeSpan.FromMilliseconds(300);
        using RawHttpServer stall = new(async (_, s, c) =>
        {
            // Sends half of the announced 20,000 bytes and then keeps the connection open, so only
            // the timeout can end the request.
            await RawHttpServer.Head(s, 200, 20_000, c);
            await s.WriteAsync(new byte[10_000], c);
            await s.FlushAsync(c);
            await Task.Delay(Timeout.Infinite, c);
        });
        using RawHttpServer cut = new(async (_, s, c) =>
        {
            await RawHttpServer.Head(s, 200, 20_000, c);
            // Returning here closes the connection with 10,000 bytes still owed, so this request
            // fails by the broken transfer.
            await s.WriteAsync(new byte[10_000], c);
        });
        using WebRequest stalled = WebRequest.Get(stall.Url("/a"));
        using WebRequest dropped = WebRequest.Get(cut.Url("/b"));
        stalled.SendWebRequest();
        dropped.SendWebRequest();
        Assert.True(StepUntil(() => stalled.isDone && dropped.isDone));

        Assert.Equal(WebRequestResult.ConnectionError, stalled.result);
        Assert.Equal(WebRequestResult.ConnectionError, dropped.result);
        Assert.Empty(stalled.downloadHandler.data);
        Assert.Empty(dropped.downloadHandler.data);
    }

    [Fact]
    public void A_download_to_a_file_streams_its_body_there_and_a_failed_one_leaves_no_file()
    {
        byte[] body = new byte[300_000];
        // The fixed seed gives the same body on every run.
        new Random(3).NextBytes(body);
        using RawHttpServer whole = new((_, s, c) => RawHttpServer.Reply(s, 200, body, c));
        using RawHttpServer cut = new(async (_, s, c) =>
        {
            await RawHttpServer.Head(s, 200, body.Length, c);
            // Sends 1,000 of the 300,000 announced bytes, so the target file would be incomplete
            // if it were kept.
            await s.WriteAsync(body.AsMemory(0, 1000), c);
        });
        using RawHttpServer missing = Serve(404, "no such file", "Not Found");
        string dir = Directory.CreateTempSubdirectory("korva-web-").FullName;
        try
        {
            string ok = Path.Combine(dir, "ok.bin"), bad = Path.Combine(dir, "bad.bin"), gone = Path.Combine(dir, "gone.bin");
            using WebRequest saved = WebRequest.GetToFile(whole.Url("/a"), ok);
            using WebRequest dropped = WebRequest.GetToFile(cut.Url("/b"), bad);
            using WebRequest notFound = WebRequest.GetToFile(missing.Url("/c"), gone);
            saved.SendWebRequest();
            dropped.SendWebRequest();
            notFound.SendWebRequest();
            Assert.True(StepUntil(() => saved.isDone && dropped.isDone && notFound.isDone));

            Assert.Equal(WebRequestResult.Success, saved.result);
            Assert.Equal(ok, saved.downloadHandler.filePath);
            Assert.Equal(body, File.ReadAllBytes(ok));
            // The data property gives the body for a download to a file as well.
            Assert.Equal(body, saved.downloadHandler.data);
            Assert.Equal(WebRequestResult.ConnectionError, dropped.result);
            Assert.Equal(WebRequestResult.ProtocolError, notFound.result);
            // Listing the whole folder rules out partial files under any name, as well as the 404
            // page saved as if it were the download.
            Assert.Equal([Path.GetFileName(ok)], Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// With the length announced, the header alone shows that 50,000 bytes exceed the bound of
    /// 10,000. Without it, the body runs until the connection closes and the excess shows only
    /// while reading.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reply_over_its_bound_fails_as_no_reply_whether_announced_or_not(bool announced)
    {
        using RawHttpServer big = new(async (_, s, c) =>
        {
            if (announced)
                await RawHttpServer.Head(s, 200, 50_000, c);
            else
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), c);
            // The client may hang up during this write; the server ignores the resulting
            // IOException.
            await s.WriteAsync(new byte[50_000], c);
        });
        using RawHttpServer small = Serve(200, "{}");
        using WebRequest over = WebRequest.Get(big.Url("/big"));
        using WebRequest within = WebRequest.Get(small.Url("/small"));
        over.maxReplyBytes = 10_000;
        within.maxReplyBytes = 10_000;
        over.SendWebRequest();
        within.SendWebRequest();
        Assert.True(StepUntil(() => over.isDone && within.isDone));

        Assert.Equal(WebRequestResult.ConnectionError, over.result);
        Assert.StartsWith("Reply too large", over.error);
        Assert.Empty(over.downloadHandler.data);
        // The same bound lets the 2-byte reply through, so it is the size that fails the other
        // request and not the setting.
        Assert.Equal(WebRequestResult.Success, within.result);
        Assert.Throws<InvalidOperationException>(() => within.maxReplyBytes = 1);
    }

    [Fact]
    public void An_aborted_request_ends_as_no_reply_and_a_completion_from_before_a_reset_is_dropped()
    {
        using RawHttpServer silent = new((_, _, c) => Task.Delay(Timeout.Infinite, c));
        using WebRequest aborted = WebRequest.Get(silent.Url("/a"));
        aborted.SendWebRequest();
        // Abort does not finish the request on the spot for the caller; the result is awaited
        // through frames like any other.
        aborted.Abort();
        Assert.True(StepUntil(() => aborted.isDone));
        Assert.Equal(WebRequestResult.ConnectionError, aborted.result);

        using RawHttpServer server = Serve(200, "late");
        using WebRequest stale = WebRequest.Get(server.Url("/late"));
        stale.SendWebRequest();
        // Waits until the completion is queued but not yet published, because a stepped frame
        // would deliver it before the reset.
        Assert.True(SpinUntil(() => MainThreadQueue.count > 0));
        EngineLoop.ResetAll();
        Host.Step();
        // The reset discarded the queued completion, so the step has nothing to publish and the
        // request stays unfinished.
        Assert.False(stale.isDone);
    }

    /// <summary>
    /// Waits up to 10 s of real time without stepping frames, so queued completions stay in the
    /// queue. Returns false when the time runs out.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition) => SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10));
}
