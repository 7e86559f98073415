namespace Korva.Engine;

/// <summary>Picture files from textures.</summary>
public static class ImageConversion
{
    /// <summary>The texture's picture as PNG bytes.</summary>
    public static byte[] EncodeToPNG(this Texture2D tex) => tex.EncodeToPNG();
}
