using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Korva.TestSupport;

/// <summary>
/// An X display of a test's or a bench's own, on a number no other server has: a real Xvfb started with the row's
/// arguments; a listener on the display's TCP port that answers the first exchange of every connection as the row wants
/// (the X library tries that port last, when the display has no local socket); or a proxy at the display's local socket
/// in front of a real Xvfb that treats each connection as its rule says, as a slow or failing link would.
/// </summary>
public sealed class XServer : IDisposable
{
    // How long an Xvfb may take to listen, on a loaded machine.
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(2);

    private static readonly HashSet<int> Given = new();

    // Where local servers' sockets are, "X" + the display number in it.
    private const string SocketFolder = "/tmp/.X11-unix";

    private readonly Process? _xvfb;
    private readonly Socket? _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _held = new();
    private readonly XServer? _behind;
    private int _connections;

    private XServer(string display, Process? xvfb, Socket? listener, XServer? behind = null)
    {
        Display = display;
        _xvfb = xvfb;
        _listener = listener;
        _behind = behind;
    }

    /// <summary>The display's name, ":N".</summary>
    public string Display { get; }

    /// <summary>The display's number.</summary>
    public int Number => int.Parse(Display.AsSpan(1), CultureInfo.InvariantCulture);

    /// <summary>How many connections a listener or a proxy has taken so far; a proxy's rule is given each one's index, from 0.</summary>
    public int Connections => Volatile.Read(ref _connections);

    /// <summary>
    /// An X display name, ":N", that no server on this machine has (no lock file, no socket, nothing at its TCP port)
    /// and that no other call in this process has given, since tests that run side by side start servers on them.
    /// </summary>
    public static string FreeDisplay()
    {
        lock (Given)
        {
            for (int n = 300; ; n++)
            {
                string number = n.ToString(CultureInfo.InvariantCulture);
                if (File.Exists("/tmp/.X" + number + "-lock") || File.Exists(SocketFolder + "/X" + number) || PortTaken(6000 + n) || !Given.Add(n))
                    continue;
                return ":" + number;
            }
        }
    }

