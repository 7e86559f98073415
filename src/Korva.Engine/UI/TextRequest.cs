/*
 * Carries a snapshot of one text widget's settings to the text backend; `Text.Request` fills it
 * from the current fields and rectangle, and being immutable it also serves as the key of the
 * cached best-fit size.
 */
namespace Korva.Engine;

/// <summary>Everything the text backend needs to measure or draw one text widget. Sizes are canvas units.</summary>
internal readonly struct TextRequest
{
    internal TextRequest(string text, Font? font, int fontSize, FontStyle style, TextAnchor alignment, HorizontalWrapMode horizontal,
        VerticalWrapMode vertical, float lineSpacing, bool richText, Vector2 size)
    {
        Text = text;
        Font = font;
        FontSize = fontSize;
        Style = style;
        Alignment = alignment;
        HorizontalOverflow = horizontal;
        VerticalOverflow = vertical;
        LineSpacing = lineSpacing;
        RichText = richText;
        Size = size;
    }

    internal string Text { get; }
    internal Font? Font { get; }
    /// <summary>
    /// In a best-fit key this is the maximum size, not the size drawn.
    /// </summary>
    internal int FontSize { get; }
    internal FontStyle Style { get; }
    /// <summary>
    /// `Text.SameRequest` skips this, so requests differing only in alignment count as equal.
    /// </summary>
    internal TextAnchor Alignment { get; }
    internal HorizontalWrapMode HorizontalOverflow { get; }
    internal VerticalWrapMode VerticalOverflow { get; }
    internal float LineSpacing { get; }
    internal bool RichText { get; }

    /// <summary>The rectangle's size: wrapping width and truncation height.</summary>
    internal Vector2 Size { get; }

    internal TextRequest WithText(string text) => new(text, Font, FontSize, Style, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, RichText, Size);

    /// <summary>
    /// The best-fit search measures each trial size through this copy: limits 10 and 40 try 25
    /// first.
    /// </summary>
    internal TextRequest WithFontSize(int size) => new(Text, Font, size, Style, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, RichText, Size);
}
