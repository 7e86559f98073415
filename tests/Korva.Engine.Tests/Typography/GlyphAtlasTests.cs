using Korva.Engine.Rendering.Typography;

namespace Korva.Engine.Tests.Typography;

public class GlyphAtlasTests
{
    // tiny Latin face: ascender-to-descender height is exactly 1 em, so the raster size equals the em size
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(13.4f, 13)]
    [InlineData(13.6f, 14)]
    [InlineData(48f, 48)]
    [InlineData(50f, 52)]
    [InlineData(100f, 104)]
    [InlineData(250f, 256)]
    [InlineData(4000f, GlyphAtlas.MaxRasterSize)]
    public void Raster_sizes_are_exact_for_small_text_and_bucketed_for_large(float screenEm, int expected)
    {
        Assert.Equal(expected, GlyphAtlas.RasterSize(TinyFont.Latin(), screenEm));
    }
}
