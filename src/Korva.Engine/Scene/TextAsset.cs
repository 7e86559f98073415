using System.Text;

namespace Korva.Engine;

/// <summary>A text file among the app's assets, found by name.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;

    /// <summary>A text asset holding <paramref name="text"/> (kept as UTF-8).</summary>
    public TextAsset(string text) => _bytes = Encoding.UTF8.GetBytes(text ?? "");

    /// <summary>A text asset holding the file bytes <paramref name="bytes"/> as they are.</summary>
    public TextAsset(byte[] bytes) => _bytes = (byte[])(bytes ?? throw new ArgumentNullException(nameof(bytes))).Clone();

    /// <summary>The content read as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text => new UTF8Encoding(false).GetString(_bytes.AsSpan(_bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0));

    /// <summary>A copy of the file bytes.</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public override string ToString() => text;
}
