using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korva.Desktop.Tests;

/// <summary>
/// A web service on a free loopback port that answers every request, whatever it asks, with one fixed body, and closes
/// the connection.
/// </summary>
internal sealed class FixedReplyService : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _reply;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public FixedReplyService(string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        string head = "HTTP/1.1 200 OK\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: " +
                      bytes.Length.ToString(CultureInfo.InvariantCulture) + "\r\nConnection: close\r\n\r\n";
        _reply = [.. Encoding.ASCII.GetBytes(head), .. bytes];
        _listener.Start();
        _serving = Serve();
    }

    /// <summary>The service's base address, "http://127.0.0.1:PORT".</summary>
    public string Address => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);

    private async Task Serve()
    {
        try
        {
            while (true)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Answer(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                await SkipRequest(stream);
                await stream.WriteAsync(_reply, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException)
            {
                // The client went away, or the service stopped.
            }
        }
    }

    // Reads the request's head and as much of its body as its Content-Length gives, so that closing the connection
    // after the reply does not reset it under the client.
    private async Task SkipRequest(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
                return;
            head.Append((char)one[0]);
        }
        const string Length = "\r\ncontent-length:";
        string text = head.ToString();
        int at = text.IndexOf(Length, StringComparison.OrdinalIgnoreCase);
        if (at < 0)
            return;
        int end = text.IndexOf('\r', at + Length.Length);
        int left = int.Parse(text.AsSpan(at + Length.Length, end - at - Length.Length).Trim(), CultureInfo.InvariantCulture);
        var body = new byte[4096];
        while (left > 0)
        {
            int read = await stream.ReadAsync(body.AsMemory(0, Math.Min(left, body.Length)), _stop.Token);
            if (read == 0)
                return;
            left -= read;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
