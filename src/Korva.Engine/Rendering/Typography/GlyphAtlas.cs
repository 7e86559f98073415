using Korva.Engine.Typography;
using Raylib_cs;
using FontFamily = Korva.Engine.Typography.FontFamily;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Korva.Engine.Rendering.Typography;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// Draws laid-out text with Raylib_cs.Raylib. Glyphs are rasterised on first use for each (face, on-screen pixel size)
/// and packed into atlas pages; a full page is followed by a new one. Needs a window (GL context) from the
/// first draw on; dispose it before the window closes.
/// </summary>
/// <remarks>
/// Glyphs are rasterised at the size they take on screen, bucketed (exact pixel sizes for small text, coarser
/// steps for large text), so text stays crisp at any window size and a scale tween does not fill the atlas
/// with one size per frame.
/// </remarks>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Side of a new atlas page, in pixels.</summary>
    public const int DefaultPageSize = 1024;

    /// <summary>The largest raster height (Raylib font size) a glyph is rasterised at; bigger text is scaled up.</summary>
    public const int MaxRasterSize = 256;

    private const int Padding = 1;

    private readonly int _pageSize;
    private readonly List<AtlasPage> _pages = new();
    private readonly Dictionary<long, AtlasGlyph> _glyphs = new();
    private readonly HashSet<int> _unreadableFaces = new();
    private byte[] _scratch = new byte[64 * 64 * 2];
    private bool _disposed;

    /// <summary>Makes an empty atlas; no texture is made until the first draw.</summary>
    /// <param name="pageSize">Side of each page in pixels (at least 64).</param>
    public GlyphAtlas(int pageSize = DefaultPageSize)
    {
        if (pageSize < 64)
            throw new ArgumentOutOfRangeException(nameof(pageSize), pageSize, "An atlas page needs at least 64 pixels a side.");
        _pageSize = pageSize;
    }

    /// <summary>Number of texture pages made so far.</summary>
    public int PageCount => _pages.Count;

    /// <summary>Number of (face, size, codepoint) entries rasterised so far, empty ones included.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>
    /// Draws a layout's glyphs with the rectangle's top-left corner at <paramref name="topLeft"/>.
    /// </summary>
    /// <param name="layout">The laid-out text.</param>
    /// <param name="topLeft">Screen position of the layout rectangle's top-left corner, in pixels (y down).</param>
    /// <param name="scale">Screen pixels per canvas unit on each axis; a zero or negative axis draws nothing.</param>
    /// <param name="rotationDegrees">Rotation about <paramref name="topLeft"/>, clockwise on screen.</param>
    /// <param name="color">The text's colour: untagged glyphs take it; tagged glyphs keep their colour and take its alpha.</param>
    public void Draw(TextLayout layout, Vector2 topLeft, Vector2 scale, float rotationDegrees, Color color)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.FontFamily is { } font)
            Draw(font, layout.Glyphs, topLeft, scale, rotationDegrees, color);
    }

    /// <summary>Draws a glyph run laid out with <paramref name="font"/>; see the other overload for the arguments.</summary>
    public void Draw(FontFamily font, ReadOnlySpan<TextGlyph> glyphs, Vector2 topLeft, Vector2 scale, float rotationDegrees, Color color)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(font);
        if (!(scale.x > 0) || !(scale.y > 0) || glyphs.IsEmpty)
            return;

        float pixelsPerUnit = Math.Max(scale.x, scale.y);
        bool rotated = rotationDegrees != 0;
        float cos = 1, sin = 0;
        if (rotated)
        {
            float radians = rotationDegrees * (MathF.PI / 180f);
            cos = MathF.Cos(radians);
            sin = MathF.Sin(radians);
        }
        RlColor plain = ToRaylib(color);

        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph glyph = ref glyphs[i];
            if (IsBlank(glyph.Codepoint))
                continue;
            float screenEm = glyph.Size * pixelsPerUnit;
            if (screenEm < 0.5f)
                continue;

            FontFace face = font.Faces[glyph.FaceIndex];
            int raster = RasterSize(face, screenEm);
            AtlasGlyph entry = GetOrAdd(face, raster, glyph.Codepoint);
            if (entry.Page < 0)
                continue;

            // canvas units per raster pixel
            float unitsPerPixel = glyph.Size / RasterEm(face, raster);
            var source = new RlRectangle(entry.X, entry.Y, entry.Width, entry.Height);
            float width = entry.Width * unitsPerPixel * scale.x;
            float height = entry.Height * unitsPerPixel * scale.y;
            RlColor tint = glyph.HasColor
                ? new RlColor(glyph.Color.r, glyph.Color.g, glyph.Color.b, (byte)MathF.Round(glyph.Color.a * Mathf.Clamp01(color.a)))
                : plain;

            System.Numerics.Vector2 at;
            if (!rotated)
            {
                // whole-pixel pen positions keep exact-size glyphs sharp
                float penX = MathF.Round(topLeft.x + glyph.X * scale.x);
                float penY = MathF.Round(topLeft.y + glyph.Y * scale.y);
                at = new(penX + entry.OffsetX * unitsPerPixel * scale.x, penY + entry.OffsetY * unitsPerPixel * scale.y);
            }
            else
            {
                float localX = (glyph.X + entry.OffsetX * unitsPerPixel) * scale.x;
                float localY = (glyph.Y + entry.OffsetY * unitsPerPixel) * scale.y;
                at = new(topLeft.x + localX * cos - localY * sin, topLeft.y + localX * sin + localY * cos);
            }
            Raylib_cs.Raylib.DrawTexturePro(_pages[entry.Page].Texture, source, new RlRectangle(at.X, at.Y, width, height),
                System.Numerics.Vector2.Zero, rotationDegrees, tint);
        }
    }

    /// <summary>
    /// The Raylib font size (line height from ascender to descender, in pixels) that a face is rasterised at for
    /// an on-screen em size: whole pixels up to 48, then steps of 4, 8 and 16, at most <see cref="MaxRasterSize"/>.
    /// </summary>
    public static int RasterSize(FontFace face, float screenEm)
    {
        float pixels = screenEm * (face.Ascender - face.Descender) / face.UnitsPerEm;
        int step = pixels <= 48 ? 1 : pixels <= 96 ? 4 : pixels <= 192 ? 8 : 16;
        int size = (int)MathF.Round(pixels / step, MidpointRounding.AwayFromZero) * step;
        return Math.Clamp(size, 1, MaxRasterSize);
    }

    /// <summary>Frees every page texture. The atlas cannot draw afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (AtlasPage page in _pages)
            Raylib_cs.Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _glyphs.Clear();
    }

    // Pixels per em at a raster size, the way the rasteriser scales (by the ascender-to-descender height).
    private static float RasterEm(FontFace face, int raster) => RasterScale(face, raster) * face.UnitsPerEm;

    private static float RasterScale(FontFace face, int raster) => raster / (float)(face.Ascender - face.Descender);

    private static bool IsBlank(int codepoint) =>
        codepoint == ' ' || codepoint == '\t' || codepoint == 0xA0 || codepoint == 0x3000 || (codepoint >= 0x2000 && codepoint <= 0x200B);

    private AtlasGlyph GetOrAdd(FontFace face, int raster, int codepoint)
    {
        long key = ((long)face.Id << 32) | ((long)raster << 21) | (uint)codepoint;
        if (_glyphs.TryGetValue(key, out AtlasGlyph entry))
            return entry;
        entry = Rasterise(face, raster, codepoint);
        _glyphs.Add(key, entry);
        return entry;
    }

    private AtlasGlyph Rasterise(FontFace face, int raster, int codepoint)
    {
        var empty = new AtlasGlyph { Page = -1 };
        byte[] data = face.RawData;
        GlyphInfo* info;
        // A glyph that reaches above the ascender or below the descender (a tall digit, an accented capital) comes back
        // whole, but raylib warns about each one as bigger than the raster size; the atlas packs its real extent, so that
        // note is noise. Only errors pass while it rasterises; a face it cannot read is reported here instead.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* bytes = data)
            {
                int wanted = codepoint;
                info = Raylib_cs.Raylib.LoadFontData(bytes, data.Length, raster, &wanted, 1, FontType.Default);
            }
        }
        finally
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Korva.Engine.Hosting.Window.WindowHost.RaylibLogLevel);
        }
        if (info == null)
        {
            if (_unreadableFaces.Add(face.Id))
                Debug.LogWarning("The text rasteriser cannot read the font data of " + face.Name);
            return empty;
        }
        try
        {
            Image image = info->Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
                return empty;
            int width = image.Width, height = image.Height;
            if (!TryPlace(width + 2 * Padding, height + 2 * Padding, out int page, out int x, out int y))
                return empty;

            // grey-alpha: white with the coverage as alpha, so a tint colours it
            int needed = width * height * 2;
            if (_scratch.Length < needed)
                _scratch = new byte[Math.Max(needed, _scratch.Length * 2)];
            byte* coverage = (byte*)image.Data;
            for (int p = 0; p < width * height; p++)
            {
                _scratch[2 * p] = 255;
                _scratch[2 * p + 1] = coverage[p];
            }
            fixed (byte* pixels = _scratch)
                Raylib_cs.Raylib.UpdateTextureRec(_pages[page].Texture, new RlRectangle(x + Padding, y + Padding, width, height), pixels);
            RenderStats.GlyphRasterised();

            // the rasteriser measures its offset from the top of the line; keep it from the baseline
            int ascentPixels = (int)(face.Ascender * RasterScale(face, raster));
            return new AtlasGlyph
            {
                Page = page,
                X = x + Padding,
                Y = y + Padding,
                Width = width,
                Height = height,
                OffsetX = info->OffsetX,
                OffsetY = info->OffsetY - ascentPixels,
            };
        }
        finally
        {
            Raylib_cs.Raylib.UnloadFontData(info, 1);
        }
    }

    private bool TryPlace(int width, int height, out int page, out int x, out int y)
    {
        page = _pages.Count - 1;
        x = y = 0;
        if (width > _pageSize || height > _pageSize)
            return false;
        if (page >= 0 && _pages[page].TryPack(width, height, out x, out y))
            return true;
        _pages.Add(CreatePage());
        page = _pages.Count - 1;
        return _pages[page].TryPack(width, height, out x, out y);
    }

    private AtlasPage CreatePage()
    {
        int bytes = _pageSize * _pageSize * 2;
        byte* pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes);
        try
        {
            // transparent white, so filtering at glyph edges does not pull in a dark fringe
            for (int i = 0; i < bytes; i += 2)
            {
                pixels[i] = 255;
                pixels[i + 1] = 0;
            }
            var image = new Image
            {
                Data = pixels,
                Width = _pageSize,
                Height = _pageSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            Texture2D texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0)
                throw new InvalidOperationException("Could not make a glyph atlas texture; is a window open?");
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            RenderStats.AtlasPageMade();
            return new AtlasPage(texture, _pageSize);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pixels);
        }
    }

    private static RlColor ToRaylib(Color c) => new(
        (byte)MathF.Round(Mathf.Clamp01(c.r) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.g) * 255f),
        (byte)MathF.Round(Mathf.Clamp01(c.b) * 255f), (byte)MathF.Round(Mathf.Clamp01(c.a) * 255f));
}
