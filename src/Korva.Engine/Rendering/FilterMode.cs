namespace Korva.Engine;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    /// <summary>Bilinear between mip levels; textures without mip levels sample as bilinear.</summary>
    Trilinear = 2,
}
