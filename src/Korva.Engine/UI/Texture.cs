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

    /// <summary>Frees the GPU copy; the texture cannot be drawn afterwards.</summary>
    public void Dispose()
    {
        if (IsDestroyed) return;
        ReleaseNative();
        OnDispose();
        IsDestroyed = true;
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
