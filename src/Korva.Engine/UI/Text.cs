namespace Korva.Engine;

/// <summary>
/// A block of text in its rectangle: font, size, colour, alignment, wrapping, line spacing and colour tags
/// (<c>&lt;color=#RRGGBB&gt;</c>, read by the text engine when <see cref="supportRichText"/> is on). Sizes are canvas
/// units. Measuring and drawing go through the text backend.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private int _bestFitSize = -1;
    private TextRequest _bestFitKey;

    /// <summary>The text shown (null reads as empty).</summary>
    public virtual string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>The font; null uses the default font.</summary>
    public Font? font { get => _font; set { if (ReferenceEquals(_font, value)) return; _font = value; Changed(); } }

    /// <summary>Em size in canvas units.</summary>
    public int fontSize { get => _fontSize; set { value = Math.Max(0, value); if (_fontSize == value) return; _fontSize = value; Changed(); } }

    /// <summary>Normal or bold faces.</summary>
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle == value) return; _fontStyle = value; Changed(); } }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Changed(); } }

    /// <summary>Wrap lines at the rectangle's width, or let them run past it.</summary>
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; Changed(); } }

    /// <summary>Drop the lines that do not fit the rectangle's height, or keep them.</summary>
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; Changed(); } }

    /// <summary>Multiplies the distance between lines (1 is the font's own).</summary>
    public float lineSpacing { get => _lineSpacing; set { if (_lineSpacing.Equals(value)) return; _lineSpacing = value; Changed(); } }

    /// <summary>Colour tags are markup (on) or shown as typed (off).</summary>
    public bool supportRichText { get => _supportRichText; set { if (_supportRichText == value) return; _supportRichText = value; Changed(); } }

    /// <summary>Draws at the largest size between the minimum and maximum at which the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; Changed(); } }

    /// <summary>Smallest best-fit size, canvas units.</summary>
    public int resizeTextMinSize { get => _minSize; set { if (_minSize == value) return; _minSize = Math.Max(0, value); Changed(); } }

    /// <summary>Largest best-fit size, canvas units.</summary>
    public int resizeTextMaxSize { get => _maxSize; set { if (_maxSize == value) return; _maxSize = Math.Max(0, value); Changed(); } }

    /// <summary>Width of the widest line when nothing wraps, canvas units.</summary>
    public virtual float preferredWidth => TextBackend.Current.GetPreferredSize(Request(_fontSize)).x;

    /// <summary>Height of every line when wrapped at the current width, canvas units.</summary>
    public virtual float preferredHeight => TextBackend.Current.GetPreferredSize(Request(_fontSize)).y;

    public virtual float minWidth => 0f;
    public virtual float flexibleWidth => -1f;
    public virtual float minHeight => 0f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>The size the text is drawn at (the best-fit size when that is on).</summary>
    internal int DrawnFontSize()
    {
        if (!_bestFit) return _fontSize;
        TextRequest key = Request(_maxSize);
        if (_bestFitSize >= 0 && SameRequest(key, _bestFitKey)) return _bestFitSize;
        _bestFitKey = key;
        _bestFitSize = FindBestFit(key);
        return _bestFitSize;
    }

    /// <summary>The input field whose caret is drawn over this text, if any.</summary>
    internal InputField? CaretOwner { get; set; }

    internal TextRequest Request(int size)
    {
        Rect r = rectTransform.rect;
        return new TextRequest(_text, _font, size, _fontStyle, _alignment, _horizontalOverflow, _verticalOverflow, _lineSpacing, _supportRichText, r.size);
    }

    internal override void PopulateMesh(UIMesh mesh) => mesh.Clear();

    private int FindBestFit(in TextRequest key)
    {
        int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize);
        Vector2 room = key.Size;
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Vector2 p = TextBackend.Current.GetPreferredSize(key.WithFontSize(mid));
            bool fits = p.y <= room.y + 0.01f && (key.HorizontalOverflow == HorizontalWrapMode.Wrap || p.x <= room.x + 0.01f);
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best;
    }

    private static bool SameRequest(in TextRequest a, in TextRequest b) =>
        ReferenceEquals(a.Text, b.Text) && ReferenceEquals(a.Font, b.Font) && a.FontSize == b.FontSize && a.Style == b.Style &&
        a.HorizontalOverflow == b.HorizontalOverflow && a.VerticalOverflow == b.VerticalOverflow && a.LineSpacing.Equals(b.LineSpacing) &&
        a.RichText == b.RichText && a.Size.Equals(b.Size);

    private void Changed()
    {
        _bestFitSize = -1;
        if (_gameObject is not null) SetLayoutDirty();
    }
}
