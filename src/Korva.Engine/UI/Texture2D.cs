using Korva.Engine.Rendering.Images;
using StbImageSharp;

namespace Korva.Engine;

/// <summary>
/// A picture kept on the CPU as RGBA8 pixels, rows from the bottom up. Pixel edits reach the GPU at
/// <see cref="Apply"/>; <see cref="LoadImage"/> decodes PNG or JPEG bytes and applies at once.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _pixels;

    /// <summary>A texture of the given size filled with transparent black.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}");
        this.width = width;
        this.height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture of the given size in <paramref name="format"/>: transparent black, or opaque black for RGB24. Mip chains
    /// are not kept.
    /// </summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain) : this(width, height)
    {
        this.format = format;
        if (format == TextureFormat.RGB24)
            for (int i = 3; i < _pixels.Length; i += 4) _pixels[i] = 255;
    }

    /// <summary>The layout the texture was made with.</summary>
    public TextureFormat format { get; } = TextureFormat.RGBA32;

    /// <summary>Replaces every pixel from RGBA rows that run from the top (as decoders and video frames give them), then applies.</summary>
    internal void SetRowsTopFirst(ReadOnlySpan<byte> rgba)
    {
        int row = width * 4;
        for (int y = 0; y < height; y++)
            rgba.Slice(y * row, row).CopyTo(_pixels.AsSpan((height - 1 - y) * row, row));
        ContentVersion++;
    }

    /// <summary>The pixels as RGBA bytes, rows from the bottom up (the backing store; do not keep it).</summary>
    internal byte[] Pixels => _pixels;

    /// <summary>The pixel at (x, y), clamped to the edges.</summary>
    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Sets one pixel (reaches the GPU at <see cref="Apply"/>); outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        Color32 c = color;
        int i = (y * width + x) * 4;
        _pixels[i] = c.r;
        _pixels[i + 1] = c.g;
        _pixels[i + 2] = c.b;
        _pixels[i + 3] = c.a;
    }

    /// <summary>Every pixel, row by row from the bottom.</summary>
    public Color32[] GetPixels32()
    {
        var result = new Color32[width * height];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Color32(_pixels[i * 4], _pixels[i * 4 + 1], _pixels[i * 4 + 2], _pixels[i * 4 + 3]);
        return result;
    }

    /// <summary>Replaces every pixel (the array holds width × height entries, rows from the bottom).</summary>
    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != width * height) throw new ArgumentException($"SetPixels32 needs {width * height} colours, got {colors.Length}", nameof(colors));
        for (int i = 0; i < colors.Length; i++)
        {
            _pixels[i * 4] = colors[i].r;
            _pixels[i * 4 + 1] = colors[i].g;
            _pixels[i * 4 + 2] = colors[i].b;
            _pixels[i * 4 + 3] = colors[i].a;
        }
    }

    /// <summary>Every pixel as floating colours, row by row from the bottom.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Color32(_pixels[i * 4], _pixels[i * 4 + 1], _pixels[i * 4 + 2], _pixels[i * 4 + 3]);
        return result;
    }

    /// <summary>Replaces every pixel from floating colours.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var c32 = new Color32[colors.Length];
        for (int i = 0; i < colors.Length; i++) c32[i] = colors[i];
        SetPixels32(c32);
    }

    /// <summary>
    /// Copies the <paramref name="source"/> rectangle (pixels, from the lower-left corner) of
    /// <see cref="RenderTexture.active"/>, or of the screen drawn in this frame when none is active, into this texture
    /// at (<paramref name="destX"/>, <paramref name="destY"/>). Parts outside this texture are skipped; parts outside a
    /// render texture are skipped and parts outside the screen read black. The screen can be read at the end of the
    /// frame (<see cref="WaitForEndOfFrame"/>). Reaches the GPU at <see cref="Apply"/>. Headless a render texture has
    /// no GPU copy to read (the pixels stay as they are) and the screen reads black.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        RenderTexture? from = RenderTexture.active;
        if (from is null)
        {
            ReadScreen(source, destX, destY);
            return;
        }
        byte[]? pixels = TextureBackend.Current?.ReadPixels(from);
        if (pixels is null) return;
        int sx = (int)source.x, sy = (int)source.y, w = (int)source.width, h = (int)source.height;
        for (int y = 0; y < h; y++)
        {
            int fy = sy + y, ty = destY + y;
            if ((uint)fy >= (uint)from.height || (uint)ty >= (uint)height) continue;
            for (int x = 0; x < w; x++)
            {
                int fx = sx + x, tx = destX + x;
                if ((uint)fx >= (uint)from.width || (uint)tx >= (uint)width) continue;
                Buffer.BlockCopy(pixels, (fy * from.width + fx) * 4, _pixels, (ty * width + tx) * 4, 4);
            }
        }
    }

    private void ReadScreen(Rect source, int destX, int destY)
    {
        int sx = (int)MathF.Floor(source.x), sy = (int)MathF.Floor(source.y);
        int w = (int)MathF.Round(source.width), h = (int)MathF.Round(source.height);
        Span<byte> px = stackalloc byte[4];
        for (int y = 0; y < h; y++)
        {
            int ty = destY + y;
            if ((uint)ty >= (uint)height) continue;
            for (int x = 0; x < w; x++)
            {
                int tx = destX + x;
                if ((uint)tx >= (uint)width) continue;
                ScreenReadback.Read(sx + x, sy + y, px);
                px.CopyTo(_pixels.AsSpan((ty * width + tx) * 4, 4));
            }
        }
    }

    /// <summary>The picture as PNG file bytes (RGBA; an RGB24 texture is opaque).</summary>
    public byte[] EncodeToPNG()
    {
        // PNG rows run from the top; ours from the bottom.
        var top = new byte[_pixels.Length];
        int row = width * 4;
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(_pixels, y * row, top, (height - 1 - y) * row, row);
        return Rendering.Images.PngEncoder.Encode(top, width, height);
    }

    /// <summary>A copy of the RGBA bytes, rows from the bottom.</summary>
    public byte[] GetRawTextureData() => (byte[])_pixels.Clone();

    /// <summary>Gives the texture a new size with transparent black pixels.</summary>
    public bool Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth <= 0 || newHeight <= 0) return false;
        width = newWidth;
        height = newHeight;
        _pixels = new byte[newWidth * newHeight * 4];
        ContentVersion++;
        return true;
    }

    /// <summary>Sends the pixel edits to the GPU (when the texture is next drawn).</summary>
    public void Apply() => ContentVersion++;

    /// <summary>
    /// Decodes a PNG or JPEG picture into this texture, which takes the picture's size. Bytes that are not such a
    /// picture leave the texture as it was and give false.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (data is null || !LooksLikePngOrJpeg(data)) return false;
        ImageResult img;
        try
        {
            img = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception)
        {
            return false;
        }
        if (img is null || img.Width <= 0 || img.Height <= 0 || img.Data is null || img.Data.Length < img.Width * img.Height * 4) return false;
        width = img.Width;
        height = img.Height;
        _pixels = new byte[width * height * 4];
        // Decoded rows run from the top; ours from the bottom.
        int row = width * 4;
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(img.Data, (height - 1 - y) * row, _pixels, y * row, row);
        ContentVersion++;
        return true;
    }

    private static bool LooksLikePngOrJpeg(byte[] d) =>
        (d.Length >= 8 && d[0] == 0x89 && d[1] == 0x50 && d[2] == 0x4E && d[3] == 0x47 && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A)
        || (d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF);

    private Color32 GetPixel32(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }
}
