namespace Korva.Engine;

/// <summary>The GPU side of one texture in the window host.</summary>
internal sealed class RaylibTextureHandle
{
    internal Raylib_cs.Texture2D Texture;
    internal Raylib_cs.RenderTexture2D Target;
    internal bool IsTarget;
    internal int ContentVersion;
    internal int SamplerVersion;

    /// <summary>
    /// The part of a small picture that is not fully transparent, one texel wider on every side (as far as bilinear
    /// filtering reaches), in texture coordinates, as last uploaded; null when not worked out (large pictures, targets).
    /// </summary>
    internal Rect? Visible;

    /// <summary>The content version <see cref="Visible"/> was worked out for (none yet at first).</summary>
    internal int Scanned = int.MinValue;
}
