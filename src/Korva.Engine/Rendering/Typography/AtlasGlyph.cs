namespace Korva.Engine.Rendering.Typography;

/// <summary>Where a rasterised glyph sits in an atlas page, and how its bitmap lies against the pen position.</summary>
internal struct AtlasGlyph
{
    /// <summary>Index of the page; -1 for a glyph with no pixels (nothing to draw).</summary>
    public int Page;
    public int X, Y, Width, Height;
    /// <summary>Bitmap left edge from the pen position, in raster pixels.</summary>
    public int OffsetX;
    /// <summary>Bitmap top edge from the baseline, in raster pixels (negative is above the baseline).</summary>
    public int OffsetY;
}
