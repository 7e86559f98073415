using Korva.Engine.Rendering.Typography;
using Korva.Engine.Typography;

namespace Korva.Engine;

/// <summary>
/// Text widgets measured and drawn by the text engine: layout (wrapping, alignment, colour tags, CJK fallback)
/// is managed code and the same in both hosts; the glyph atlas rasterises on the first draw in the window.
/// </summary>
internal sealed class TypographyTextBackend : ITextBackend, IDisposable
{
    private readonly FontFamily _family;
    private readonly TextLayout _layout = new();
    private GlyphAtlas? _atlas;
    private static TypographyTextBackend? _default;

    // The shipped fonts, read once, by the host or ahead of it on a worker thread (whichever asks first; the other waits).
    private static FontFamily? _defaultFamily;
    private static object? _defaultFamilyGate;

    internal TypographyTextBackend(FontFamily family) => _family = family;

    /// <summary>The folder the shipped fonts are copied to beside the program.</summary>
    internal static string DefaultFontsDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>
    /// Makes the text engine the backend of every text widget. Without the shipped fonts the fixed-advance
    /// fallback stays, with an error in the log.
    /// </summary>
    internal static void InstallDefault()
    {
        if (TextBackend.Current is TypographyTextBackend) return;
        try
        {
            _default ??= new TypographyTextBackend(DefaultFamily);
            TextBackend.Current = _default;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogError("Fonts could not be loaded from " + DefaultFontsDirectory + ": " + e.Message);
        }
    }

    /// <summary>Starts reading the shipped fonts on a worker thread; a failure is left for <see cref="InstallDefault"/> to meet and log.</summary>
    internal static void ReadDefaultFontsAhead() => _ = Task.Run(static () =>
    {
        try
        {
            _ = DefaultFamily;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // The host reads them again and logs what is wrong.
        }
    });

    private static FontFamily DefaultFamily => LazyInitializer.EnsureInitialized(ref _defaultFamily, ref _defaultFamilyGate,
        static () => FontFamily.LoadDefault(DefaultFontsDirectory));

    public Vector2 GetPreferredSize(in TextRequest request)
    {
        Lay(request);
        return new Vector2(_layout.PreferredWidth, _layout.PreferredHeight);
    }

    public void GetCaretStops(in TextRequest request, List<CaretStop> stops)
    {
        Lay(request);
        string text = request.Text;
        float size = request.FontSize, height = request.Size.y;
        float ascent = _family.Ascent * size, descent = _family.Descent * size;
        CaretStopFill.Begin(stops, text.Length);
        ReadOnlySpan<TextGlyph> glyphs = _layout.Glyphs;
        foreach (TextLine line in _layout.Lines)
        {
            // The layout's frame has y down from the top edge; a stop's has y up from the bottom edge.
            float bottom = height - (line.Baseline + descent), top = height - (line.Baseline - ascent);
            if (line.GlyphCount == 0)
            {
                Place(stops, line.CharIndex, line.X, bottom, top);
                continue;
            }
            for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
                Place(stops, glyphs[g].CharIndex, glyphs[g].X, bottom, top);
            TextGlyph last = glyphs[line.FirstGlyph + line.GlyphCount - 1];
            int after = last.CharIndex + (char.IsHighSurrogate(text[last.CharIndex]) ? 2 : 1);
            // Where a wrapped line ends the next one begins: the next line's first glyph takes that index over.
            Place(stops, after, last.X + last.Advance, bottom, top);
        }
        CaretStopFill.End(request, stops, ascent + descent);
    }

    private static void Place(List<CaretStop> stops, int index, float x, float bottom, float top)
    {
        if (index >= 0 && index < stops.Count)
            stops[index] = new CaretStop(x, bottom, top);
    }

    public void Draw(in TextRequest request, in TextDrawTarget target)
    {
        if (request.Text.Length == 0 || target.Color.a <= 0f) return;
        Matrix4x4 m = target.LocalToScreen;
        Vector3 ux = m.MultiplyVector(new Vector3(1f, 0f, 0f));
        Vector3 uy = m.MultiplyVector(new Vector3(0f, 1f, 0f));
        var scale = new Vector2(new Vector2(ux.x, ux.y).magnitude, new Vector2(uy.x, uy.y).magnitude);
        if (scale.x <= 1e-4f || scale.y <= 1e-4f) return;
        Lay(request);
        Rect r = target.LocalRect;
        // The layout's frame starts at the rectangle's top-left corner, y down.
        Vector3 topLeft = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        float rotation = MathF.Atan2(ux.y, ux.x) * Mathf.Rad2Deg;
        _atlas ??= new GlyphAtlas();
        _atlas.Draw(_layout, new Vector2(topLeft.x, topLeft.y), scale, rotation, target.Color);
    }

    private void Lay(in TextRequest request)
    {
        var settings = TextSettings.Create(_family, request.FontSize, request.Size.x, request.Size.y);
        settings.FontStyle = request.Style;
        settings.Alignment = request.Alignment;
        settings.HorizontalOverflow = request.HorizontalOverflow;
        settings.VerticalOverflow = request.VerticalOverflow;
        settings.LineSpacing = request.LineSpacing;
        settings.RichText = request.RichText;
        _layout.Update(request.Text, settings);
    }

    public void Dispose()
    {
        _atlas?.Dispose();
        _atlas = null;
    }
}
