/*
 * Lets tests see zip entry names as the bytes stored, before any library decodes them. Read
 * searches backwards for the record that closes the archive, takes the entry count and directory
 * offset from it, and walks the headers one by one; Gbk turns the resulting bytes into text.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korva.DemoService.Tests;

/// <summary>Reads an archive's central directory as stored: each entry's raw name bytes and its UTF-8 flag.</summary>
public static class ZipNames
{
    public static List<(byte[] Name, bool Utf8)> Read(byte[] zip)
    {
        // The closing record is 22 bytes long without its comment, so the search starts there and
        // moves back past any comment. A shorter array makes end negative and fails the assertion
        // below.
        int end = zip.Length - 22;
        while (end >= 0 && BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(end)) != 0x06054B50)
            end--;
        Assert.True(end >= 0, "no end of central directory");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(end + 10));
        int at = (int)BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(end + 16));
        var names = new List<(byte[], bool)>();
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(0x02014B50u, BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(at)));
            ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(at + 8));
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(at + 28));
            int extra = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(at + 30));
            int comment = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(at + 32));
            names.Add((zip.AsSpan(at + 46, nameLength).ToArray(), (flags & 0x800) != 0));
            // A header is 46 fixed bytes plus three variable fields: the name TKor/ with no extra
            // field or comment advances by 51.
            at += 46 + nameLength + extra + comment;
        }
        return names;
    }

    public static Encoding Gbk
    {
        get
        {
            // .NET offers code page 936 only once this provider is registered; registering it
            // again changes nothing.
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            return Encoding.GetEncoding(936);
        }
    }
}
