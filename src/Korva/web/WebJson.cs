using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korva;

/// <summary>JSON text of the web layer: members in the order they were added, Chinese and punctuation written as they are.</summary>
public static class WebJson
{
    private static readonly JsonSerializerOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    private static readonly JsonSerializerOptions IndentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    /// <summary>Compact text: no spaces or line breaks between tokens.</summary>
    public static string Compact(JsonNode node) => node.ToJsonString(CompactOptions);

    /// <summary>Indented text, for the log.</summary>
    public static string Indented(JsonNode? node) => node is null ? "null" : node.ToJsonString(IndentedOptions);

    /// <summary>How much of a request or reply body the log keeps, in UTF-8 bytes.</summary>
    public const int LogBytes = 2048;

    /// <summary>
    /// <paramref name="text"/> for the log: whole when it has at most <see cref="LogBytes"/> UTF-8 bytes, else its first
    /// <see cref="LogBytes"/> followed by "… (" + its length in bytes + " bytes)".
    /// </summary>
    public static string ForLog(string text)
    {
        if (text.Length <= LogBytes / 3)
            return text;
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return bytes.Length <= LogBytes ? text : Cut(bytes, bytes.Length);
    }

    /// <summary>
    /// The indented text of <paramref name="node"/> for the log, cut as <see cref="ForLog(string)"/> cuts; a large node
    /// is written through without being held whole.
    /// </summary>
    public static string ForLog(JsonNode? node)
    {
        if (node is null)
            return "null";
        using var capped = new CappedStream(LogBytes);
        using (var writer = new Utf8JsonWriter(capped, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            node.WriteTo(writer);
        return capped.Length <= LogBytes ? Encoding.UTF8.GetString(capped.Kept) : Cut(capped.Kept, capped.Length);
    }

    private static string Cut(ReadOnlySpan<byte> bytes, long length)
    {
        ReadOnlySpan<byte> head = bytes[..LogBytes];
        // Never end inside a character: drop a partial UTF-8 sequence at the cut.
        int end = head.Length;
        int back = 0;
        while (back < 4 && end - back - 1 >= 0 && (head[end - back - 1] & 0xC0) == 0x80)
            back++;
        if (end - back - 1 >= 0 && head[end - back - 1] >= 0xC0)
            end -= back + 1;
        return Encoding.UTF8.GetString(head[..end]) + "… (" + length.ToString(CultureInfo.InvariantCulture) + " bytes)";
    }

    // Keeps the first bytes written and counts the rest.
    private sealed class CappedStream(int keep) : Stream
    {
        private readonly byte[] _kept = new byte[keep];
        private int _count;
        private long _length;

        public ReadOnlySpan<byte> Kept => _kept.AsSpan(0, _count);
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

    /// <summary>
    /// A copy of <paramref name="body"/> for the log, with the named members masked when they hold text: user ids,
    /// phone numbers and names never reach the log in clear.
    /// </summary>
    public static string Redacted(JsonObject body, params string[] keys)
    {
        var copy = (JsonObject)body.DeepClone();
        foreach (string key in keys)
        {
            if (WebText.Of(copy, key).Length > 0)
                copy[key] = LogMask.Hidden;
        }
        return Indented(copy);
    }
}
