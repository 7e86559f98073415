using System.Text;

namespace Korva.Engine;

/// <summary>The body a <see cref="WebRequest"/> received, kept whole in memory.</summary>
public sealed class DownloadHandler
{
    private byte[] _data = [];
    private string? _text;

    /// <summary>The received bytes; empty before completion, after a failure without a body, and after disposal.</summary>
    public byte[] data => _data;

    /// <summary>The received bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= DecodeUtf8(_data);

    internal void Set(byte[] bytes)
    {
        _data = bytes;
        _text = null;
    }

    internal void Release()
    {
        _data = [];
        _text = "";
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
