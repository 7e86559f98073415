using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// An X display name, <c>[protocol/][host]:N[.S]</c> (":0", "host:10.1", "unix/:1", "[::1]:0"), read once, as the X
/// library reads it: the protocol ends at the last slash and the host at the last colon, so IPv6 hosts, with colons of
/// their own, pass. Where the X library looks for the display follows from its parts (<see cref="Places"/>), and it is none
/// for a protocol it does not know, or a TCP one without a host. Whether such a display exists is for its server to answer.
/// </summary>
internal sealed record XDisplayName(string? Protocol, string Host, int Number, int? Screen)
{
    /// <summary>The X server's first TCP port; display N listens at this plus N.</summary>
    public const int TcpPortBase = 6000;

    /// <summary>The folder of the local servers' socket files, "X" + the display number in it.</summary>
    public const string SocketFolder = "/tmp/.X11-unix";

    // The X library's protocol of its local sockets; its TCP ones are "tcp", and "inet" and "inet6", which ask for one
    // address family.
    private const string Unix = "unix";

    /// <summary>
    /// The parts of <paramref name="text"/>, or null when it is not a display name: a protocol and a host without
    /// blanks, controls or further slashes, and a display number and a screen number in ASCII digits, the display's no
    /// larger than the X library can reach at a TCP port.
    /// </summary>
    public static XDisplayName? Parse(string text)
    {
        int slash = text.LastIndexOf('/');
        int colon = text.LastIndexOf(':');
        if (colon <= slash)
            return null;
        string? protocol = slash >= 0 ? text[..slash] : null;
        string host = text[(slash + 1)..colon];
        if (protocol is { Length: 0 } || !IsWord(protocol ?? "") || !IsWord(host))
            return null;
        string numbers = text[(colon + 1)..];
        int dot = numbers.IndexOf('.', StringComparison.Ordinal);
        if (!TryDigits(dot < 0 ? numbers : numbers[..dot], out int number) || number > ushort.MaxValue - TcpPortBase)
            return null;
        int? screen = null;
        if (dot >= 0)
        {
            if (!TryDigits(numbers[(dot + 1)..], out int s))
                return null;
            screen = s;
        }
        return new XDisplayName(protocol, host, number, screen);
    }

    /// <summary>True when the protocol is one the X library knows: none, unix, tcp, inet or inet6.</summary>
    public bool KnownProtocol => Protocol is null or Unix || IsTcp;

    /// <summary>
    /// True for a TCP protocol without a host (or with the host "unix"): the X library then tries neither TCP nor its
    /// local sockets, and reaches no display.
    /// </summary>
    public bool TcpWithoutHost => IsTcp && (Host.Length == 0 || Host == Unix);

    private bool IsTcp => Protocol is "tcp" or "inet" or "inet6";

    /// <summary>
    /// The places the X library tries for this display, in its order. A host, unless it is "unix" or the protocol is,
    /// is reached over TCP at the display's port; else the local sockets, first the abstract one, then the socket file,
    /// and with neither a protocol nor a host, last, TCP on this machine. A TCP protocol without a host, or a protocol
    /// the X library does not know, gives none.
    /// </summary>
    public IReadOnlyList<XPlace> Places()
    {
        if (Protocol != Unix && Host.Length > 0 && Host != Unix)
        {
            if (Protocol is not null && !IsTcp)
                return [];
            // An IPv6 address may stand in brackets.
            string host = Host.Length > 2 && Host[0] == '[' && Host[^1] == ']' ? Host[1..^1] : Host;
            return [new XPlace(null, host, Abstract: false)];
        }
        if (Protocol is not (null or Unix))
            return [];
        string file = SocketFolder + "/X" + Number.ToString(CultureInfo.InvariantCulture);
        var places = new List<XPlace>();
        if (OperatingSystem.IsLinux())
            places.Add(new XPlace(new UnixDomainSocketEndPoint("\0" + file), null, Abstract: true));
        places.Add(new XPlace(new UnixDomainSocketEndPoint(file), null, Abstract: false));
        if (Protocol is null && Host.Length == 0)
            places.Add(new XPlace(null, "localhost", Abstract: false));
        return places;
    }

    /// <summary>The display's TCP port.</summary>
    public int Port => TcpPortBase + Number;

    /// <summary>The address family a TCP place of this display is reached through ("inet" asks for IPv4, "inet6" for IPv6).</summary>
    public AddressFamily? TcpFamily => Protocol switch
    {
        "inet" => AddressFamily.InterNetwork,
        "inet6" => AddressFamily.InterNetworkV6,
        _ => null,
    };

    // A protocol or a host: no blanks, no controls, no slash (the protocol is what stands before the last one).
    private static bool IsWord(string part)
    {
        foreach (char c in part)
        {
            if (c == '/' || char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        return true;
    }

    private static bool TryDigits(string digits, out int value)
    {
        value = 0;
        if (digits.Length == 0)
            return false;
        foreach (char c in digits)
        {
            if (!char.IsAsciiDigit(c))
                return false;
        }
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}

/// <summary>
/// One place an X display is looked for: a local socket (<see cref="Socket"/>, abstract or a file) or a TCP host
/// (<see cref="Host"/>, at the display's port).
/// </summary>
internal readonly record struct XPlace(EndPoint? Socket, string? Host, bool Abstract);
