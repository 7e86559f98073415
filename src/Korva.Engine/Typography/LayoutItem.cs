namespace Korva.Engine.Typography;

/// <summary>A character of the text being laid out, after markup is taken out and its glyph chosen.</summary>
internal struct LayoutItem
{
    public int Codepoint;
    public int CharIndex;
    public int FaceIndex;
    public int GlyphIndex;
    /// <summary>Advance in canvas units.</summary>
    public float Advance;
    /// <summary>Kerning towards the next item, in canvas units; 0 when the next one uses another face.</summary>
    public float KernAfter;
    public Color32 Color;
    public bool HasColor;
    public CharFlags Flags;
}
