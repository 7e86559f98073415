using System.Text;

namespace Korva.Engine;

/// <summary>
/// The body a <see cref="WebRequest"/> received: kept whole in memory, or, for a request made with
/// <see cref="WebRequest.GetToFile"/>, streamed into its file and read from there only when asked for.
/// </summary>
public sealed class DownloadHandler
{
    private byte[] _data = [];
    private string? _text;
    private string? _file;
    private bool _fileRead;

    /// <summary>
    /// The received bytes; empty before completion, after a failure without a body, and after disposal. For a body
    /// kept in a file, the file's bytes, read on first use (empty when the file is gone by then).
    /// </summary>
    public byte[] data
    {
        get
        {
            if (_file is not null && !_fileRead)
            {
                _fileRead = true;
                _data = ReadFile(_file);
            }
            return _data;
        }
    }

    /// <summary>The received bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= DecodeUtf8(data);

    /// <summary>The file that holds the body of a completed download to a file; null for a body kept in memory.</summary>
    public string? filePath => _file;

    internal void Set(byte[] bytes)
    {
        _data = bytes;
        _text = null;
    }

    internal void SetFile(string path)
    {
        _file = path;
        _fileRead = false;
        _data = [];
        _text = null;
    }

    internal void Release()
    {
        _data = [];
        _text = "";
        _file = null;
        _fileRead = true;
    }

    private static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
