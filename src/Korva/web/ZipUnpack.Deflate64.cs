using System.Buffers.Binary;
using System.IO.Compression;

namespace Korva;

// ZipUnpack — Deflate64 entries. The platform's ZIP reader is the only Deflate64 decoder at hand, and it stops at the
// size the directory gives, so an entry whose data holds more would come out cut to that size, its CRC-32 matching if
// it covers just those bytes. Each such entry is therefore read through a one-entry directory of our own that places it
// where it lies in the archive and gives it one byte more than it declares: that byte comes out only when the data
// holds more, and is then refused as deflate's is.
internal static partial class ZipUnpack
{
    // The zip64 extra field with the size, the compressed size and the local header's offset.
    private const int Zip64ExtraSize = 4 + 3 * 8;

    // A name of one byte: the platform's reader does not compare it with the local header's.
    private const int NameSize = 1;
    private const int DirectorySize = ZipIndex.CentralSize + NameSize + Zip64ExtraSize;
    private const ushort Zip64Version = 45;

    /// <summary>The platform's reader over the entry alone, told the entry holds one byte more than it declares.</summary>
    private static ZipArchive OpenDeflate64(ZipSource source, in ZipIndex.Entry entry, long directoryStart)
    {
        long end = ZipIndex.DataStart(source, entry, directoryStart) + entry.CompressedSize;
        // No data holds more than the largest size, so that one needs no byte more (and one more would wrap).
        long told = entry.Size < long.MaxValue ? entry.Size + 1 : entry.Size;
        return new ZipArchive(new Tailed(source, end, Directory64(entry, told, end)), ZipArchiveMode.Read);
    }

    // A central directory of the one entry, at "at", in the zip64 form throughout, so any size and offset fits.
    private static byte[] Directory64(in ZipIndex.Entry entry, long size, long at)
    {
        var tail = new byte[DirectorySize + ZipIndex.End64Size + ZipIndex.LocatorSize + ZipIndex.EndSize];
        Span<byte> central = tail;
        BinaryPrimitives.WriteUInt32LittleEndian(central, ZipIndex.CentralSignature);
        BinaryPrimitives.WriteUInt16LittleEndian(central[4..], Zip64Version);
        BinaryPrimitives.WriteUInt16LittleEndian(central[6..], Zip64Version);
        BinaryPrimitives.WriteUInt16LittleEndian(central[10..], ZipIndex.Deflate64);
        BinaryPrimitives.WriteUInt32LittleEndian(central[16..], entry.Crc32);
        BinaryPrimitives.WriteUInt32LittleEndian(central[20..], uint.MaxValue);
        BinaryPrimitives.WriteUInt32LittleEndian(central[24..], uint.MaxValue);
        BinaryPrimitives.WriteUInt16LittleEndian(central[28..], NameSize);
        BinaryPrimitives.WriteUInt16LittleEndian(central[30..], Zip64ExtraSize);
        BinaryPrimitives.WriteUInt32LittleEndian(central[42..], uint.MaxValue);
        central[ZipIndex.CentralSize] = (byte)'x';
        Span<byte> extra = central[(ZipIndex.CentralSize + NameSize)..];
        BinaryPrimitives.WriteUInt16LittleEndian(extra, ZipIndex.Zip64Extra);
        BinaryPrimitives.WriteUInt16LittleEndian(extra[2..], Zip64ExtraSize - 4);
        BinaryPrimitives.WriteInt64LittleEndian(extra[4..], size);
        BinaryPrimitives.WriteInt64LittleEndian(extra[12..], entry.CompressedSize);
        BinaryPrimitives.WriteInt64LittleEndian(extra[20..], entry.LocalOffset);

        Span<byte> end64 = tail.AsSpan(DirectorySize);
        BinaryPrimitives.WriteUInt32LittleEndian(end64, ZipIndex.End64Signature);
        BinaryPrimitives.WriteInt64LittleEndian(end64[4..], ZipIndex.End64Size - 12);
        BinaryPrimitives.WriteUInt16LittleEndian(end64[12..], Zip64Version);
        BinaryPrimitives.WriteUInt16LittleEndian(end64[14..], Zip64Version);
        BinaryPrimitives.WriteInt64LittleEndian(end64[24..], 1);
        BinaryPrimitives.WriteInt64LittleEndian(end64[32..], 1);
        BinaryPrimitives.WriteInt64LittleEndian(end64[40..], DirectorySize);
        BinaryPrimitives.WriteInt64LittleEndian(end64[48..], at);

        Span<byte> locator = end64[ZipIndex.End64Size..];
        BinaryPrimitives.WriteUInt32LittleEndian(locator, ZipIndex.End64LocatorSignature);
        BinaryPrimitives.WriteInt64LittleEndian(locator[8..], at + DirectorySize);
        BinaryPrimitives.WriteUInt32LittleEndian(locator[16..], 1);

        Span<byte> last = locator[ZipIndex.LocatorSize..];
        BinaryPrimitives.WriteUInt32LittleEndian(last, ZipIndex.EndSignature);
        BinaryPrimitives.WriteUInt16LittleEndian(last[8..], ushort.MaxValue);
        BinaryPrimitives.WriteUInt16LittleEndian(last[10..], ushort.MaxValue);
        BinaryPrimitives.WriteUInt32LittleEndian(last[12..], uint.MaxValue);
        BinaryPrimitives.WriteUInt32LittleEndian(last[16..], uint.MaxValue);
        return tail;
    }

    // The archive's bytes up to "cut", then "tail": a seekable, read-only stream that owns neither.
    private sealed class Tailed(ZipSource source, long cut, byte[] tail) : Stream
    {
        private long _position;

        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        public override long Length => cut + tail.Length;

        public override long Position
        {
            get => _position;
            set => _position = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n;
            if (_position < cut)
            {
                n = source.Read(_position, buffer.Length > cut - _position ? buffer[..(int)(cut - _position)] : buffer);
            }
            else
            {
                ReadOnlySpan<byte> left = _position < Length ? tail.AsSpan((int)(_position - cut)) : [];
                n = Math.Min(left.Length, buffer.Length);
                left[..n].CopyTo(buffer);
            }
            _position += n;
            return n;
        }

        public override long Seek(long offset, SeekOrigin origin) =>
            Position = origin switch
            {
                SeekOrigin.Begin => offset,
                SeekOrigin.Current => _position + offset,
                SeekOrigin.End => Length + offset,
                _ => throw new ArgumentOutOfRangeException(nameof(origin)),
            };

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
