namespace Korva.Engine;

/// <summary>
/// The GPU side of textures. Only the window host installs one; without it (headless) textures live on the CPU
/// alone and nothing native is called.
/// </summary>
internal interface ITextureBackend
{
    /// <summary>Makes the GPU copy of a render texture (its colour target).</summary>
    void CreateRenderTarget(RenderTexture texture);

    /// <summary>Frees whatever GPU memory the texture holds.</summary>
    void Release(Texture texture);
}
