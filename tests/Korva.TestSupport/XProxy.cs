using System.Buffers.Binary;
using System.Net.Sockets;

namespace Korva.TestSupport;

/// <summary>
/// A display of its own in front of a real X server: a listener at the display's local socket file that passes each
/// connection on to the server, or holds back its answers as the connection's rule says, as a slow or failing link
/// would. Connections are counted from 0 in the order they come.
/// </summary>
public sealed class XProxy : IDisposable
{
    private readonly string _server;
    private readonly Func<int, Rule> _rule;
    private readonly Socket _listener;
    private readonly string _path;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _open = new();
    private int _connections;

    private XProxy(string display, string server, Func<int, Rule> rule)
    {
        Display = display;
        _server = SocketPath(server);
        _rule = rule;
        _path = SocketPath(display);
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_path));
        _listener.Listen(16);
        _ = Serve();
    }

    /// <summary>The proxy's display name, ":N".</summary>
    public string Display { get; }

    /// <summary>How many connections have come so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>A proxy on a display of its own in front of <paramref name="server"/>, each connection treated as <paramref name="rule"/> says.</summary>
    public static XProxy Before(XServer server, Func<int, Rule> rule) => new(XServer.FreeDisplay(), server.Display, rule);

    private static string SocketPath(string display) => "/tmp/.X11-unix/X" + display[1..];

    private async Task Serve()
    {
        try
        {
            while (true)
            {
                Socket client = await _listener.AcceptAsync(_stop.Token);
                int index = Interlocked.Increment(ref _connections) - 1;
                lock (_open) _open.Add(client);
                _ = Pass(client, _rule(index));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Pass(Socket client, Rule rule)
    {
        try
        {
            if (rule.Answers == Answers.Nothing)
            {
                await Drop(client);
                return;
            }
            using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(_server), _stop.Token);
            Task up = Copy(client, server);
            byte[] reply = await SetupReply(server);
            await Task.Delay(rule.ReplyHeld, _stop.Token);
            await client.SendAsync(reply, _stop.Token);
            Task down = rule.Answers == Answers.All ? Copy(server, client) : Drop(server);
            await Task.WhenAny(up, down);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or EndOfStreamException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    // The server's whole first reply: 8 bytes whose last two give the length of the rest, in 4-byte units.
    private async Task<byte[]> SetupReply(Socket server)
    {
        var head = new byte[8];
        await Fill(server, head);
        var reply = new byte[8 + (4 * BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)))];
        head.CopyTo(reply, 0);
        await Fill(server, reply.AsMemory(8));
        return reply;
    }

    private async Task Fill(Socket from, Memory<byte> into)
    {
        while (into.Length > 0)
        {
            int got = await from.ReceiveAsync(into, _stop.Token);
            if (got == 0)
                throw new EndOfStreamException();
            into = into[got..];
        }
    }

    private async Task Copy(Socket from, Socket to)
    {
        var buffer = new byte[65536];
        int got;
        while ((got = await from.ReceiveAsync(buffer, _stop.Token)) > 0)
            await to.SendAsync(buffer.AsMemory(0, got), _stop.Token);
    }

    // Reads what comes and answers nothing, until the other end closes.
    private async Task Drop(Socket from)
    {
        var buffer = new byte[65536];
        while (await from.ReceiveAsync(buffer, _stop.Token) > 0)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        lock (_open)
        {
            foreach (Socket client in _open)
                client.Dispose();
        }
        File.Delete(_path);
        _stop.Dispose();
    }

    /// <summary>How the proxy treats one connection.</summary>
    /// <param name="ReplyHeld">How long the server's first reply is held back before it is passed on.</param>
    /// <param name="Answers">What of the server's answers is passed on.</param>
    public sealed record Rule(TimeSpan ReplyHeld, Answers Answers)
    {
        /// <summary>Everything passed on at once.</summary>
        public static readonly Rule Through = new(TimeSpan.Zero, Answers.All);
    }

    /// <summary>What of the server's answers the proxy passes on to a connection.</summary>
    public enum Answers
    {
        /// <summary>All of them.</summary>
        All,

        /// <summary>Only the first reply, to the connection's setup; nothing after it.</summary>
        SetupOnly,

        /// <summary>None: the connection is taken and never answered.</summary>
        Nothing,
    }
}
