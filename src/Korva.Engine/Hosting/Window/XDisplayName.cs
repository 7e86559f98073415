using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// An X display name, <c>[protocol/][host]:N[.S]</c>, read as the X library reads it: the protocol ends at the last
/// slash and the host at the last colon, so IPv6 hosts (with colons of their own) pass.
/// </summary>
internal readonly record struct XDisplayName(string? Protocol, string Host, int Number, int? Screen)
{
    /// <summary>The X server's first TCP port; display N listens at this plus N.</summary>
    public const int TcpPortBase = 6000;

    /// <summary>The folder of the local servers' socket files, "X" + the display number in it.</summary>
    public const string SocketFolder = "/tmp/.X11-unix";

    /// <summary>The parts of <paramref name="name"/>, or false when it is not a display name.</summary>
    public static bool TryParse(string name, out XDisplayName parsed)
    {
        parsed = default;
        if (!XDisplay.IsDisplayName(name))
            return false;
        int slash = name.LastIndexOf('/');
        string? protocol = slash >= 0 ? name[..slash] : null;
        string rest = name[(slash + 1)..];
        int colon = rest.LastIndexOf(':');
        string host = rest[..colon];
        string[] numbers = rest[(colon + 1)..].Split('.');
        // The form holds only digits here; a number too large for the X library is no display it can reach.
        if (!int.TryParse(numbers[0], NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number > ushort.MaxValue - TcpPortBase)
            return false;
        int? screen = null;
        if (numbers.Length > 1)
        {
            if (!int.TryParse(numbers[1], NumberStyles.None, CultureInfo.InvariantCulture, out int s))
                return false;
            screen = s;
        }
        parsed = new XDisplayName(protocol, host, number, screen);
        return true;
    }

    /// <summary>True when the X library reaches the display through a local socket before anything else.</summary>
    public bool IsLocal => (Protocol is null || Protocol == "unix") && (Host.Length == 0 || Host == "unix");

    /// <summary>
    /// The places the X library tries for this display, in its order: for a local display the abstract socket, then the
    /// socket file, then (with no protocol named) TCP on this machine; else TCP on the host. A protocol it does not
    /// know gives none.
    /// </summary>
    public IReadOnlyList<XPlace> Places()
    {
        var places = new List<XPlace>();
        if (IsLocal)
        {
            string file = SocketFolder + "/X" + Number.ToString(CultureInfo.InvariantCulture);
            if (OperatingSystem.IsLinux())
                places.Add(new XPlace(new UnixDomainSocketEndPoint("\0" + file), null, Abstract: true));
            places.Add(new XPlace(new UnixDomainSocketEndPoint(file), null, Abstract: false));
            if (Protocol is null)
                places.Add(new XPlace(null, "localhost", Abstract: false));
        }
        else if (Protocol is null or "tcp" or "inet" or "inet6")
        {
            // An IPv6 address may stand in brackets.
            string host = Host.Length > 2 && Host[0] == '[' && Host[^1] == ']' ? Host[1..^1] : Host;
            places.Add(new XPlace(null, host.Length == 0 ? "localhost" : host, Abstract: false));
        }
        return places;
    }

    /// <summary>The display's TCP port.</summary>
    public int Port => TcpPortBase + Number;

    /// <summary>The address family a TCP place of this display is reached through (the protocol "inet6" asks for IPv6).</summary>
    public AddressFamily? TcpFamily => Protocol switch
    {
        "inet" => AddressFamily.InterNetwork,
        "inet6" => AddressFamily.InterNetworkV6,
        _ => null,
    };
}

/// <summary>
/// One place an X display is looked for: a local socket (<see cref="Socket"/>, abstract or a file) or a TCP host
/// (<see cref="Host"/>, at the display's port).
/// </summary>
internal readonly record struct XPlace(EndPoint? Socket, string? Host, bool Abstract);
