namespace Korva.Engine.Typography;

/// <summary>
/// One laid-out character of a <see cref="TextLayout"/>. Positions are in the layout rectangle's local frame:
/// origin at its top-left corner, x to the right, y DOWN, in canvas units.
/// </summary>
public struct TextGlyph
{
    /// <summary>The Unicode codepoint (spaces included; line breaks and markup are not glyphs).</summary>
    public int Codepoint;

    /// <summary>Index into <see cref="FontFamily.Faces"/> of the face that draws it.</summary>
    public int FaceIndex;

    /// <summary>The glyph index inside that face (0 is the missing-glyph box).</summary>
    public int GlyphIndex;

    /// <summary>Pen position on the baseline, from the rectangle's left edge.</summary>
    public float X;

    /// <summary>Baseline, downwards from the rectangle's top edge.</summary>
    public float Y;

    /// <summary>The em size, in canvas units.</summary>
    public float Size;

    /// <summary>Horizontal advance to the next pen position, kerning excluded.</summary>
    public float Advance;

    /// <summary>The colour of the innermost colour tag around the glyph; meaningful only when <see cref="HasColor"/>.</summary>
    public Color32 Color;

    /// <summary>True when a colour tag sets the glyph's colour; otherwise it takes the text's colour when drawn.</summary>
    public bool HasColor;

    /// <summary>Index of the glyph's first UTF-16 unit in the source string.</summary>
    public int CharIndex;
}
