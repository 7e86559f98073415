using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Korva;

// ZipIndex — the entries of an archive as its central directory lists them, read once before anything is unpacked, so
// an archive can be judged whole (its names, its count, its declared sizes) before its first byte is written.
internal static class ZipIndex
{
    /// <summary>Stored: the bytes as they are.</summary>
    internal const int Stored = 0;

    /// <summary>Deflate, the method every archiver writes.</summary>
    internal const int Deflated = 8;

    /// <summary>Deflate64, deflate with a 64 KiB window, which some archivers write; the platform's ZIP reader decodes it.</summary>
    internal const int Deflate64 = 9;

    /// <summary>The method of entries under AES encryption; the real one sits in their extra field.</summary>
    internal const int Aes = 99;

    // The records' signatures and fixed sizes, and the id of the zip64 extra field.
    internal const uint EndSignature = 0x06054b50;
    internal const uint End64Signature = 0x06064b50;
    internal const uint End64LocatorSignature = 0x07064b50;
    internal const uint CentralSignature = 0x02014b50;
    private const uint LocalSignature = 0x04034b50;
    internal const int EndSize = 22;
    internal const int End64Size = 56;
    internal const int LocatorSize = 20;
    internal const int CentralSize = 46;
    private const int LocalSize = 30;
    internal const ushort Zip64Extra = 0x0001;
    private const int MaxComment = ushort.MaxValue;
    private const int Utf8Flag = 0x800;

    /// <summary>One entry: its name as written, its place in the directory, and what its headers declare.</summary>
    internal readonly record struct Entry(string Name, int Index, int Flags, int Method, uint Crc32, long CompressedSize, long Size, long LocalOffset,
        int ExternalAttributes)
    {
        public bool IsEncrypted => (Flags & 1) != 0;
    }

    /// <summary>
    /// The entries of the archive in directory order, and where the directory starts (no entry's data may reach into it).
    /// An archive that lists more than <paramref name="maxEntries"/> entries is refused before they are read.
    /// </summary>
    public static Entry[] Read(ZipSource source, int maxEntries, out long directoryStart)
    {
        (long count, long size, long offset) = FindDirectory(source);
        if (count > maxEntries)
            throw new InvalidDataException("package refused: " + count + " entries, at most " + maxEntries + " allowed");
        if (offset < 0 || size < count * CentralSize || size > int.MaxValue || offset > source.Length - size)
            throw new InvalidDataException("damaged zip archive: its directory lies outside it");
        directoryStart = offset;
        byte[] directory = ArrayPool<byte>.Shared.Rent((int)size);
        try
        {
            ReadFully(source, offset, directory.AsSpan(0, (int)size));
            return Parse(directory.AsSpan(0, (int)size), (int)count);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(directory);
        }
    }

    /// <summary>Where the entry's stored bytes start, from its local header; they must end before the directory.</summary>
    public static long DataStart(ZipSource source, in Entry entry, long directoryStart)
    {
        ReadOnlySpan<byte> local = source.Bytes(entry.LocalOffset, LocalSize);
        if (BinaryPrimitives.ReadUInt32LittleEndian(local) != LocalSignature)
            throw new InvalidDataException("damaged zip archive: no local header for " + entry.Name);
        long start = entry.LocalOffset + LocalSize + BinaryPrimitives.ReadUInt16LittleEndian(local[26..])
            + BinaryPrimitives.ReadUInt16LittleEndian(local[28..]);
        if (entry.CompressedSize > directoryStart - start)
            throw new InvalidDataException("damaged zip archive: the data of " + entry.Name + " runs past its end");
        return start;
    }

