namespace Korva.Engine;

/// <summary>Pixel layouts a texture may be asked for; every texture here keeps RGBA8, and RGB24 ones keep alpha at 1.</summary>
public enum TextureFormat
{
    RGB24 = 3,
    RGBA32 = 4,
}
