using Raylib_cs;

namespace Korva.Engine;

/// <summary>
/// Base of every image the GPU can sample: pictures, render targets, video frames. It keeps the size and the
/// sampling state; the derived class owns the pixels and the GL texture (and releases it).
/// GL rows: a texture whose GL image starts with the picture's top row (pictures loaded through Raylib) says
/// <see cref="IsFlippedVertically"/> false; one rendered into by GL (render targets) starts with the bottom row and says true.
/// Materials and the UI sample with v = 0 at the bottom of the picture in both cases.
/// </summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;
    private int _samplerVersion;
    private int _appliedSamplerVersion = -1;
    private uint _appliedTextureId;

    /// <summary>Width in pixels.</summary>
    public int width { get; protected set; }

    /// <summary>Height in pixels.</summary>
    public int height { get; protected set; }

    /// <summary>Sampling between texels; takes effect at the next draw.</summary>
    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value) return;
            _filterMode = value;
            _samplerVersion++;
        }
    }

    /// <summary>What shows outside 0..1; takes effect at the next draw.</summary>
    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode == value) return;
            _wrapMode = value;
            _samplerVersion++;
        }
    }

    /// <summary>Size of one texel in texture coordinates.</summary>
    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>
    /// The GL texture to sample, uploading or refreshing the pixels first when needed. Called by the renderers
    /// only, inside a frame of the window host (a GL context exists). 0 means nothing to sample yet; the
    /// renderer then uses plain white.
    /// </summary>
    internal abstract uint GetNativeTextureId();

    /// <summary>True when the GL image's first row is the bottom of the picture (what GL renders into).</summary>
    internal virtual bool IsFlippedVertically => IsRenderTarget;

    /// <summary>True for textures a camera can draw into. Known without a GL context.</summary>
    internal virtual bool IsRenderTarget => false;

    /// <summary>The GL framebuffer that draws into this texture (render targets only; 0 otherwise). Window host only.</summary>
    internal virtual uint GetNativeFramebufferId() => 0;

    /// <summary>
    /// <see cref="GetNativeTextureId"/> with this texture's filter and wrap modes applied to it. Every renderer
    /// binds textures through this, so a changed mode or a re-created GL texture is picked up once.
    /// </summary>
    internal uint GetSampledTextureId()
    {
        uint id = GetNativeTextureId();
        if (id == 0 || (id == _appliedTextureId && _appliedSamplerVersion == _samplerVersion)) return id;
        int filter = _filterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = _wrapMode switch
        {
            TextureWrapMode.Clamp => Rlgl.TEXTURE_WRAP_CLAMP,
            TextureWrapMode.Mirror => Rlgl.TEXTURE_WRAP_MIRROR_REPEAT,
            TextureWrapMode.MirrorOnce => Rlgl.TEXTURE_WRAP_MIRROR_CLAMP,
            _ => Rlgl.TEXTURE_WRAP_REPEAT,
        };
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        _appliedTextureId = id;
        _appliedSamplerVersion = _samplerVersion;
        return id;
    }
}
