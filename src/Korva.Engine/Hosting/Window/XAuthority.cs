using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Korva.Engine.Hosting.Window;

/// <summary>
/// The cookie a connection to an X display offers, found the way the X library finds it: in the file XAUTHORITY names,
/// else ~/.Xauthority, the first entry for the connection's address and the display's number. Only the
/// MIT-MAGIC-COOKIE-1 kind is offered: the other kind the X library knows needs a cipher this look has no use for.
/// </summary>
internal static class XAuthority
{
    /// <summary>The cookie kind offered.</summary>
    public const string CookieName = "MIT-MAGIC-COOKIE-1";

    // The address families the file names its entries by.
    internal const ushort FamilyInternet = 0, FamilyInternet6 = 6, FamilyLocal = 256, FamilyWild = 65535;

    // Far above any real file (a few entries of some 50 bytes each); a larger one is not read.
    private const long MostBytes = 1 << 20;

    /// <summary>One entry of the file.</summary>
    internal readonly record struct Entry(ushort Family, byte[] Address, string Number, string Name, byte[] Data);

    /// <summary>The cookie to offer on <paramref name="connection"/> to display <paramref name="number"/>; null for none.</summary>
    public static Entry? For(Socket connection, int number)
    {
        string? file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(file))
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
                return null;
            file = Path.Combine(home, ".Xauthority");
        }
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > MostBytes)
                return null;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        (ushort family, byte[] address) = AddressOf(connection);
        return Best(Read(bytes), family, address, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The entries of an authority file's bytes; a cut-off last entry is left out.</summary>
    internal static List<Entry> Read(ReadOnlySpan<byte> bytes)
    {
        var entries = new List<Entry>();
        int at = 0;
        while (true)
        {
            if (at + 2 > bytes.Length)
                return entries;
            ushort family = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
            at += 2;
            if (!Counted(bytes, ref at, out byte[] address) || !Counted(bytes, ref at, out byte[] number)
                || !Counted(bytes, ref at, out byte[] name) || !Counted(bytes, ref at, out byte[] data))
                return entries;
            entries.Add(new Entry(family, address, Encoding.Latin1.GetString(number), Encoding.Latin1.GetString(name), data));
        }
    }

    /// <summary>
    /// The first cookie entry that matches the address (its family and bytes, or a wildcard family) and the display
    /// number (or names none).
    /// </summary>
    internal static Entry? Best(IEnumerable<Entry> entries, ushort family, byte[] address, string number)
    {
        foreach (Entry entry in entries)
        {
            bool place = entry.Family == FamilyWild || (entry.Family == family && entry.Address.AsSpan().SequenceEqual(address));
            if (place && (entry.Number.Length == 0 || entry.Number == number) && entry.Name == CookieName)
                return entry;
        }
        return null;
    }

    /// <summary>
    /// The family and address a connection's entry is found by: this machine's name for a local socket and for the
    /// IPv4 loopback address, else the server's address.
    /// </summary>
    internal static (ushort Family, byte[] Address) AddressOf(Socket connection)
    {
        if (connection.RemoteEndPoint is IPEndPoint { Address: var ip })
        {
            if (ip.IsIPv4MappedToIPv6)
                ip = ip.MapToIPv4();
            if (ip.AddressFamily == AddressFamily.InterNetworkV6)
                return (FamilyInternet6, ip.GetAddressBytes());
            if (!ip.Equals(IPAddress.Loopback))
                return (FamilyInternet, ip.GetAddressBytes());
        }
        return (FamilyLocal, Encoding.Latin1.GetBytes(Dns.GetHostName()));
    }

    private static bool Counted(ReadOnlySpan<byte> bytes, ref int at, out byte[] value)
    {
        value = [];
        if (at + 2 > bytes.Length)
            return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
        at += 2;
        if (at + length > bytes.Length)
            return false;
        value = bytes.Slice(at, length).ToArray();
        at += length;
        return true;
    }
}
