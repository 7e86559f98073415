namespace Korva.Engine;

/// <summary>
/// A picture the UI (and the 3D layer) can draw. Pixel sizes; pixel (0, 0) is the lower-left corner. The GPU copy is
/// made lazily by the window host when the texture is first drawn; Dispose or Destroy frees it.
/// </summary>
public abstract class Texture : EngineObject, IDisposable
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    /// <summary>Width in pixels.</summary>
    public int width { get; protected set; }

    /// <summary>Height in pixels.</summary>
    public int height { get; protected set; }

    /// <summary>Sampling between pixels (bilinear by default).</summary>
    public FilterMode filterMode
    {
        get => _filterMode;
        set { if (_filterMode != value) { _filterMode = value; SamplerVersion++; } }
    }

    /// <summary>Coordinates outside 0..1 (clamped by default, so sprite edges do not bleed).</summary>
    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set { if (_wrapMode != value) { _wrapMode = value; SamplerVersion++; } }
    }

    /// <summary>Size of one pixel in texture coordinates.</summary>
    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>The GPU side, owned by the texture backend (window host only).</summary>
    internal object? Native { get; set; }

    /// <summary>Raised by every change of the pixels that should reach the GPU.</summary>
    internal int ContentVersion { get; set; } = 1;

    internal int SamplerVersion { get; private set; } = 1;

    /// <summary>
    /// The GL texture to sample, uploading or refreshing the pixels first when needed. Called by the renderers
    /// only, inside a frame of the window host. 0 means nothing to sample yet; the renderer then uses plain white.
    /// </summary>
    internal virtual uint GetNativeTextureId() => TextureBackend.Current?.NativeTextureId(this) ?? 0;

    /// <summary>
    /// True when the GL image's first row is the bottom of the picture: our pictures are uploaded bottom row first,
    /// and GL renders into targets that way, so every texture here is. Materials sample with v = 0 at the bottom.
    /// </summary>
    internal virtual bool IsFlippedVertically => true;

    /// <summary>True for textures a camera can draw into. Known without a GL context.</summary>
    internal virtual bool IsRenderTarget => false;

    /// <summary>The GL framebuffer that draws into this texture (render targets only; 0 otherwise). Window host only.</summary>
    internal virtual uint GetNativeFramebufferId() => 0;

    /// <summary>
    /// <see cref="GetNativeTextureId"/> with this texture's filter and wrap modes applied. Textures of the texture
    /// backend get their modes there; others (the renderer's own targets) get them here, once per change.
    /// </summary>
    internal uint GetSampledTextureId()
    {
        uint id = GetNativeTextureId();
        if (id == 0 || Native is not null || (id == _appliedTextureId && _appliedSamplerVersion == SamplerVersion)) return id;
        int filter = _filterMode == FilterMode.Point ? Raylib_cs.Rlgl.TEXTURE_FILTER_NEAREST : Raylib_cs.Rlgl.TEXTURE_FILTER_LINEAR;
        int wrap = _wrapMode switch
        {
            TextureWrapMode.Clamp => Raylib_cs.Rlgl.TEXTURE_WRAP_CLAMP,
            TextureWrapMode.Mirror => Raylib_cs.Rlgl.TEXTURE_WRAP_MIRROR_REPEAT,
            TextureWrapMode.MirrorOnce => Raylib_cs.Rlgl.TEXTURE_WRAP_MIRROR_CLAMP,
            _ => Raylib_cs.Rlgl.TEXTURE_WRAP_REPEAT,
        };
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_MIN_FILTER, filter);
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_MAG_FILTER, filter);
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_WRAP_S, wrap);
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_WRAP_T, wrap);
        _appliedTextureId = id;
        _appliedSamplerVersion = SamplerVersion;
        return id;
    }

    private uint _appliedTextureId;
    private int _appliedSamplerVersion = -1;

    /// <summary>Frees the GPU copy; the texture cannot be drawn afterwards.</summary>
    public void Dispose()
    {
        if (IsDestroyed) return;
        ReleaseNative();
        OnDispose();
        IsDestroyed = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Drops the GPU copy (it is made again when next drawn).</summary>
    internal void ReleaseNative()
    {
        if (Native is null) return;
        TextureBackend.Current?.Release(this);
        Native = null;
    }

    private protected virtual void OnDispose() { }
}
