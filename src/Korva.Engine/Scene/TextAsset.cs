using System.Text;

namespace Korva.Engine;

/// <summary>A named piece of text content (a configuration document, for example), found by its name like any asset.</summary>
public sealed class TextAsset : EngineObject
{
    /// <summary>A text asset named <paramref name="name"/> holding <paramref name="text"/>.</summary>
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text ?? throw new ArgumentNullException(nameof(text), "A text asset needs its text (an empty text is allowed)");
    }

    /// <summary>The whole text.</summary>
    public string text { get; }

    /// <summary>The text as UTF-8 bytes (a new array each call).</summary>
    public byte[] bytes => Encoding.UTF8.GetBytes(text);

    public override string ToString() => text;
}
