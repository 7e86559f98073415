namespace Korva.Engine;

/// <summary>
/// The GPU side of textures. Only the window host installs one; without it (headless) textures live on the CPU
/// alone and nothing native is called.
/// </summary>
internal interface ITextureBackend
{
    /// <summary>Makes the GPU copy of a render texture (its colour target).</summary>
    void CreateRenderTarget(RenderTexture texture);

    /// <summary>The GL texture to draw the texture with, uploading or creating it when needed; 0 when it cannot be drawn.</summary>
    uint NativeTextureId(Texture texture);

    /// <summary>The GL framebuffer of a render texture (made on demand); 0 when there is none.</summary>
    uint NativeFramebufferId(RenderTexture texture);

    /// <summary>The render texture's pixels as RGBA bytes, rows from the bottom; null when it has none on the GPU.</summary>
    byte[]? ReadPixels(RenderTexture texture);

    /// <summary>Frees whatever GPU memory the texture holds.</summary>
    void Release(Texture texture);

    /// <summary>Frees the GPU copies of textures that have been garbage collected.</summary>
    void ReleaseUnreferenced();
}