    // The directory's entry count, size and offset from the end record (and its zip64 form when the end record says so).
    private static (long Count, long Size, long Offset) FindDirectory(ZipSource source)
    {
        if (source.Length < EndSize)
            throw new InvalidDataException("not a zip archive: too short");
        int tail = (int)Math.Min(source.Length, EndSize + MaxComment);
        long tailStart = source.Length - tail;
        ReadOnlySpan<byte> bytes = source.Bytes(tailStart, tail);
        int at = -1;
        for (int i = tail - EndSize; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[i..]) == EndSignature
                && i + EndSize + BinaryPrimitives.ReadUInt16LittleEndian(bytes[(i + 20)..]) <= tail)
            {
                at = i;
                break;
            }
        }
        if (at < 0)
            throw new InvalidDataException("not a zip archive: no end of central directory");
        ReadOnlySpan<byte> end = bytes.Slice(at, EndSize);
        int disk = BinaryPrimitives.ReadUInt16LittleEndian(end[4..]);
        int directoryDisk = BinaryPrimitives.ReadUInt16LittleEndian(end[6..]);
        long count = BinaryPrimitives.ReadUInt16LittleEndian(end[10..]);
        long size = BinaryPrimitives.ReadUInt32LittleEndian(end[12..]);
        long offset = BinaryPrimitives.ReadUInt32LittleEndian(end[16..]);
        // Fields at their largest value may only say "see the zip64 record"; without one they are what they say.
        if ((count == ushort.MaxValue || size == uint.MaxValue || offset == uint.MaxValue) && FindDirectory64(source, tailStart + at) is { } wide)
            return wide;
        if (disk != 0 || directoryDisk != 0)
            throw new InvalidDataException("split zip archives are not supported");
        return (count, size, offset);
    }

    private static (long Count, long Size, long Offset)? FindDirectory64(ZipSource source, long endAt)
    {
        if (endAt < LocatorSize)
            return null;
        ReadOnlySpan<byte> locator = source.Bytes(endAt - LocatorSize, LocatorSize);
        if (BinaryPrimitives.ReadUInt32LittleEndian(locator) != End64LocatorSignature)
            return null;
        long at = BinaryPrimitives.ReadInt64LittleEndian(locator[8..]);
        if (at < 0 || at > endAt - LocatorSize - End64Size)
            throw new InvalidDataException("damaged zip archive: its zip64 end record lies outside it");
        ReadOnlySpan<byte> end = source.Bytes(at, End64Size);
        if (BinaryPrimitives.ReadUInt32LittleEndian(end) != End64Signature)
            throw new InvalidDataException("damaged zip archive: no zip64 end of central directory");
        if (BinaryPrimitives.ReadUInt32LittleEndian(end[16..]) != 0 || BinaryPrimitives.ReadUInt32LittleEndian(end[20..]) != 0)
            throw new InvalidDataException("split zip archives are not supported");
        long count = BinaryPrimitives.ReadInt64LittleEndian(end[32..]);
        long size = BinaryPrimitives.ReadInt64LittleEndian(end[40..]);
        long offset = BinaryPrimitives.ReadInt64LittleEndian(end[48..]);
        if (count < 0 || size < 0)
            throw new InvalidDataException("damaged zip archive: its zip64 end record is out of range");
        return (count, size, offset);
    }

    private static Entry[] Parse(ReadOnlySpan<byte> directory, int count)
    {
        var entries = new Entry[count];
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            if (directory.Length - at < CentralSize || BinaryPrimitives.ReadUInt32LittleEndian(directory[at..]) != CentralSignature)
                throw new InvalidDataException("damaged zip archive: its directory is cut short at entry " + i);
            ReadOnlySpan<byte> h = directory[at..];
            int flags = BinaryPrimitives.ReadUInt16LittleEndian(h[8..]);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(h[28..]);
            int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(h[30..]);
            int commentLength = BinaryPrimitives.ReadUInt16LittleEndian(h[32..]);
            int length = CentralSize + nameLength + extraLength + commentLength;
            if (h.Length < length)
                throw new InvalidDataException("damaged zip archive: its directory is cut short at entry " + i);
            Encoding names = (flags & Utf8Flag) != 0 ? Encoding.UTF8 : ZipHelper.Gbk;
            long compressed = BinaryPrimitives.ReadUInt32LittleEndian(h[20..]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(h[24..]);
            long offset = BinaryPrimitives.ReadUInt32LittleEndian(h[42..]);
            Zip64(h.Slice(CentralSize + nameLength, extraLength), ref size, ref compressed, ref offset);
            entries[i] = new Entry(names.GetString(h.Slice(CentralSize, nameLength)), i, flags, BinaryPrimitives.ReadUInt16LittleEndian(h[10..]),
                BinaryPrimitives.ReadUInt32LittleEndian(h[16..]), compressed, size, offset, BinaryPrimitives.ReadInt32LittleEndian(h[38..]));
            at += length;
        }
        return entries;
    }

    // The zip64 extra field holds, in this order, the values whose 32-bit fields are all ones.
    private static void Zip64(ReadOnlySpan<byte> extra, ref long size, ref long compressed, ref long offset)
    {
        while (extra.Length >= 4)
        {
            ushort id = BinaryPrimitives.ReadUInt16LittleEndian(extra);
            int length = Math.Min(BinaryPrimitives.ReadUInt16LittleEndian(extra[2..]), extra.Length - 4);
            ReadOnlySpan<byte> data = extra.Slice(4, length);
            if (id == Zip64Extra)
            {
                Take(ref data, ref size);
                Take(ref data, ref compressed);
                Take(ref data, ref offset);
                if (size < 0 || compressed < 0 || offset < 0)
                    throw new InvalidDataException("damaged zip archive: a zip64 size is out of range");
                return;
            }
            extra = extra[(4 + length)..];
        }
    }

    private static void Take(ref ReadOnlySpan<byte> data, ref long value)
    {
        if (value != uint.MaxValue || data.Length < 8)
            return;
        value = BinaryPrimitives.ReadInt64LittleEndian(data);
        data = data[8..];
    }

    private static void ReadFully(ZipSource source, long offset, Span<byte> into)
    {
        while (!into.IsEmpty)
        {
            int n = source.Read(offset, into);
            if (n == 0)
                throw new InvalidDataException("damaged zip archive: its directory is cut short");
            offset += n;
            into = into[n..];
        }
    }
}
