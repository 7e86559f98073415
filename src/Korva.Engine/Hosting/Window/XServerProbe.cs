using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korva.Engine.Hosting.Window;

/// <summary>What an X display answered the first exchange of a connection with.</summary>
internal enum XAnswerKind
{
    /// <summary>Nothing listens at any of its places, or a connection was closed or left without a reply: a server still starting or resetting.</summary>
    None,

    /// <summary>A refusal (a Failed or Authenticate reply), with the server's reason.</summary>
    Refused,

    /// <summary>The server took the connection; its reply names how many screens it has.</summary>
    Accepted,
}

/// <summary>An X server's answer to the first exchange: its kind, a refusal's reason, an acceptance's count of screens.</summary>
internal readonly record struct XAnswer(XAnswerKind Kind, string Reason = "", int Screens = 0);

/// <summary>
/// A look of our own at an X display: the X library gives nothing when it cannot open one, whether no server listens
/// yet, a server is resetting or a server refused. This makes the connection's first exchange the way the X library
/// makes it (its places in its order, the cookie it would offer) and reads the answer; the connection is then closed.
/// </summary>
internal static class XServerProbe
{
    // The most of an answer read: a refusal's reason is at most 65,535 four-byte units long.
    private const int MostBytes = ushort.MaxValue * 4;

    private static readonly XAnswer NoAnswer = new(XAnswerKind.None);

    // ENOENT: no socket file (or abstract name) of that name.
    private const int NoSuchFile = 2;

    /// <summary>
    /// Asks <paramref name="name"/>'s display at its places in the X library's order, waiting at most
    /// <paramref name="wait"/> for each connection and each read. A connection the server accepted is given in
    /// <paramref name="accepted"/>, still open, for the caller to close.
    /// </summary>
    public static XAnswer Ask(XDisplayName name, TimeSpan wait, out Socket? accepted)
    {
        accepted = null;
        foreach (XPlace place in name.Places())
        {
            Socket? connection = place.Socket is { } socket ? ConnectLocal(socket, place.Abstract, out bool goOn) : ConnectTcp(place.Host!, name.Port, name.TcpFamily, wait, out goOn);
            if (connection is null)
            {
                if (goOn)
                    continue;
                return NoAnswer;
            }
            XAnswer answer = Exchange(connection, name.Number, wait);
            if (answer.Kind == XAnswerKind.Accepted)
                accepted = connection;
            else
                connection.Dispose();
            return answer;
        }
        return NoAnswer;
    }

    /// <summary>The first exchange on an open connection: the setup request, then the server's reply.</summary>
    internal static XAnswer Exchange(Socket connection, int number, TimeSpan wait)
    {
        connection.ReceiveTimeout = connection.SendTimeout = (int)Math.Clamp(wait.TotalMilliseconds, 1, int.MaxValue);
        try
        {
            connection.Send(SetupRequest(XAuthority.For(connection, number)));
            var header = new byte[8];
            if (!ReadAll(connection, header))
                return NoAnswer;
            int more = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(6)) * 4;
            var body = new byte[Math.Min(more, MostBytes)];
            if (!ReadAll(connection, body))
                return NoAnswer;
            return header[0] switch
            {
                0 => new XAnswer(XAnswerKind.Refused, Text(body.AsSpan(0, Math.Min(header[1], body.Length)))),
                2 => new XAnswer(XAnswerKind.Refused, Text(body)),
                // The count of screens stands after the release, the two resource-id fields, the motion buffer's size,
                // the vendor's length and the longest request.
                1 when body.Length > 20 => new XAnswer(XAnswerKind.Accepted, Screens: body[20]),
                _ => NoAnswer,
            };
        }
        catch (SocketException)
        {
            return NoAnswer;
        }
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

    // A local socket, abstract or a file. As the X library does, only a socket that is not there at all (no such name,
    // or nobody listening) lets the search go on: another failure of the abstract socket ends it.
    private static Socket? ConnectLocal(EndPoint endPoint, bool isAbstract, out bool goOn)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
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

    // The host's addresses in the resolver's order, the first that takes the connection within the wait; a host that
    // cannot be found or reached lets the search go on, as the X library's last place.
    private static Socket? ConnectTcp(string host, int port, AddressFamily? family, TimeSpan wait, out bool goOn)
    {
        goOn = true;
        IPAddress[] addresses;
        try
        {
            addresses = Dns.GetHostAddresses(host);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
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

    private static bool ReadAll(Socket connection, byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int got = connection.Receive(buffer, read, buffer.Length - read, SocketFlags.None);
            if (got == 0)
                return false;
            read += got;
        }
        return true;
    }

    // A reason as the server sent it, without the padding after it; bytes that are not UTF-8 read as replacements.
    private static string Text(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes).TrimEnd('\0');

    private static int Padded(int length) => (length + 3) & ~3;
}
