using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>What an X display answered the first exchange of a connection with.</summary>
internal enum XAnswerKind
{
    /// <summary>The connection closed before a byte of a reply came: a server resetting does so.</summary>
    None,

    /// <summary>No whole reply came within the wait.</summary>
    Silent,

    /// <summary>A refusal (a Failed or Authenticate reply), with the server's reason.</summary>
    Refused,

    /// <summary>The server took the connection; its reply names how many screens it has.</summary>
    Accepted,

    /// <summary>The connection closed during the reply, after part of it.</summary>
    BrokenOff,

    /// <summary>A reply no X server sends: an acceptance too short to describe the display, or an unknown status.</summary>
    Garbled,
}

/// <summary>An X server's answer to the first exchange: its kind, a refusal's reason, an acceptance's count of screens.</summary>
internal readonly record struct XAnswer(XAnswerKind Kind, string Reason = "", int Screens = 0);

/// <summary>
/// A look of the start's own at an X display, taken when the X library could not open it, which says nothing of why:
/// no server listens yet, a server is resetting, refused, has no such screen or broke off its reply, or a host cannot
/// be found. The look connects at the display's places in the X library's order and sends the setup request the X
/// library would send, offering the cookie it would offer; the server's reply is read on <see cref="Answer"/>, until it
/// is whole or the wait passes.
/// </summary>
internal sealed class XLook : IDisposable
{
    // The most of a reply read: a refusal's reason is at most 65,535 four-byte units long.
    private const int MostBytes = ushort.MaxValue * 4;

    // The fixed part of an acceptance, before the vendor's name, its formats and its screens.
    private const int AcceptanceFixedBytes = 32;

    // How long a close that follows a reply is waited for, to tell a reply broken off from a garbled one.
    private const int ClosingMicroseconds = 50_000;

    // ENOENT: no socket file (or abstract name) of that name.
    private const int NoSuchFile = 2;

    private readonly Socket? _connection;

    private XLook(Socket? connection, string? unknownHost)
    {
        _connection = connection;
        UnknownHost = unknownHost;
    }

    /// <summary>A look over an open connection, its setup request sent, offering <paramref name="cookie"/> when there is one.</summary>
    internal static XLook Over(Socket connection, XAuthority.Entry? cookie)
    {
        connection.Send(SetupRequest(cookie));
        return new XLook(connection, null);
    }

    /// <summary>True when a server took the connection.</summary>
    public bool Connected => _connection is not null;

    /// <summary>The host the resolver found no address for, when that ended the look; else null.</summary>
    public string? UnknownHost { get; }

    /// <summary>
    /// Connects to <paramref name="name"/>'s display at its places in the X library's order, each within
    /// <paramref name="wait"/>, and sends the setup request: a look that is <see cref="Connected"/>, or one that found
    /// nothing listening, or a host that cannot be found. <paramref name="resolving"/> is told of each host before its
    /// addresses are looked up, and of null once the resolver has answered.
    /// </summary>
    public static XLook At(XDisplayName name, XAuthority cookies, TimeSpan wait, Action<string?> resolving)
    {
        foreach (XPlace place in name.Places())
        {
            Socket? connection;
            bool goOn;
            if (place.Socket is { } socket)
            {
                connection = ConnectLocal(socket, place.Abstract, wait, out goOn);
            }
            else
            {
                resolving(place.Host!);
                bool found = Resolve(place.Host!, out IPAddress[] addresses);
                resolving(null);
                if (!found)
                    return new XLook(null, place.Host);
                connection = ConnectTcp(addresses, name.Port, name.TcpFamily, wait);
                goOn = true;
            }
            if (connection is not null)
            {
                try
                {
                    connection.SendTimeout = Milliseconds(wait);
                    return Over(connection, cookies.For(connection, name.Number));
                }
                catch (SocketException)
                {
                    // Closed before it took the request: a server resetting.
                    connection.Dispose();
                    return new XLook(null, null);
                }
            }
            if (!goOn)
                break;
        }
        return new XLook(null, null);
    }

