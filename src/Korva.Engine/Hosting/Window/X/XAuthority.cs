using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Korva.Engine.Storage;

namespace Korva.Engine.Hosting.Window.X;

/// <summary>
/// The X authority file, found the way the X library finds it (the file XAUTHORITY names, else ~/.Xauthority) and read
/// once, within a bound, by the one reader of files from outside: what a connection to a display offers is its first
/// entry for the connection's address and the display's number. Only the MIT-MAGIC-COOKIE-1 kind is offered: the other
/// kind the X library knows needs a cipher the look has no use for. A file the X library would wait on or read without
/// end (a FIFO, a device other than /dev/null), or one larger than any real one, is read as nothing and said so in
/// <see cref="Unusable"/>, so that the start refuses it before the X library opens it.
/// </summary>
internal sealed class XAuthority
{
    /// <summary>The cookie kind offered.</summary>
    public const string CookieName = "MIT-MAGIC-COOKIE-1";

    /// <summary>
    /// The most of the file read: a real one holds an entry of some 50 bytes for each display a user reached, a few
    /// hundred bytes in all, so even years of forwarded displays stay far below it, and reading it takes no time.
    /// </summary>
    public const long MostBytes = 1 << 20;

    // The address families the file names its entries by.
    internal const ushort FamilyInternet = 0, FamilyInternet6 = 6, FamilyLocal = 256, FamilyWild = 65535;

    private readonly List<Entry> _entries;

    private XAuthority(string? file, BoundedRead read, List<Entry> entries)
    {
        File = file;
        Found = read;
        _entries = entries;
    }

    /// <summary>One entry of the file.</summary>
    internal readonly record struct Entry(ushort Family, byte[] Address, string Number, string Name, byte[] Data);

    /// <summary>The file read: the one XAUTHORITY names, else ~/.Xauthority; null when neither is named (no HOME).</summary>
    public string? File { get; }

    /// <summary>What stands at <see cref="File"/>: its kind, and a file's length.</summary>
    public BoundedRead Found { get; }

    /// <summary>
    /// True when the X library must not be given the file: a FIFO (its open waits for a writer), a device other than
    /// /dev/null (read without end), or a regular file over <see cref="MostBytes"/>. A folder, a socket, a file that may
    /// not be read and a missing one are nothing to either: the X library cannot open them and goes without a cookie.
    /// </summary>
    public bool Unusable => Found.TooLarge || (Found.Kind is EntryKind.Fifo or EntryKind.Device && !Found.IsNullDevice);

    /// <summary>Reads the file the X library would read, having opened it so that it cannot wait.</summary>
    public static XAuthority Read()
    {
        string? file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(file))
        {
            string? home = Environment.GetEnvironmentVariable("HOME");
            file = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
        }
        return Read(file);
    }

    /// <summary>Reads <paramref name="file"/> as the authority file; null is none.</summary>
    internal static XAuthority Read(string? file)
    {
        if (file is null)
            return new XAuthority(null, default, []);
        BoundedRead read;
        try
        {
            read = BoundedFile.Read(file, MostBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The X library cannot read it either, and offers no cookie.
            return new XAuthority(file, default, []);
        }
        return new XAuthority(file, read, read.Bytes is { } bytes ? Entries(bytes) : []);
    }

    /// <summary>How many entries the file holds.</summary>
    internal int Count => _entries.Count;

    /// <summary>The cookie to offer on <paramref name="connection"/> to display <paramref name="number"/>; null for none.</summary>
    public Entry? For(Socket connection, int number)
    {
        if (_entries.Count == 0)
            return null;
        (ushort family, byte[] address) = AddressOf(connection);
        return Best(_entries, family, address, number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The entries of an authority file's bytes; a cut-off last entry is left out.</summary>
    internal static List<Entry> Entries(ReadOnlySpan<byte> bytes)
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
