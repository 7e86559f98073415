using System.Buffers;

namespace Korva;

// ZipSource — an archive read by offset through one window of its bytes: the many small entries of a package cost one
// read of the file together, and a large entry is read straight into the reader's buffer.
internal sealed class ZipSource : IDisposable
{
    /// <summary>The most bytes <see cref="Bytes"/> gives at once.</summary>
    internal const int WindowSize = 256 * 1024;

    private readonly Stream _stream;
    private readonly Slice _slice;
    private byte[] _window = ArrayPool<byte>.Shared.Rent(WindowSize);
    private long _start;
    private int _count;

    /// <param name="stream">A seekable stream of the archive; the caller closes it.</param>
    public ZipSource(Stream stream)
    {
        _stream = stream;
        Length = stream.Length;
        _slice = new Slice(this);
    }

    /// <summary>The archive's length in bytes.</summary>
    public long Length { get; }

    /// <summary>The <paramref name="count"/> bytes at <paramref name="offset"/>; an archive that ends before them is damaged.</summary>
    public ReadOnlySpan<byte> Bytes(long offset, int count)
    {
        if (offset < 0 || count < 0 || count > WindowSize || offset > Length - count)
            throw new InvalidDataException("damaged zip archive: it ends inside a header");
        if (offset < _start || offset + count > _start + _count)
        {
            Fill(offset);
            if (_count < count)
                throw new InvalidDataException("damaged zip archive: it ends inside a header");
        }
        return _window.AsSpan((int)(offset - _start), count);
    }

    /// <summary>Copies the bytes from <paramref name="offset"/> into <paramref name="into"/>; gives how many, fewer only at the end.</summary>
    public int Read(long offset, Span<byte> into)
    {
        long left = Length - offset;
        if (left <= 0 || into.IsEmpty)
            return 0;
        if (into.Length > left)
            into = into[..(int)left];
        if (offset < _start || offset >= _start + _count)
        {
            if (into.Length >= WindowSize)
            {
                _stream.Position = offset;
                return _stream.ReadAtLeast(into, into.Length, throwOnEndOfStream: false);
            }
            Fill(offset);
            if (_count == 0)
                return 0;
        }
        int n = Math.Min(into.Length, (int)(_start + _count - offset));
        _window.AsSpan((int)(offset - _start), n).CopyTo(into);
        return n;
    }

    /// <summary>The <paramref name="length"/> bytes from <paramref name="offset"/> as a stream; one stream per source, valid until the next call.</summary>
    public Stream Open(long offset, long length)
    {
        _slice.Reset(offset, offset + length);
        return _slice;
    }

    public void Dispose()
    {
        if (_window.Length == 0)
            return;
        ArrayPool<byte>.Shared.Return(_window);
        _window = [];
        _count = 0;
    }

    private void Fill(long offset)
    {
        _start = offset;
        _count = 0;
        _stream.Position = offset;
        _count = _stream.ReadAtLeast(_window.AsSpan(0, (int)Math.Min(WindowSize, Length - offset)), 1, throwOnEndOfStream: false);
    }

    // One entry's stored bytes, read through the window.
    private sealed class Slice(ZipSource source) : Stream
    {
        private long _position;
        private long _end;

        public void Reset(long start, long end)
        {
            _position = start;
            _end = end;
        }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            long left = _end - _position;
            if (left <= 0)
                return 0;
            int n = source.Read(_position, buffer.Length > left ? buffer[..(int)left] : buffer);
            _position += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
