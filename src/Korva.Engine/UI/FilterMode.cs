namespace Korva.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: blocky when magnified.</summary>
    Point = 0,

    /// <summary>Linear between the four nearest pixels.</summary>
    Bilinear = 1,

    /// <summary>Linear, also between mip levels (drawn as bilinear: UI textures have no mip chain).</summary>
    Trilinear = 2,
}
