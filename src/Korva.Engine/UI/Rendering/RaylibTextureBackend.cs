using Raylib_cs;

namespace Korva.Engine;

/// <summary>
/// Textures on the GPU through Raylib (window host only). A picture is uploaded when it is first drawn and again
/// after each Apply; a render texture's target is made on first use. Released when the texture is disposed or destroyed.
/// </summary>
internal sealed class RaylibTextureBackend : ITextureBackend
{
    // Every GPU copy with the texture it belongs to, held weakly: a texture dropped without Dispose leaves its copy
    // here for ReleaseUnreferenced.
    private readonly List<(WeakReference<Texture> Owner, RaylibTextureHandle Handle)> _live = new();

    /// <summary>The GL texture id to draw <paramref name="texture"/> with (uploading or creating it when needed); 0 when it cannot be drawn.</summary>
    internal unsafe uint Resolve(Texture texture)
    {
        if (texture.IsDestroyed) return 0;
        switch (texture)
        {
            case Texture2D t2:
                {
                    var h = texture.Native as RaylibTextureHandle;
                    if (h is not null && (h.Texture.Width != t2.width || h.Texture.Height != t2.height))
                    {
                        Release(texture);
                        h = null;
                    }
                    if (h is null)
                    {
                        h = new RaylibTextureHandle();
                        fixed (byte* p = t2.Pixels)
                        {
                            var img = new Raylib_cs.Image { Data = p, Width = t2.width, Height = t2.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                            h.Texture = Raylib.LoadTextureFromImage(img);
                        }
                        h.ContentVersion = t2.ContentVersion;
                        h.SamplerVersion = -1;
                        texture.Native = h;
                        _live.Add((new WeakReference<Texture>(texture), h));
                    }
                    else if (h.ContentVersion != t2.ContentVersion)
                    {
                        fixed (byte* p = t2.Pixels) Raylib.UpdateTexture(h.Texture, p);
                        h.ContentVersion = t2.ContentVersion;
                    }
                    // A picture just sent to the GPU: counted, and its clear edges worked out for the drawing.
                    if (h.Scanned != h.ContentVersion)
                    {
                        h.Scanned = h.ContentVersion;
                        h.Visible = ScanVisibleUv(t2);
                        RenderStats.TextureUploaded();
                    }
                    ApplySampler(texture, h);
                    return h.Texture.Id;
                }
            case WebCamTexture cam:
                return cam.Picture is { } picture ? Resolve(picture) : 0;
            case RenderTexture rt:
                {
                    if (!rt.IsCreated() || rt.Native is null) rt.Create();
                    if (rt.Native is not RaylibTextureHandle h) return 0;
                    ApplySampler(texture, h);
                    return h.Texture.Id;
                }
            default:
                return 0;
        }
    }

    /// <summary>The Raylib render target of a render texture (made on demand), for renderers that draw into it.</summary>
    internal static RenderTexture2D? Target(RenderTexture rt)
    {
        if (!rt.IsCreated() || rt.Native is null) rt.Create();
        return rt.Native is RaylibTextureHandle { IsTarget: true } h ? h.Target : null;
    }

    public uint NativeTextureId(Texture texture) => Resolve(texture);

    /// <summary>The part of a picture's texture coordinates that is not fully transparent as it stands on the GPU, when known (see <see cref="RaylibTextureHandle.Visible"/>).</summary>
    internal static Rect? VisibleUv(Texture texture) => texture.Native is RaylibTextureHandle { IsTarget: false } h ? h.Visible : null;

    // Pictures up to this many texels are scanned for their transparent edges when uploaded: a full-screen overlay of
    // a small gradient is drawn only where it shows (software GL pays for every blended pixel).
    private const int MaxScannedTexels = 256 * 256;

    /// <summary>Reads the picture's pixels for the part that is not fully transparent (once, at its upload); null when it is too large to scan.</summary>
    internal static Rect? ScanVisibleUv(Texture2D t)
    {
        int w = t.width, h = t.height;
        if ((long)w * h > MaxScannedTexels) return null;
        byte[] px = t.Pixels;
        int minX = w, maxX = -1, minY = h, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (px[(y * w + x) * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        if (maxX < 0) return new Rect(0f, 0f, 0f, 0f);
        // One texel more on each side: filtering blends a visible texel into its neighbour's half.
        minX = Math.Max(0, minX - 1);
        minY = Math.Max(0, minY - 1);
        maxX = Math.Min(w - 1, maxX + 1);
        maxY = Math.Min(h - 1, maxY + 1);
        return Rect.MinMaxRect(minX / (float)w, minY / (float)h, (maxX + 1) / (float)w, (maxY + 1) / (float)h);
    }

    public uint NativeFramebufferId(RenderTexture texture) => Target(texture) is RenderTexture2D t ? t.Id : 0;

    public void CreateRenderTarget(RenderTexture texture)
    {
        if (texture.Native is not null) return;
        RenderTexture2D target = Raylib.LoadRenderTexture(texture.width, texture.height);
        var h = new RaylibTextureHandle { Target = target, Texture = target.Texture, IsTarget = true, SamplerVersion = -1 };
        texture.Native = h;
        _live.Add((new WeakReference<Texture>(texture), h));
    }

    /// <summary>
    /// Frees every GPU copy this backend made; call while the window still exists. A texture kept past the window
    /// (a sprite of a static catalog) is uploaded afresh in a later one instead of drawing with an id of a GL context
    /// that is gone.
    /// </summary>
    internal void ReleaseAll()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            (WeakReference<Texture> owner, RaylibTextureHandle h) = _live[i];
            Unload(h);
            if (owner.TryGetTarget(out Texture? t) && ReferenceEquals(t.Native, h))
                t.Native = null;
        }
        _live.Clear();
    }

    public void ReleaseUnreferenced()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].Owner.TryGetTarget(out _)) continue;
            Unload(_live[i].Handle);
            _live.RemoveAt(i);
        }
    }

    public unsafe byte[]? ReadPixels(RenderTexture texture)
    {
        if (texture.IsDestroyed || Target(texture) is not RenderTexture2D target) return null;
        Raylib_cs.Image img = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int bytes = img.Width * img.Height * 4;
            if (img.Data == null || img.Width != texture.width || img.Height != texture.height) return null;
            // GL hands the rows over bottom first, as the engine keeps them.
            return new ReadOnlySpan<byte>(img.Data, bytes).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public void Release(Texture texture)
    {
        if (texture.Native is not RaylibTextureHandle h) return;
        Unload(h);
        texture.Native = null;
        for (int i = _live.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_live[i].Handle, h)) _live.RemoveAt(i);
    }

    private static void Unload(RaylibTextureHandle h)
    {
        if (h.IsTarget) Raylib.UnloadRenderTexture(h.Target);
        else Raylib.UnloadTexture(h.Texture);
    }

    private static void ApplySampler(Texture texture, RaylibTextureHandle h)
    {
        if (h.SamplerVersion == texture.SamplerVersion) return;
        h.SamplerVersion = texture.SamplerVersion;
        Raylib.SetTextureFilter(h.Texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(h.Texture, texture.wrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
    }
}