    /// <summary>Why a real X server cannot be started here, or null when it can.</summary>
    public static string? Missing =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, "Xvfb"))) ? null
        : "needs Xvfb to start X servers of its own (Debian's xvfb)";

    /// <summary>Starts Xvfb with <paramref name="arguments"/> and waits until it listens at its socket.</summary>
    public static async Task<XServer> Xvfb(params string[] arguments)
    {
        string display = FreeDisplay();
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in (string[])[display, "-screen", "0", "640x480x24", "-noreset", .. arguments])
            start.ArgumentList.Add(a);
        var server = new XServer(display, Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start"), null);
        _ = server._xvfb!.StandardError.ReadToEndAsync();
        _ = server._xvfb.StandardOutput.ReadToEndAsync();
        string socket = SocketPath(display);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (server._xvfb.HasExited || clock.Elapsed > StartLimit)
            {
                server.Dispose();
                throw new InvalidOperationException("Xvfb " + string.Join(' ', start.ArgumentList) + " did not start listening");
            }
            await Task.Delay(50);
        }
        return server;
    }

    /// <summary>
    /// A listener that answers every connection's setup request with <paramref name="reply"/>: bytes to send and then
    /// close, or null to say nothing and keep the connection open.
    /// </summary>
    public static XServer Answering(byte[]? reply) =>
        Listening(async (client, _) =>
        {
            if (reply is not null)
                await client.SendAsync(reply);
            return reply is not null;
        });

    /// <summary>
    /// A listener that accepts the first <paramref name="answered"/> connections with a whole <see cref="Acceptance"/>
    /// and then answers nothing more on them, nor anything on later ones, keeping each open; or with
    /// <paramref name="thenClose"/>, closes each it accepted right after the reply.
    /// </summary>
    public static XServer Accepting(bool thenClose = false, int answered = int.MaxValue) =>
        Listening(async (client, index) =>
        {
            if (index >= answered)
                return false;
            await client.SendAsync(Acceptance());
            return thenClose;
        });

    /// <summary>A listener that sends each connection its <see cref="Acceptance"/> a byte at a time, one every <paramref name="every"/>.</summary>
    public static XServer Trickling(TimeSpan every) =>
        Listening(async (client, _) =>
        {
            foreach (byte b in Acceptance())
            {
                await client.SendAsync(new[] { b });
                await Task.Delay(every);
            }
            return false;
        });

    /// <summary>
    /// A real Xvfb behind a proxy that holds back the server's setup reply on each connection for
    /// <paramref name="hold"/>, as a slow link does; everything after it passes at once. The display's name is the
    /// proxy's.
    /// </summary>
    public static async Task<XServer> Slow(TimeSpan hold)
    {
        XServer real = await Xvfb();
        var rule = new Rule(hold, Answers.All);
        return Proxy(real, _ => rule, owned: true);
    }

    /// <summary>
    /// A proxy on a display of its own in front of <paramref name="server"/>, which it leaves running when disposed;
    /// <paramref name="rule"/> is given each connection's index and says how the proxy treats it.
    /// </summary>
    public static XServer Before(XServer server, Func<int, Rule> rule) => Proxy(server, rule, owned: false);

    // The proxy listens at the display's socket file, where the X library and the start's look try first, so that it
    // takes every connection a start makes to the display and none goes on to another place.
    private static XServer Proxy(XServer server, Func<int, Rule> rule, bool owned)
    {
        var real = new UnixDomainSocketEndPoint(SocketPath(server.Display));
        string display = FreeDisplay();
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(SocketPath(display)));
        listener.Listen(16);
        var proxy = new XServer(display, null, listener, owned ? server : null);
        _ = proxy.Serve((client, index) => proxy.Pass(client, real, rule(index)));
        return proxy;
    }

    /// <summary>
    /// A whole acceptance of a connection, as small as the X library takes: one screen of 640 × 480 at depth 24 with one
    /// TrueColor visual.
    /// </summary>
    public static byte[] Acceptance()
    {
        var data = new List<byte>();
        void Card32(uint value) => data.AddRange([(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)]);
        void Card16(int value) => data.AddRange([(byte)value, (byte)(value >> 8)]);
        Card32(1); // release
        Card32(0x00200000); // resource ids: base, then mask
        Card32(0x001fffff);
        Card32(0); // motion buffer
        Card16(4); // the vendor's length
        Card16(0xffff); // the longest request
        data.AddRange([1, 1, 0, 0, 32, 32, 8, 255, 0, 0, 0, 0]); // screens, formats, byte orders, scanline, keycodes
        data.AddRange("Test"u8.ToArray());
        data.AddRange([24, 32, 32, 0, 0, 0, 0, 0]); // the format of depth 24
        Card32(0x100); // the screen: its root, colormap, white and black pixels, input masks
        Card32(0x20);
        Card32(0xffffff);
        Card32(0);
        Card32(0);
        Card16(640);
        Card16(480);
        Card16(169);
        Card16(127);
        Card16(1); // installed colormaps, least and most
        Card16(1);
        Card32(0x21); // the root visual
        data.AddRange([0, 0, 24, 1]); // backing stores, save unders, root depth, depths
        data.AddRange([24, 0, 1, 0, 0, 0, 0, 0]); // depth 24 with one visual
        Card32(0x21);
        data.AddRange([4, 8]); // TrueColor, 8 bits per colour
        Card16(256);
        Card32(0xff0000);
        Card32(0x00ff00);
        Card32(0x0000ff);
        Card32(0);
        byte[] reply = [1, 0, 11, 0, 0, 0, (byte)(data.Count / 4), (byte)(data.Count / 4 >> 8), .. data];
        return reply;
    }

    // A listener on a free display's TCP port; `answer` is given each connection, after its setup request, with its
    // index, and says whether to close it.
    private static XServer Listening(Func<Socket, int, Task<bool>> answer)
    {
        string display = FreeDisplay();
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 6000 + int.Parse(display.AsSpan(1), CultureInfo.InvariantCulture)));
        listener.Listen(16);
        var server = new XServer(display, null, listener);
        _ = server.Serve(async (client, index) =>
        {
            await server.Fill(client, new byte[12]);
            return await answer(client, index);
        });
        return server;
    }

    private static string SocketPath(string display) => SocketFolder + "/X" + display[1..];

    // Something listens at the port already.
    private static bool PortTaken(int port)
    {
        try
        {
            using var probe = new TcpListener(IPAddress.Loopback, port);
            probe.Start();
            return false;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    /// <summary>A refusal (the Failed reply) whose reason is <paramref name="reason"/>.</summary>
    public static byte[] Refusal(string reason)
    {
        byte[] text = Encoding.UTF8.GetBytes(reason);
        var reply = new byte[8 + Padded(text.Length)];
        reply[1] = (byte)text.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(6), (ushort)((reply.Length - 8) / 4));
        text.CopyTo(reply, 8);
        return reply;
    }

    /// <summary>
    /// Writes an authority file that holds one cookie for this machine's displays, as xauth writes one (but for any
    /// display number), and gives its path; Xvfb started with "-auth" and the path takes only connections that offer it.
    /// </summary>
    public static string CookieFile(string folder)
    {
        var bytes = new List<byte>();
        void Counted(byte[] value)
        {
            bytes.Add((byte)(value.Length >> 8));
            bytes.Add((byte)value.Length);
            bytes.AddRange(value);
        }
        bytes.AddRange([1, 0]); // the local family, 256
        Counted(Encoding.ASCII.GetBytes(Dns.GetHostName()));
        Counted([]);
        Counted(Encoding.ASCII.GetBytes("MIT-MAGIC-COOKIE-1"));
        Counted(RandomNumberGenerator.GetBytes(16));
        string path = Path.Combine(folder, "cookie");
        File.WriteAllBytes(path, [.. bytes]);
        return path;
    }

    // Takes connections until disposed; each is given to `answer` with its index, closed when it says so or when it
    // fails (its other end gone), else held open until the end.
    private async Task Serve(Func<Socket, int, Task<bool>> answer)
    {
        try
        {
            while (true)
            {
                Socket client = await _listener!.AcceptAsync(_stop.Token);
                int index = Interlocked.Increment(ref _connections) - 1;
                lock (_held) _held.Add(client);
                _ = Answer(client, index, answer);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task Answer(Socket client, int index, Func<Socket, int, Task<bool>> answer)
    {
        try
        {
            if (await answer(client, index))
                client.Dispose();
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or EndOfStreamException)
        {
            client.Dispose();
        }
    }

    // One connection through the proxy to the real server's socket, as its rule says; true once it is over.
    private async Task<bool> Pass(Socket client, UnixDomainSocketEndPoint real, Rule rule)
    {
        if (rule.Answers == Answers.Nothing)
        {
            await Drop(client);
            return true;
        }
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await server.ConnectAsync(real, _stop.Token);
        Task up = rule.Answers == Answers.UntilGlx ? CopyUntilAfterGlx(client, server) : Copy(client, server);
        byte[] reply = await SetupReply(server);
        await Task.Delay(rule.ReplyHeld, _stop.Token);
        await client.SendAsync(reply, _stop.Token);
        Task down = rule.Answers is Answers.All or Answers.UntilGlx ? Copy(server, client) : Drop(server);
        await Task.WhenAny(up, down);
        return true;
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

    // Passes the client's requests on, one by one, until it asks for the server's GLX version (an extension's request 7,
    // after it asked for the GLX extension by name), which the GL library does once it has taken the connection as one
    // of its own; that request is held back, and the connection ends. Requests are read as the X protocol frames them, in this machine's byte order: the setup request's 12 bytes
    // and its padded authority, then each request's length in 4-byte units, 0 for a longer one's 32-bit length after it.
    private async Task CopyUntilAfterGlx(Socket from, Socket to)
    {
        var head = new byte[12];
        await Fill(from, head);
        int authority = Padded(BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6))) + Padded(BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(8)));
        var setup = new byte[12 + authority];
        head.CopyTo(setup, 0);
        await Fill(from, setup.AsMemory(12));
        await to.SendAsync(setup, _stop.Token);
        bool asked = false;
        while (true)
        {
            var start = new byte[4];
            await Fill(from, start);
            int units = BinaryPrimitives.ReadUInt16LittleEndian(start.AsSpan(2));
            byte[] request;
            if (units == 0)
            {
                var longer = new byte[4];
                await Fill(from, longer);
                request = new byte[(int)BinaryPrimitives.ReadUInt32LittleEndian(longer) * 4];
                start.CopyTo(request, 0);
                longer.CopyTo(request, 4);
                await Fill(from, request.AsMemory(8));
            }
            else
            {
                request = new byte[units * 4];
                start.CopyTo(request, 0);
                await Fill(from, request.AsMemory(4));
            }
            if (asked && request[0] >= FirstExtensionOpcode && request[1] == GlxQueryVersion)
                return;
            asked |= request[0] == QueryExtensionOpcode && request.AsSpan(8).StartsWith("GLX"u8);
            await to.SendAsync(request, _stop.Token);
        }
    }

    private const byte QueryExtensionOpcode = 98, FirstExtensionOpcode = 128, GlxQueryVersion = 7;

    private static int Padded(int length) => (length + 3) & ~3;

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
        if (_listener is not null)
        {
            _listener.Dispose();
            // A proxy's socket file outlives its listener.
            if (_listener.AddressFamily == AddressFamily.Unix)
                File.Delete(SocketPath(Display));
        }
        lock (_held)
        {
            foreach (Socket client in _held)
                client.Dispose();
        }
        if (_xvfb is not null)
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit();
            }
            _xvfb.Dispose();
            // A killed server leaves its lock file and socket behind, which would keep its number from later servers.
            File.Delete("/tmp/.X" + Display[1..] + "-lock");
            File.Delete(SocketPath(Display));
        }
        _behind?.Dispose();
    }

    /// <summary>How a proxy treats one connection.</summary>
    /// <param name="ReplyHeld">How long the server's first reply is held back before it is passed on.</param>
    /// <param name="Answers">What of the server's answers is passed on.</param>
    public sealed record Rule(TimeSpan ReplyHeld, Answers Answers)
    {
        /// <summary>Everything passed on at once.</summary>
        public static readonly Rule Through = new(TimeSpan.Zero, Answers.All);
    }

    /// <summary>What of the server's answers a proxy passes on to a connection.</summary>
    public enum Answers
    {
        /// <summary>All of them.</summary>
        All,

        /// <summary>Only the first reply, to the connection's setup; nothing after it.</summary>
        SetupOnly,

        /// <summary>None: the connection is taken and never answered.</summary>
        Nothing,

        /// <summary>
        /// All of them until the client asks for the server's GLX version: the connection is closed then, as a server
        /// killed while a GL library first talks to it closes it.
        /// </summary>
        UntilGlx,
    }
}
