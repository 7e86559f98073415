using System.Net;
using System.Net.Http.Headers;

namespace Korva.Engine;

/// <summary>
/// The background half of <see cref="WebRequest"/>: one shared HTTP client without an overall time-out (it
/// would cut long downloads), a reply timer that covers the connection and the first reply byte and then each
/// read of the body (or, for a request timed from its start, the whole exchange), and local file reads. Outcomes go
/// to the main thread through <see cref="MainThreadQueue"/>.
/// </summary>
internal static class WebTransport
{
    private const int ReadChunk = 64 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = WebRequest.DefaultReplyTimeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Runs <paramref name="work"/> in the background and posts its outcome for the main thread.</summary>
    internal static void Start(Func<Task<WebOutcome>> work, WebRequest request, int generation)
    {
        _ = Task.Run(async () =>
        {
            WebOutcome outcome;
            try
            {
                outcome = await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                outcome = new WebOutcome(WebRequestResult.ConnectionError, e.Message, 0, []);
            }
            MainThreadQueue.Post(() => request.Finish(outcome), generation);
        });
    }

    /// <summary>True for a "file:" address, with the local path it names.</summary>
    internal static bool TryLocalPath(string url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? path)
    {
        path = null;
        if (!url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !uri.IsFile || uri.IsUnc)
            return false;
        path = uri.LocalPath;
        return true;
    }

    internal static async Task<WebOutcome> ReadFileAsync(string path, WebRequest request, CancellationToken cancel)
    {
        try
        {
            await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
            request.SetExpected(file.Length);
            (byte[] body, _) = await ReadBodyAsync(file, file.Length, request, null, Timeout.InfiniteTimeSpan, cancel).ConfigureAwait(false);
            return new WebOutcome(WebRequestResult.Success, null, 0, body, request.saveTo);
        }
        catch (OperationCanceledException)
        {
            return new WebOutcome(WebRequestResult.ConnectionError, "aborted", 0, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new WebOutcome(WebRequestResult.ConnectionError, "Cannot read file: " + e.Message, 0, []);
        }
    }

    internal static async Task<WebOutcome> ExchangeAsync(WebRequest request, byte[]? body, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, request.url);
        if (body is not null)
        {
            var content = new ByteArrayContent(body);
            // A raw body goes out as it is, without a content type of its own.
            content.Headers.ContentType = request.contentType is null ? null : MediaTypeHeaderValue.Parse(request.contentType);
            message.Content = content;
        }
        foreach (KeyValuePair<string, string> header in request.requestHeaders)
        {
            if (!message.Headers.TryAddWithoutValidation(header.Key, header.Value))
                message.Content?.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }

        TimeSpan timeout = WebRequest.replyTimeout;
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(request.FirstTimeout(timeout));
        HttpResponseMessage response;
        try
        {
            response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return NoReply("Request timeout: no reply within " + Seconds(timeout));
        }
        catch (OperationCanceledException)
        {
            return NoReply("aborted");
        }
        catch (HttpRequestException e)
        {
            return NoReply(e.Message);
        }

        using (response)
        {
            long status = (long)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            if (length is long l)
                request.SetExpected(l);
            byte[] bytes;
            long received;
            try
            {
                await using Stream stream = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
                // Timed from its start, the reply's timer is never restarted: a trickle ends with the time-out.
                (bytes, received) = await ReadBodyAsync(stream, length ?? -1, request, request.timeoutFromStart ? null : timer, timeout,
                    timer.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                string what = request.timeoutFromStart ? "no complete reply within " : "no data for ";
                return new WebOutcome(WebRequestResult.ConnectionError, "Request timeout: " + what + Seconds(timeout), status, []);
            }
            catch (OperationCanceledException)
            {
                return new WebOutcome(WebRequestResult.ConnectionError, "aborted", status, []);
            }
            catch (ReplyTooLargeException e)
            {
                return new WebOutcome(WebRequestResult.ConnectionError, e.Message, status, []);
            }
            catch (Exception e) when (e is IOException or HttpRequestException or UnauthorizedAccessException)
            {
                return new WebOutcome(WebRequestResult.ConnectionError, "Transfer interrupted: " + e.Message, status, []);
            }
            // A partial or unwanted body file that cannot be removed is left for its owner's clean-up.
            string? file = request.saveTo;
            if (length is long announced && received != announced)
            {
                FileRemoval.TryDelete(file, out _);
                return new WebOutcome(WebRequestResult.ConnectionError, "Transfer interrupted: " + received + " of " + announced + " bytes", status, []);
            }
            if (status >= 400)
            {
                // An error page is no download: a file request keeps nothing of it.
                FileRemoval.TryDelete(file, out _);
                return new WebOutcome(WebRequestResult.ProtocolError, StatusLine(response), status, bytes);
            }
            return new WebOutcome(WebRequestResult.Success, null, status, bytes, file);
        }
    }

    // Reads the whole body, into memory or into the request's file, until `token` is cancelled; each read restarts
    // `timer` (when given) for `timeout`, so a transfer that keeps receiving runs on. Gives the bytes (empty for a
    // file) and the length received. A body over the request's bound ends the transfer; a file left by a failed
    // transfer is removed.
    private static async Task<(byte[] Bytes, long Length)> ReadBodyAsync(Stream stream, long length, WebRequest request, CancellationTokenSource? timer,
        TimeSpan timeout, CancellationToken token)
    {
        long max = request.maxReplyBytes;
        if (max >= 0 && length > max)
            throw new ReplyTooLargeException(max);
        string? file = request.saveTo;
        Stream sink = file is not null
            ? new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1, useAsync: true)
            : length is > 0 and <= int.MaxValue ? new MemoryStream((int)length) : new MemoryStream();
        byte[] chunk = new byte[ReadChunk];
        long received = 0;
        try
        {
            while (true)
            {
                timer?.CancelAfter(timeout);
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0)
                    break;
                received += n;
                if (max >= 0 && received > max)
                    throw new ReplyTooLargeException(max);
                await sink.WriteAsync(chunk.AsMemory(0, n), token).ConfigureAwait(false);
                request.AddReceived(n);
            }
            if (sink is MemoryStream buffer)
                return (buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray(), received);
            await sink.DisposeAsync().ConfigureAwait(false);
            return ([], received);
        }
        catch
        {
            await sink.DisposeAsync().ConfigureAwait(false);
            FileRemoval.TryDelete(file, out _);
            throw;
        }
    }

    // A body longer than the request allows.
    private sealed class ReplyTooLargeException(long max) : IOException("Reply too large: over " + max + " bytes");

    private static WebOutcome NoReply(string error) => new(WebRequestResult.ConnectionError, error, 0, []);

    private static string StatusLine(HttpResponseMessage response) =>
        "HTTP/" + response.Version.ToString(2) + " " + (int)response.StatusCode + " " + (response.ReasonPhrase ?? response.StatusCode.ToString());

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s";
}
