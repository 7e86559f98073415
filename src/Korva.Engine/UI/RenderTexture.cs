namespace Korva.Engine;

/// <summary>
/// A texture that cameras and the video player draw into. In the window it is a GPU render target made at
/// <see cref="Create"/> (or when first used) and freed at <see cref="Release"/>, Dispose or Destroy; headless it only
/// records that it exists. A raw image can show it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private bool _created;

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="depth">Depth buffer bits (0, 16 or 24).</param>
    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size must be positive, got {width}x{height}");
        this.width = width;
        this.height = height;
        this.depth = depth;
    }

    /// <summary>The render texture <see cref="Texture2D.ReadPixels"/> reads from (null: none).</summary>
    public static RenderTexture? active { get; set; }

    /// <summary>Depth buffer bits.</summary>
    public int depth { get; }

    /// <summary>Makes the GPU target now; true when it exists afterwards.</summary>
    public bool Create()
    {
        if (IsDestroyed) return false;
        if (_created) return true;
        TextureBackend.Current?.CreateRenderTarget(this);
        _created = true;
        return true;
    }

    /// <summary>True between <see cref="Create"/> and <see cref="Release"/>.</summary>
    public bool IsCreated() => _created;

    /// <summary>Frees the GPU target; a later use makes it again.</summary>
    public void Release()
    {
        ReleaseNative();
        _created = false;
    }

    internal override bool IsRenderTarget => true;

    internal override uint GetNativeFramebufferId() => TextureBackend.Current?.NativeFramebufferId(this) ?? 0;

    private protected override void OnDispose() => _created = false;
}
