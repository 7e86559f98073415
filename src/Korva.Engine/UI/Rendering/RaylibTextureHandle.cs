namespace Korva.Engine;

/// <summary>The GPU side of one texture in the window host.</summary>
internal sealed class RaylibTextureHandle
{
    internal Raylib_cs.Texture2D Texture;
    internal Raylib_cs.RenderTexture2D Target;
    internal bool IsTarget;
    internal int ContentVersion;
    internal int SamplerVersion;
}
