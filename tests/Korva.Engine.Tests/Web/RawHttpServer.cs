/*
 * Serves raw HTTP replies to the web request tests over real sockets. The constructor binds the
 * port and starts Serve, which accepts connections and hands each to its own Answer task, so a
 * slow or silent handler does not hold up other requests. Answer reads one request, records it,
 * runs the handler and closes the connection. A shared token ends the accept loop and the handlers
 * that wait on it when the server is disposed.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korva.Engine.Tests.Web;

/// <summary>
/// A tiny HTTP server on a free loopback port that answers each request through a handler writing raw bytes,
/// so a test can send a reply slowly, stop half-way, or never answer. Records each request it reads.
/// </summary>
internal sealed class RawHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<RawRequest, NetworkStream, CancellationToken, Task> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public RawHttpServer(Func<RawRequest, NetworkStream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture) + path;

    /// <summary>
    /// Filled on background tasks under a lock on the list. A request is added before its handler
    /// runs, so it is there once the client has its reply.
    /// </summary>
    public List<RawRequest> Requests { get; } = new();

    public void Dispose()
    {
        // Cancelling first frees handlers that wait for ever on the token and ends the pending
        // accept. The wait below covers the accept loop, not answers still running.
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    /// <summary>Writes a whole reply with a Content-Length.</summary>
    public static async Task Reply(NetworkStream s, int status, byte[] body, CancellationToken c, string reason = "OK")
    {
        await Head(s, status, body.Length, c, reason);
        await s.WriteAsync(body, c);
    }

    /// <summary>Writes the status line and headers announcing <paramref name="length"/> body bytes.</summary>
    public static async Task Head(NetworkStream s, int status, long length, CancellationToken c, string reason = "OK")
    {
        string head = "HTTP/1.1 " + status.ToString(CultureInfo.InvariantCulture) + " " + reason + "\r\nContent-Length: " +
            length.ToString(CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), c);
        await s.FlushAsync(c);
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // These exceptions mean the server is stopping. Returning normally keeps the Wait
                // in Dispose from throwing.
                return;
            }
            // Not awaited, so the next connection is accepted while this one is being answered.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        // Closes the connection as soon as the handler returns, which the client sees as the end
        // of the body or as a broken transfer.
        using (client)
        {
            NetworkStream s = client.GetStream();
            try
            {
                RawRequest request = await ReadRequest(s, _stop.Token);
                lock (Requests)
                    Requests.Add(request);
                await _handler(request, s, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<RawRequest> ReadRequest(NetworkStream s, CancellationToken c)
    {
        // Reads one byte at a time so as to stop exactly after the blank line and leave the body
        // in the stream.
        var head = new List<byte>();
        byte[] one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            // Zero bytes means the client closed before the header was complete. Answer swallows
            // the exception and nothing is recorded.
            if (await s.ReadAsync(one, c) == 0)
                throw new IOException("closed");
            head.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Stays empty when no Content-Length is sent.
        byte[] body = [];
        if (headers.TryGetValue("Content-Length", out string? len))
        {
            body = new byte[int.Parse(len, CultureInfo.InvariantCulture)];
            await s.ReadExactlyAsync(body, c);
        }
        return new RawRequest(first[0], first[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}

/// <summary>
/// Path is the request target exactly as it stood in the request line, so doubled slashes remain
/// visible.
/// </summary>
internal sealed record RawRequest(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);
