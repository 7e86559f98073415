namespace Korva.Engine.Typography;

/// <summary>
/// Lays a text out in a rectangle and keeps the result: the glyph run (<see cref="Glyphs"/>), the placed lines
/// and the preferred sizes. One instance per text widget; <see cref="Update"/> reuses its buffers, so a text that
/// changes every frame allocates nothing once the buffers have grown to fit it.
/// </summary>
/// <remarks>
/// Frame: origin at the rectangle's top-left corner, x right, y DOWN, canvas units; glyph positions are pen
/// positions on the baseline. Markup with rich text on: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>
/// and <c>&lt;/color&gt;</c>, nested; any other tag, and a closing tag with nothing open, shows as typed; a colour
/// left open runs to the end of the text.
/// </remarks>
public sealed partial class TextLayout
{
    private const float Epsilon = 1e-3f;

    private LayoutItem[] _items = new LayoutItem[32];
    private int _itemCount;
    private LineRange[] _ranges = new LineRange[4];
    private int _rangeCount;
    private TextGlyph[] _glyphs = new TextGlyph[32];
    private int _glyphCount;
    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private Color32[] _colorStack = new Color32[4];
    private int _colorDepth;

    private string? _text;
    private TextSettings _settings;
    private bool _hasResult;

    /// <summary>The laid-out glyphs of the visible lines, in reading order.</summary>
    public ReadOnlySpan<TextGlyph> Glyphs => new(_glyphs, 0, _glyphCount);

    /// <summary>The visible lines, top to bottom.</summary>
    public ReadOnlySpan<TextLine> Lines => new(_lines, 0, _lineCount);

    /// <summary>The family of the last layout (faces of <see cref="TextGlyph.FaceIndex"/>), null before the first.</summary>
    public FontFamily? FontFamily => _hasResult ? _settings.FontFamily : null;

    /// <summary>The text of the last layout.</summary>
    public string Text => _text ?? "";

    /// <summary>The settings of the last layout.</summary>
    public TextSettings Settings => _settings;

    /// <summary>Width of the widest line when nothing wraps (only "\n" breaks lines), in canvas units.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines at the rectangle's width and wrap mode, truncation ignored, in canvas units; 0 for no lines.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Number of lines at the rectangle's width before truncation.</summary>
    public int TotalLineCount => _rangeCount;

    /// <summary>True when truncation dropped lines.</summary>
    public bool IsTruncated => _lineCount < _rangeCount;

    /// <summary>
    /// Lays out <paramref name="text"/> with <paramref name="settings"/>. Does nothing when both equal the last
    /// call's, so a widget may call it every frame.
    /// </summary>
    /// <exception cref="ArgumentException">The settings have no font.</exception>
    public void Update(string? text, in TextSettings settings)
    {
        if (settings.FontFamily == null)
            throw new ArgumentException("Text settings need a font.", nameof(settings));
        text ??= "";
        if (_hasResult && settings == _settings && string.Equals(text, _text, StringComparison.Ordinal))
            return;
        _text = text;
        _settings = settings;
        _hasResult = true;

        _itemCount = 0;
        _rangeCount = 0;
        _glyphCount = 0;
        _lineCount = 0;
        PreferredWidth = 0;
        PreferredHeight = 0;
        float size = settings.FontSize;
        if (!(size > 0) || float.IsInfinity(size))
            return;

        PreferredWidth = BuildItems(text, settings, size);
        float width = settings.Width > 0 ? settings.Width : 0;
        BreakLines(settings.HorizontalOverflow == HorizontalWrapMode.Wrap, width);
        PlaceLines(settings, size, width);
    }

    /// <summary>Forgets the last layout, so the next <see cref="Update"/> lays out again even with equal arguments.</summary>
    public void Invalidate() => _hasResult = false;

    private void PlaceLines(in TextSettings settings, float size, float width)
    {
        FontFamily font = settings.FontFamily;
        float ascent = font.Ascent * size;
        float lineBox = (font.Ascent + font.Descent) * size;
        float step = font.LineHeight * size * Math.Max(0f, settings.LineSpacing);
        if (_rangeCount > 0)
            PreferredHeight = lineBox + (_rangeCount - 1) * step;

        float height = settings.Height;
        int kept = _rangeCount;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            kept = 0;
            while (kept < _rangeCount && lineBox + kept * step <= height + Epsilon)
                kept++;
        }
        float blockHeight = kept > 0 ? lineBox + (kept - 1) * step : 0;
        float top = VerticalOf(settings.Alignment) switch
        {
            0 => 0,
            1 => (height - blockHeight) * 0.5f,
            _ => height - blockHeight,
        };
        int horizontal = HorizontalOf(settings.Alignment);

        EnsureCapacity(ref _lines, kept);
        for (int l = 0; l < kept; l++)
        {
            ref LineRange range = ref _ranges[l];
            float x = horizontal switch
            {
                0 => 0,
                1 => (width - range.Width) * 0.5f,
                _ => width - range.Width,
            };
            float baseline = top + ascent + l * step;
            _lines[l] = new TextLine
            {
                FirstGlyph = _glyphCount,
                GlyphCount = range.End - range.Start,
                X = x,
                Baseline = baseline,
                Width = range.Width,
                CharIndex = range.Start < _itemCount ? _items[range.Start].CharIndex : _text!.Length,
            };
            EnsureCapacity(ref _glyphs, _glyphCount + range.End - range.Start);
            float pen = x;
            for (int i = range.Start; i < range.End; i++)
            {
                ref LayoutItem item = ref _items[i];
                _glyphs[_glyphCount++] = new TextGlyph
                {
                    Codepoint = item.Codepoint,
                    FaceIndex = item.FaceIndex,
                    GlyphIndex = item.GlyphIndex,
                    X = pen,
                    Y = baseline,
                    Size = size,
                    Advance = item.Advance,
                    Color = item.Color,
                    HasColor = item.HasColor,
                    CharIndex = item.CharIndex,
                };
                pen += item.Advance + item.KernAfter;
            }
        }
        _lineCount = kept;
    }

    // 0 upper, 1 middle, 2 lower
    private static int VerticalOf(TextAnchor anchor) => (int)anchor / 3;

    // 0 left, 1 centre, 2 right
    private static int HorizontalOf(TextAnchor anchor) => (int)anchor % 3;

    private static void EnsureCapacity<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
