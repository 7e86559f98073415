/*
 * Holds a file in memory and serves it from a background loop that hands each request to its own
 * task. The constructor starts the listener before the loop, and Dispose closes the listener,
 * which is what ends the loop. The request path is not looked at, so any address under the prefix
 * gets the same bytes.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Korva.Engine.Tests.Media;

/// <summary>Serves one file over http on a free loopback port, with byte ranges, so streaming can be tested without a network.</summary>
internal sealed class LoopbackFileServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly byte[] _content;
    private readonly Task _loop;

    public LoopbackFileServer(string file)
    {
        _content = File.ReadAllBytes(file);
        int port = FreePort();
        Url = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/" + Path.GetFileName(file);
        // HttpListener accepts only prefixes that end in a slash, so the file name appears in Url
        // alone.
        _listener.Prefixes.Add("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");
        _listener.Start();
        // Serve runs only while the listener is listening, so starting it before Start could end
        // it at once.
        _loop = Task.Run(Serve);
    }

    public string Url { get; }

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which Serve takes as its signal to
        // return; the wait is capped at 5 s.
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // The answer is not awaited, so one slow or stalled client does not keep other
            // connections waiting.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            // Both ends are inclusive, as in the Range header, hence the + 1 in the lengths below.
            long start = 0, end = _content.Length - 1;
            string? range = context.Request.Headers["Range"];
            if (range is not null && range.StartsWith("bytes=", StringComparison.Ordinal))
            {
                // "bytes=100-199" gives 100 and 199, so 100 bytes are sent. "bytes=100-" leaves
                // the second part empty and end stays at the last byte; an end past the file is
                // cut back to it.
                string[] parts = range[6..].Split('-');
                start = long.Parse(parts[0], CultureInfo.InvariantCulture);
                if (parts.Length > 1 && parts[1].Length > 0)
                    end = Math.Min(end, long.Parse(parts[1], CultureInfo.InvariantCulture));
                response.StatusCode = 206;
                response.AddHeader("Content-Range", FormattableString.Invariant($"bytes {start}-{end}/{_content.Length}"));
            }
            response.AddHeader("Accept-Ranges", "bytes");
            response.ContentType = "video/mp4";
            response.ContentLength64 = end - start + 1;
            await response.OutputStream.WriteAsync(_content.AsMemory((int)start, (int)(end - start + 1)));
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The client hung up (ffmpeg closes connections when it seeks).
            response.Abort();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The using releases it on return, so that the
        // HttpListener can bind it.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
