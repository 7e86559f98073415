namespace Korva.Engine.Typography;

/// <summary>One laid-out line of a <see cref="TextLayout"/>, in the same frame as <see cref="TextGlyph"/> (y down).</summary>
public struct TextLine
{
    /// <summary>Index of the line's first glyph in <see cref="TextLayout.Glyphs"/>.</summary>
    public int FirstGlyph;

    /// <summary>Number of glyphs on the line, trailing spaces included.</summary>
    public int GlyphCount;

    /// <summary>Left edge of the line after alignment.</summary>
    public float X;

    /// <summary>Baseline, downwards from the rectangle's top edge.</summary>
    public float Baseline;

    /// <summary>Width of the line without its trailing spaces.</summary>
    public float Width;

    /// <summary>Index in the source string where the line starts.</summary>
    public int CharIndex;
}
