namespace Korva.Engine;

/// <summary>
/// What the window's drawing sent to the GPU, counted since the program began: meshes uploaded whole or refilled,
/// merged buffers filled, mesh draws and their triangles, pictures uploaded, glyphs rasterised into the text atlas and
/// atlas pages made. Counts, not times, so a bench can tell what made a slow frame whatever the machine's load. Main
/// thread only.
/// </summary>
public static class RenderStats
{
    /// <summary>Meshes uploaded whole (first draw, or a new layout).</summary>
    public static long MeshUploads { get; private set; }

    /// <summary>Meshes whose vertices were sent again (same layout, new data).</summary>
    public static long MeshRefills { get; private set; }

    /// <summary>Buffers of merged small meshes filled (first draw, or a change of what they hold).</summary>
    public static long MergedFills { get; private set; }

    /// <summary>Draw calls of meshes, merged buffers included (particles, lines and canvases not).</summary>
    public static long MeshDraws { get; private set; }

    /// <summary>Triangles those draws sent, every instance counted.</summary>
    public static long MeshTriangles { get; private set; }

    /// <summary>Pictures uploaded whole or sent again after a change.</summary>
    public static long TextureUploads { get; private set; }

    /// <summary>Glyphs rasterised and packed into the text atlas.</summary>
    public static long GlyphsRasterised { get; private set; }

    /// <summary>Text atlas pages made.</summary>
    public static long AtlasPages { get; private set; }

    internal static void MeshUploaded() => MeshUploads++;

    internal static void MeshRefilled() => MeshRefills++;

    internal static void MergedFilled() => MergedFills++;

    internal static void MeshDrawn(int triangles)
    {
        MeshDraws++;
        MeshTriangles += triangles;
    }

    internal static void TextureUploaded() => TextureUploads++;

    internal static void GlyphRasterised() => GlyphsRasterised++;

    internal static void AtlasPageMade() => AtlasPages++;
}
