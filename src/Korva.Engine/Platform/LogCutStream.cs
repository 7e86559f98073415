namespace Korva.Engine;

/// <summary>
/// A stream to write a long UTF-8 text into for the log: it keeps only the first <see cref="LogCut.Bytes"/> bytes and
/// counts the rest, so that a large text (a JSON tree written out) is never held whole. <see cref="Text"/> is what
/// <see cref="LogCut.Of(string)"/> would make of the whole text.
/// </summary>
public sealed class LogCutStream : Stream
{
    private readonly byte[] _kept = new byte[LogCut.Bytes];
    private int _count;
    private long _length;

    /// <summary>The text written so far, cut as the log cuts it.</summary>
    public string Text => LogCut.Of(_kept.AsSpan(0, _count), _length);

    /// <summary>How many bytes have been written.</summary>
    public override long Length => _length;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Position { get => _length; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        int take = Math.Min(buffer.Length, _kept.Length - _count);
        buffer[..take].CopyTo(_kept.AsSpan(_count));
        _count += take;
        _length += buffer.Length;
    }
}
