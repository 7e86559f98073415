/*
 * Tests how an X display is named, where it is looked for and which cookie is offered to it. A
 * name is first judged by form alone, then parsed and turned into an ordered list of sockets and
 * TCP hosts, which is compared as one string. The cookie test builds authority data in memory with
 * the Entry helper, so no test here opens a connection or reads a file.
 */
using Korva.Engine.Hosting.Window;

namespace Korva.Engine.Tests.Hosting.Window;

public sealed class XDisplayTests
{
    /// <summary>
    /// The refused names include near misses: a space after the number, a screen left empty after
    /// its dot, and U+0661, which is a digit in Unicode but not in ASCII.
    /// </summary>
    [Theory]
    [InlineData(":0", true)]
    [InlineData(":10.1", true)]
    [InlineData("localhost:10.0", true)]
    [InlineData("unix/:1", true)]
    [InlineData("tcp/host.example:2.3", true)]
    [InlineData("[::1]:0", true)]
    [InlineData("::1:0", true)]
    [InlineData("garbage", false)]
    [InlineData("0", false)]
    [InlineData(":", false)]
    [InlineData("host:", false)]
    [InlineData(":x", false)]
    [InlineData(":0.", false)]
    [InlineData(":0.1.2", false)]
    [InlineData(":0 ", false)]
    [InlineData("my host:0", false)]
    [InlineData("/:0", false)]
    [InlineData("tcp/unix/:0", false)]
    [InlineData(":\u0661", false)]
    public void A_display_name_is_told_by_its_form(string name, bool isName) =>
        Assert.Equal(isName, XDisplay.IsDisplayName(name));

    // The places the X library tries, in its order; a look that tried others, or another order, would wait on a
    // display the X library reaches or tell of one it does not.
    [Theory]
    [InlineData(":3", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3|tcp localhost:6003")]
    [InlineData(":3.1", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3|tcp localhost:6003")]
    [InlineData("unix/:3", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3")]
    [InlineData("unix:3", "abstract /tmp/.X11-unix/X3|file /tmp/.X11-unix/X3|tcp localhost:6003")]
    [InlineData("host.example:10.0", "tcp host.example:6010")]
    [InlineData("tcp/host.example:2", "tcp host.example:6002")]
    [InlineData("[::1]:0", "tcp ::1:6000")]
    [InlineData("decnet/host:0", "")]
    public void A_display_is_looked_for_where_the_X_library_looks(string name, string places)
    {
        // The out value is used below, so a name that fails to parse has to stop the test here.
        Assert.True(XDisplayName.TryParse(name, out XDisplayName parsed));
        // Writes the places as one string so that their order is checked too. An abstract socket's
        // path may print with a leading NUL or @, which is trimmed. The TCP port is 6000 plus the
        // display number, so display 10 gives 6010, and a name with no places gives an empty
        // string.
        Assert.Equal(places, string.Join('|', parsed.Places().Select(place => place.Socket is { } socket
            ? (place.Abstract ? "abstract " : "file ") + socket.ToString()!.TrimStart('\0', '@')
            : "tcp " + place.Host + ":" + parsed.Port)));
    }

    [Fact]
    public void An_authority_file_offers_the_first_cookie_for_the_address_and_the_display()
    {
        // The entries differ from one another in display, protocol name, address or family, and
        // their one data byte tells which was picked.
        byte[] here = "box"u8.ToArray(), there = [10, 0, 0, 2];
        byte[] file = [
            .. Entry(XAuthority.FamilyLocal, here, "1", XAuthority.CookieName, [1]),
            .. Entry(XAuthority.FamilyLocal, here, "0", "XDM-AUTHORIZATION-1", [2]),
            .. Entry(XAuthority.FamilyInternet, there, "0", XAuthority.CookieName, [3]),
            .. Entry(XAuthority.FamilyLocal, here, "0", XAuthority.CookieName, [4]),
            .. Entry(XAuthority.FamilyWild, [], "", XAuthority.CookieName, [5]),
            // A last entry cut off where the file ends is no entry.
            .. Entry(XAuthority.FamilyLocal, here, "7", XAuthority.CookieName, [6])[..^1],
        ];
        List<XAuthority.Entry> entries = XAuthority.Read(file);

        Assert.Equal(5, entries.Count);
        // Byte 2 belongs to another protocol and byte 5 to the wild entry further down, so 4 is
        // the first that fits.
        Assert.Equal([4], XAuthority.Best(entries, XAuthority.FamilyLocal, here, "0")?.Data);
        Assert.Equal([3], XAuthority.Best(entries, XAuthority.FamilyInternet, there, "0")?.Data);
        Assert.Equal([1], XAuthority.Best(entries, XAuthority.FamilyLocal, here, "1")?.Data);
        // Neither this family nor display 9 is listed, which leaves the wild entry.
        Assert.Equal([5], XAuthority.Best(entries, XAuthority.FamilyInternet6, new byte[16], "9")?.Data);
        // With the wild entry sliced off, display 7 finds nothing, since its own entry lost its
        // last byte.
        Assert.Null(XAuthority.Best(entries[..4], XAuthority.FamilyLocal, here, "7"));
    }

    /// <summary>
    /// Lengths are written high byte first, as the family is. The caller's [..^1] therefore leaves
    /// a data length of 1 with no byte behind it.
    /// </summary>
    private static byte[] Entry(ushort family, byte[] address, string number, string name, byte[] data)
    {
        var bytes = new List<byte> { (byte)(family >> 8), (byte)family };
        foreach (byte[] field in (byte[][])[address, System.Text.Encoding.ASCII.GetBytes(number), System.Text.Encoding.ASCII.GetBytes(name), data])
        {
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }
        return [.. bytes];
    }
}
