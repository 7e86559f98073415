namespace Korva.Engine;

/// <summary>What a texture shows for coordinates outside 0..1.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
    Mirror = 2,

    /// <summary>Mirrored once, then clamped.</summary>
    MirrorOnce = 3,
}
