namespace Korva.Engine;

/// <summary>A font a text widget names. The text backend resolves it to its faces; null on a text means the default font.</summary>
public sealed class Font : EngineObject
{
    public Font(string name) => this.name = name;

    /// <summary>What the text backend keeps for this font (its loaded faces).</summary>
    internal object? BackendData { get; set; }
}
