using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Korva.TestSupport;

/// <summary>
/// An X display of a test's or a bench's own, on a number no other server has: a real Xvfb started with the row's arguments, or a
/// listener on the display's TCP port that answers the first exchange of every connection as the row wants (the X
/// library tries that port last, when the display has no local socket).
/// </summary>
public sealed class XServer : IDisposable
{
    // How long an Xvfb may take to listen, on a loaded machine.
    private static readonly TimeSpan StartLimit = TimeSpan.FromMinutes(2);

    private static readonly HashSet<int> Given = new();

    private readonly Process? _xvfb;
    private readonly TcpListener? _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _held = new();

    private XServer(string display, Process? xvfb, TcpListener? listener)
    {
        Display = display;
        _xvfb = xvfb;
        _listener = listener;
    }

    /// <summary>The display's name, ":N".</summary>
    public string Display { get; }

    /// <summary>The display's number.</summary>
    public int Number => int.Parse(Display.AsSpan(1), CultureInfo.InvariantCulture);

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
                if (File.Exists("/tmp/.X" + number + "-lock") || File.Exists("/tmp/.X11-unix/X" + number) || PortTaken(6000 + n) || !Given.Add(n))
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
        string socket = "/tmp/.X11-unix/X" + display[1..];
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
    public static XServer Answering(byte[]? reply)
    {
        string display = FreeDisplay();
        var listener = new TcpListener(IPAddress.Loopback, 6000 + int.Parse(display.AsSpan(1), CultureInfo.InvariantCulture));
        listener.Start();
        var server = new XServer(display, null, listener);
        _ = server.Serve(reply);
        return server;
    }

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
        var reply = new byte[8 + ((text.Length + 3) & ~3)];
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

    private async Task Serve(byte[]? reply)
    {
        try
        {
            while (true)
            {
                Socket client = await _listener!.AcceptSocketAsync(_stop.Token);
                if (reply is null)
                {
                    lock (_held) _held.Add(client);
                    continue;
                }
                _ = Answer(client, reply);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Answer(Socket client, byte[] reply)
    {
        using (client)
        {
            try
            {
                var request = new byte[12];
                int read = 0;
                while (read < request.Length)
                {
                    int got = await client.ReceiveAsync(request.AsMemory(read), _stop.Token);
                    if (got == 0)
                        return;
                    read += got;
                }
                await client.SendAsync(reply, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        lock (_held)
        {
            foreach (Socket client in _held)
                client.Dispose();
        }
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        _xvfb?.Dispose();
    }
}
