using Korva.Engine.Hosting.Window.X;

namespace Korva.Engine.Tests.Hosting.Window.X;

public sealed class XDisplayNameTests
{
    [Theory]
    [InlineData(":0", true)]
    [InlineData(":10.1", true)]
    [InlineData("localhost:10.0", true)]
    [InlineData("unix/:1", true)]
    [InlineData("tcp/host.example:2.3", true)]
    [InlineData("[::1]:0", true)]
    [InlineData("::1:0", true)]
    [InlineData("local/:0", true)]
    [InlineData("garbage", false)]
    [InlineData("0", false)]
    [InlineData(":", false)]
    [InlineData("host:", false)]
    [InlineData(":x", false)]
    [InlineData(":0.", false)]
    [InlineData(":0.1.2", false)]
    [InlineData(":0 ", false)]
    [InlineData(":+0", false)]
    [InlineData("my host:0", false)]
    [InlineData("host\n:0", false)]
    [InlineData("/:0", false)]
    [InlineData("tcp/unix/:0", false)]
    [InlineData("host:0/x", false)]
    [InlineData(":\u0661", false)]
    [InlineData(":59535", true)]
    [InlineData(":59536", false)]
    public void A_display_name_is_told_by_its_form(string name, bool isName) =>
        Assert.Equal(isName, XDisplayName.Parse(name) is not null);

    // The places the X library tries, in its order, as it reads the name; a look that tried others, or another order,
    // would wait on a display the X library reaches or tell of one it does not. A protocol it does not know, and a TCP
    // one without a host, give none: it fails at once without a connection.
    [Theory]
    [InlineData(":3", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3|tcp localhost:6003")]
    [InlineData(":3.1", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3|tcp localhost:6003")]
    [InlineData("unix/:3", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3")]
    [InlineData("unix:3", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3")]
    [InlineData("unix/host.example:3", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3")]
    [InlineData("host.example:10.0", "tcp host.example:6010")]
    [InlineData("tcp/host.example:2", "tcp host.example:6002")]
    [InlineData("inet6/[::1]:0", "tcp ::1:6000")]
    [InlineData("[::1]:0", "tcp ::1:6000")]
    [InlineData("tcp/:3", "")]
    [InlineData("inet/unix:3", "")]
    [InlineData("local/:3", "")]
    [InlineData("decnet/host:0", "")]
    public void A_display_is_looked_for_where_the_X_library_looks(string name, string places)
    {
        XDisplayName parsed = XDisplayName.Parse(name)!;
        Assert.Equal(places, string.Join('|', parsed.Places().Select(place => place.Socket is { } socket
            ? (place.Abstract ? "abstract " : "file ") + socket.ToString()!.TrimStart('\0', '@')
            : "tcp " + place.Host + ":" + parsed.Port)));
        Assert.Equal(name is not ("local/:3" or "decnet/host:0"), parsed.KnownProtocol);
    }

    [Theory]
    [InlineData("tcp/[::1]:2.3", "tcp", "[::1]", 2, 3)]
    [InlineData("::1:0", null, "::1", 0, null)]
    [InlineData("box:12", null, "box", 12, null)]
    public void A_display_name_is_parsed_into_its_parts(string name, string? protocol, string host, int number, int? screen) =>
        Assert.Equal(new XDisplayName(protocol, host, number, screen), XDisplayName.Parse(name));
}
