/*
 * Tests how X authority data is parsed, how a cookie is picked from it and how a path is judged
 * before it is read. The first test builds the bytes in memory with the Entry helper and asks for
 * the best entry by family, address and display number. The second puts a file, folder, FIFO or
 * device at a path and checks what the read reports. The temporary folder belongs to the test
 * instance and goes with it.
 */
using System.Diagnostics;
using Korva.Engine.Hosting.Window.X;
using Korva.Engine.Tests.Support;

namespace Korva.Engine.Tests.Hosting.Window.X;

public sealed class XAuthorityTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_authority_file_offers_the_first_cookie_for_the_address_and_the_display()
    {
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
        List<XAuthority.Entry> entries = XAuthority.Entries(file);

        Assert.Equal(5, entries.Count);
        // The entry holding 2 fits the address and display too but names another protocol, so it
        // is passed over; the wild entry also fits but comes later.
        Assert.Equal([4], XAuthority.Best(entries, XAuthority.FamilyLocal, here, "0")?.Data);
        Assert.Equal([3], XAuthority.Best(entries, XAuthority.FamilyInternet, there, "0")?.Data);
        Assert.Equal([1], XAuthority.Best(entries, XAuthority.FamilyLocal, here, "1")?.Data);
        // No entry has this family, so the wild one, with its empty address and number, answers.
        Assert.Equal([5], XAuthority.Best(entries, XAuthority.FamilyInternet6, new byte[16], "9")?.Data);
        // The slice drops the wild entry, and the only one for display 7 was cut off.
        Assert.Null(XAuthority.Best(entries[..4], XAuthority.FamilyLocal, here, "7"));
    }

    // The X library opens the file itself, and would wait for good on a FIFO and read a device or a huge file without
    // end: such a file is refused before it gets there, read without waiting. What it cannot open at all is nothing
    // to it, nor to the look.
    [LinuxTheory("the X authority file is read this way on Linux")]
    [InlineData("a cookie file", false, 1)]
    [InlineData("missing", false, 0)]
    [InlineData("a folder", false, 0)]
    [InlineData("/dev/null", false, 0)]
    [InlineData("a FIFO without a writer", true, 0)]
    [InlineData("/dev/zero", true, 0)]
    [InlineData("a sparse file over the bound", true, 0)]
    public void An_authority_file_the_X_library_would_never_finish_reading_is_unusable(string row, bool unusable, int entries)
    {
        // Device rows are used as they stand. The row "missing" has no case below, so nothing is
        // created at its path.
        string path = row.StartsWith('/') ? row : _folder.File("authority");
        switch (row)
        {
            case "a cookie file":
                File.WriteAllBytes(path, Entry(XAuthority.FamilyWild, [], "", XAuthority.CookieName, [1, 2, 3]));
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO without a writer":
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case "a sparse file over the bound":
                // Setting the length gives a size one byte over the bound without writing that
                // much data.
                using (var stream = new FileStream(path, FileMode.CreateNew))
                    stream.SetLength(XAuthority.MostBytes + 1);
                break;
        }

        XAuthority authority = XAuthority.Read(path);

        Assert.Equal(unusable, authority.Unusable);
        Assert.Equal(entries, authority.Count);
        // /dev/zero is unusable as well, but not reported as too large.
        Assert.Equal(row == "a sparse file over the bound", authority.Found.TooLarge);
    }

    /// <summary>
    /// Builds one entry in the file's layout: two bytes of family, high byte first, then four
    /// fields, each behind a two-byte length in the same order. The address "box" becomes 0, 3, b,
    /// o, x, and an empty field is just 0, 0.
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
