namespace Korva.Engine.Typography;

/// <summary>
/// Everything a <see cref="TextLayout"/> needs besides the text itself. Sizes are canvas units (pixels at the
/// canvas's reference scale). Colour is not part of it: a run is tinted when it is drawn.
/// </summary>
public struct TextSettings : IEquatable<TextSettings>
{
    /// <summary>The family to lay out with.</summary>
    public FontFamily FontFamily;

    /// <summary>The em size, in canvas units.</summary>
    public float FontSize;

    /// <summary>Normal or bold faces of <see cref="FontFamily"/>.</summary>
    public FontStyle FontStyle;

    /// <summary>Width of the layout rectangle, in canvas units.</summary>
    public float Width;

    /// <summary>Height of the layout rectangle, in canvas units.</summary>
    public float Height;

    /// <summary>Where the block and its lines sit in the rectangle.</summary>
    public TextAnchor Alignment;

    /// <summary>Wrap lines at the rectangle's width, or let them run past it.</summary>
    public HorizontalWrapMode HorizontalOverflow;

    /// <summary>Drop the lines that do not fit the rectangle's height, or keep them all.</summary>
    public VerticalWrapMode VerticalOverflow;

    /// <summary>Multiplies the baseline-to-baseline distance; 1 is the font's own line height. Below 0 counts as 0.</summary>
    public float LineSpacing;

    /// <summary>When true, colour tags are markup; when false they are shown as typed.</summary>
    public bool RichText;

    /// <summary>Settings with the usual defaults: upper left, wrapping, truncating, line spacing 1, rich text on.</summary>
    public static TextSettings Create(FontFamily font, float fontSize, float width, float height) => new()
    {
        FontFamily = font,
        FontSize = fontSize,
        Width = width,
        Height = height,
        Alignment = TextAnchor.UpperLeft,
        HorizontalOverflow = HorizontalWrapMode.Wrap,
        VerticalOverflow = VerticalWrapMode.Truncate,
        LineSpacing = 1f,
        RichText = true,
    };

    public readonly bool Equals(TextSettings o) =>
        ReferenceEquals(FontFamily, o.FontFamily) && FontSize.Equals(o.FontSize) && FontStyle == o.FontStyle &&
        Width.Equals(o.Width) && Height.Equals(o.Height) && Alignment == o.Alignment &&
        HorizontalOverflow == o.HorizontalOverflow && VerticalOverflow == o.VerticalOverflow &&
        LineSpacing.Equals(o.LineSpacing) && RichText == o.RichText;

    public override readonly bool Equals(object? obj) => obj is TextSettings s && Equals(s);

    public override readonly int GetHashCode() =>
        HashCode.Combine(FontFamily, FontSize, FontStyle, Width, Height, Alignment, HashCode.Combine(HorizontalOverflow, VerticalOverflow, LineSpacing, RichText));

    public static bool operator ==(TextSettings a, TextSettings b) => a.Equals(b);
    public static bool operator !=(TextSettings a, TextSettings b) => !a.Equals(b);
}
