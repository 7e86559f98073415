using System.Net;
using System.Net.Http.Headers;

namespace Korva.Engine;

/// <summary>
/// The background half of <see cref="WebRequest"/>: one shared HTTP client without an overall time-out (it
/// would cut long downloads), a reply timer that covers the connection and the first reply byte and then each
/// read of the body, and local file reads. Outcomes go to the main thread through <see cref="MainThreadQueue"/>.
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
            byte[] body = await ReadBodyAsync(file, file.Length, request, null, cancel).ConfigureAwait(false);
            return new WebOutcome(WebRequestResult.Success, null, 0, body);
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

        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(WebRequest.replyTimeout);
        HttpResponseMessage response;
        try
        {
            response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return NoReply("Request timeout: no reply within " + Seconds(WebRequest.replyTimeout));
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
            try
            {
                await using Stream stream = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
                bytes = await ReadBodyAsync(stream, length ?? -1, request, timer, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
            {
                return new WebOutcome(WebRequestResult.ConnectionError, "Request timeout: no data for " + Seconds(WebRequest.replyTimeout), status, []);
            }
            catch (OperationCanceledException)
            {
                return new WebOutcome(WebRequestResult.ConnectionError, "aborted", status, []);
            }
            catch (Exception e) when (e is IOException or HttpRequestException)
            {
                return new WebOutcome(WebRequestResult.ConnectionError, "Transfer interrupted: " + e.Message, status, []);
            }
            if (length is long announced && bytes.Length != announced)
                return new WebOutcome(WebRequestResult.ConnectionError, "Transfer interrupted: " + bytes.Length + " of " + announced + " bytes", status, []);
            if (status >= 400)
                return new WebOutcome(WebRequestResult.ProtocolError, StatusLine(response), status, bytes);
            return new WebOutcome(WebRequestResult.Success, null, status, bytes);
        }
    }

    // Reads the whole body; each read restarts the reply timer, so a transfer that keeps receiving runs on.
    private static async Task<byte[]> ReadBodyAsync(Stream stream, long length, WebRequest request, CancellationTokenSource? timer, CancellationToken cancel)
    {
        var buffer = length is > 0 and <= int.MaxValue ? new MemoryStream((int)length) : new MemoryStream();
        byte[] chunk = new byte[ReadChunk];
        CancellationToken token = timer?.Token ?? cancel;
        while (true)
        {
            timer?.CancelAfter(WebRequest.replyTimeout);
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
                break;
            buffer.Write(chunk, 0, n);
            request.AddReceived(n);
        }
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    private static WebOutcome NoReply(string error) => new(WebRequestResult.ConnectionError, error, 0, []);

    private static string StatusLine(HttpResponseMessage response) =>
        "HTTP/" + response.Version.ToString(2) + " " + (int)response.StatusCode + " " + (response.ReasonPhrase ?? response.StatusCode.ToString());

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s";
}
