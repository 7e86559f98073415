using System.Text;

namespace Korva.Engine;

/// <summary>
/// A stream to write a long UTF-8 text into for the log: it keeps only the first <see cref="LogCut.Bytes"/> bytes and a
/// little more and counts the rest, so that a large text (a JSON tree written out) is never held whole.
/// <see cref="Text"/> is the whole text masked and held as <see cref="LogCut.Of(string)"/> holds a text a log line quotes.
/// </summary>
/// <param name="mask">
/// Rewrites the kept text before it is cut (the log's address mask); it sees at least <see cref="LogCut.MaskReach"/>
/// characters past the cut, so a masked piece that the cut splits is masked whole. Null: the text as it is.
/// </param>
public sealed class LogCutStream(Func<string, string>? mask = null) : Stream
{
    // A character takes at most four bytes.
    private readonly byte[] _kept = new byte[LogCut.Bytes + 4 * LogCut.MaskReach];
    private int _count;
    private long _length;

    /// <summary>The text written so far, masked and held as <see cref="LogCut.Of(string)"/> holds it.</summary>
    public string Text
    {
        get
        {
            string start = WholeCharacters(_kept.AsSpan(0, _count), _count < _length);
            return LogCut.Of(mask is null ? start : mask(start), _length);
        }
    }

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

    // The kept bytes decoded; where they stop short of the text, a character they end inside is dropped.
    private static string WholeCharacters(ReadOnlySpan<byte> kept, bool cutShort)
    {
        if (cutShort)
        {
            int start = kept.Length - 1;
            while (start > 0 && kept.Length - start < 4 && (kept[start] & 0xC0) == 0x80)
                start--;
            int needs = kept[start] >= 0xF0 ? 4 : kept[start] >= 0xE0 ? 3 : kept[start] >= 0xC0 ? 2 : 1;
            if (kept.Length - start < needs)
                kept = kept[..start];
        }
        return Encoding.UTF8.GetString(kept);
    }
}