    /// <summary>
    /// The server's reply to the setup request, read until it is whole, the connection closes or <paramref name="wait"/>
    /// passes (<see cref="XAnswerKind.Silent"/>). Nothing connected is <see cref="XAnswerKind.None"/>.
    /// </summary>
    public XAnswer Answer(TimeSpan wait)
    {
        if (_connection is null)
            return new XAnswer(XAnswerKind.None);
        _connection.ReceiveTimeout = Milliseconds(wait);
        var header = new byte[8];
        int read = Read(header);
        if (read == 0)
            return new XAnswer(XAnswerKind.None);
        if (read < header.Length)
            return new XAnswer(read < 0 ? XAnswerKind.Silent : XAnswerKind.BrokenOff);
        int more = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(6)) * 4;
        var body = new byte[Math.Min(more, MostBytes)];
        int got = Read(body);
        if (got < body.Length)
            return new XAnswer(got < 0 ? XAnswerKind.Silent : XAnswerKind.BrokenOff);
        return header[0] switch
        {
            0 => new XAnswer(XAnswerKind.Refused, Text(body.AsSpan(0, Math.Min(header[1], body.Length)))),
            2 => new XAnswer(XAnswerKind.Refused, Text(body)),
            // The count of screens stands after the release, the two resource-id fields, the motion buffer's size,
            // the vendor's length and the longest request.
            1 when body.Length >= AcceptanceFixedBytes => new XAnswer(XAnswerKind.Accepted, Screens: body[20]),
            // What came was all the server had to say: it broke off the reply.
            _ => new XAnswer(Closed() ? XAnswerKind.BrokenOff : XAnswerKind.Garbled),
        };
    }

    /// <summary>
    /// The setup request of a client that speaks X11 in little-endian order, offering <paramref name="cookie"/> when
    /// there is one.
    /// </summary>
    internal static byte[] SetupRequest(XAuthority.Entry? cookie)
    {
        byte[] name = cookie is { } c ? Encoding.Latin1.GetBytes(c.Name) : [];
        byte[] data = cookie?.Data ?? [];
        var request = new byte[12 + Padded(name.Length) + Padded(data.Length)];
        request[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(8), (ushort)data.Length);
        name.CopyTo(request, 12);
        data.CopyTo(request, 12 + Padded(name.Length));
        return request;
    }

    /// <summary>Closes the connection, if the look has one; again is nothing.</summary>
    public void Dispose() => _connection?.Dispose();

    // Fills `buffer`: its length once it is full, fewer bytes once the connection closed, or −1 when the wait passed
    // first.
    private int Read(byte[] buffer)
    {
        int read = 0;
        try
        {
            while (read < buffer.Length)
            {
                int got = _connection!.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
                if (got == 0)
                    return read;
                read += got;
            }
            return read;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.TimedOut or SocketError.WouldBlock)
        {
            return -1;
        }
        catch (SocketException)
        {
            // Reset by the server: closed after what came.
            return read;
        }
    }

    // True when the server closed the connection after what was read, which it does at once if at all.
    private bool Closed()
    {
        try
        {
            return _connection!.Poll(ClosingMicroseconds, SelectMode.SelectRead) && _connection.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }

    // A local socket, abstract or a file. As the X library does, only a socket that is not there at all (no such name,
    // or nobody listening) lets the search go on: another failure of the abstract socket ends it.
    private static Socket? ConnectLocal(EndPoint endPoint, bool isAbstract, TimeSpan wait, out bool goOn)
    {
        // A connection the server's backlog holds waits up to the send timeout.
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) { SendTimeout = Milliseconds(wait) };
        try
        {
            socket.Connect(endPoint);
            goOn = false;
            return socket;
        }
        catch (SocketException e)
        {
            socket.Dispose();
            goOn = !isAbstract || e.SocketErrorCode is SocketError.ConnectionRefused || e.NativeErrorCode == NoSuchFile;
            return null;
        }
    }

    // The host's addresses in the resolver's order; false when it has none, which it says as soon as it knows.
    private static bool Resolve(string host, out IPAddress[] addresses)
    {
        try
        {
            addresses = Dns.GetHostAddresses(host);
            return addresses.Length > 0;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            addresses = [];
            return false;
        }
    }

    // The first address that takes the connection within the wait (of those of the protocol's family).
    private static Socket? ConnectTcp(IPAddress[] addresses, int port, AddressFamily? family, TimeSpan wait)
    {
        foreach (IPAddress address in addresses)
        {
            if (family is { } f && address.AddressFamily != f)
                continue;
            var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            try
            {
                try
                {
                    socket.Connect(address, port);
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
                {
                    // Connecting: writable once connected, in error once refused.
                    int micros = (int)Math.Clamp(wait.TotalMicroseconds, 1, int.MaxValue);
                    if (!socket.Poll(micros, SelectMode.SelectWrite) || socket.Poll(0, SelectMode.SelectError) || !socket.Connected)
                        throw new SocketException((int)SocketError.ConnectionRefused);
                }
                socket.Blocking = true;
                return socket;
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
        return null;
    }

    private static int Milliseconds(TimeSpan wait) => (int)Math.Clamp(wait.TotalMilliseconds, 1, int.MaxValue);

    // A reason as the server sent it, without the padding after it; bytes that are not UTF-8 read as replacements.
    private static string Text(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes).TrimEnd('\0');

    private static int Padded(int length) => (length + 3) & ~3;
}
