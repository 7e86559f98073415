using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korva.Engine.Rendering.Raylib;

/// <summary>
/// An off-screen colour and depth target of the scene renderer (the speed-blur pass, and the window check of
/// camera targets). Made and released in the window host only.
/// </summary>
internal sealed class RenderTarget : Texture
{
    private RenderTexture2D _target;

    public RenderTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render target needs a positive size");
        _target = RL.LoadRenderTexture(width, height);
        this.width = width;
        this.height = height;
        wrapMode = TextureWrapMode.Clamp;
    }

    internal override bool IsRenderTarget => true;

    internal override uint GetNativeTextureId() => _target.Texture.Id;

    internal override uint GetNativeFramebufferId() => _target.Id;

    private protected override void OnDispose()
    {
        if (_target.Id == 0) return;
        RL.UnloadRenderTexture(_target);
        _target = default;
    }
}
