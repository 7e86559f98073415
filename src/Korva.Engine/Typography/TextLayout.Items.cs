/*
 * Measures the text for layout: one pass turns the source string into the shared item buffer that
 * line breaking and placement then read, and yields the width the text would have without
 * wrapping. Colour tags are consumed along the way and only move a stack of open colours, whose
 * top is copied into each item. Update must reset the item count first, since items are appended
 * from there; the colour depth is reset here.
 */
namespace Korva.Engine.Typography;

public sealed partial class TextLayout
{
    // Turns the text into items (markup out, glyph, advance and kerning in) and returns the unwrapped width.
    private float BuildItems(string text, in TextSettings settings, float size)
    {
        FontFamily font = settings.FontFamily;
        bool rich = settings.RichText;
        _colorDepth = 0;
        // Each item uses up at least one UTF-16 unit, so this bound suffices and the buffer is not
        // resized while the loop holds refs into it.
        EnsureCapacity(ref _items, text.Length);

        float widest = 0;
        float lineRight = 0;      // right edge of the last non-space item on this hard line
        float nextPen = 0;        // pen position of the next item on this hard line
        int previous = -1;        // previous item on the same line, for kerning

        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (rich && c == '<' && TryTakeTag(text, i, out int tagLength))
            {
                i += tagLength;
                continue;
            }

            int charIndex = i;
            int codepoint = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(c, text[i + 1]);
                i += 2;
            }
            else
            {
                // An unpaired surrogate becomes U+FFFD and uses up one unit, so the character
                // after it is still read.
                if (char.IsSurrogate(c))
                    codepoint = 0xFFFD;
                i++;
            }
            // carriage returns, other control characters and byte-order marks take no room
            if ((codepoint < 0x20 && codepoint != '\n' && codepoint != '\t') || codepoint == 0xFEFF || codepoint == 0x7F)
                continue;

            // The slot counts only once _itemCount is raised. Buffers are reused between layouts,
            // so both paths below must set every field, or old values would show through.
            ref LayoutItem item = ref _items[_itemCount];
            item.Codepoint = codepoint;
            item.CharIndex = charIndex;
            item.Flags = LineBreakRules.Classify(codepoint);
            item.KernAfter = 0;
            item.HasColor = _colorDepth > 0;
            item.Color = _colorDepth > 0 ? _colorStack[_colorDepth - 1] : default;

            if (codepoint == '\n')
            {
                item.FaceIndex = 0;
                item.GlyphIndex = 0;
                item.Advance = 0;
                _itemCount++;
                widest = Math.Max(widest, lineRight);
                lineRight = 0;
                nextPen = 0;
                previous = -1;
                continue;
            }

            // A tab borrows the space glyph and its advance, while the item keeps '\t' as its
            // codepoint.
            int face = font.ResolveGlyph(codepoint == '\t' ? ' ' : codepoint, settings.FontStyle, out int glyph);
            FontFace fontFace = font.Faces[face];
            float unitScale = size / fontFace.UnitsPerEm;
            item.FaceIndex = face;
            item.GlyphIndex = glyph;
            item.Advance = fontFace.GetAdvance(glyph) * unitScale;

            if (previous >= 0)
            {
                // Kerning depends on the pair, so it is written back into the previous item once
                // this glyph is known. Tags leave previous alone, so kerning carries across a
                // colour change.
                ref LayoutItem before = ref _items[previous];
                if (before.FaceIndex == face && fontFace.HasKerning)
                {
                    before.KernAfter = fontFace.GetKerning(before.GlyphIndex, glyph) * unitScale;
                    nextPen += before.KernAfter;
                }
            }
            // Spaces move the pen but not the right edge, so trailing spaces add no width,
            // matching AddLine.
            if ((item.Flags & CharFlags.Space) == 0)
                lineRight = nextPen + item.Advance;
            nextPen += item.Advance;
            previous = _itemCount;
            _itemCount++;
        }
        return Math.Max(widest, lineRight);
    }

    // Recognises a colour tag at text[start] == '<' and applies it; false leaves the '<' to be shown.
    private bool TryTakeTag(string text, int start, out int length)
    {
        length = 0;
        ReadOnlySpan<char> rest = text.AsSpan(start);
        if (rest.StartsWith("</color>", StringComparison.Ordinal))
        {
            if (_colorDepth == 0)
                return false;
            _colorDepth--;
            length = 8;
            return true;
        }
        if (!rest.StartsWith("<color=#", StringComparison.Ordinal))
            return false;

        int digits = 0;
        uint value = 0;
        const int first = 8;
        // A ninth digit may be read, which leaves digits at 9 and fails the length test below.
        while (first + digits < rest.Length && digits <= 8)
        {
            int nibble = HexValue(rest[first + digits]);
            if (nibble < 0)
                break;
            value = (value << 4) | (uint)nibble;
            digits++;
        }
        if ((digits != 6 && digits != 8) || first + digits >= rest.Length || rest[first + digits] != '>')
            return false;
        // Six digits get an opaque alpha: FF8000 becomes FF8000FF.
        if (digits == 6)
            value = (value << 8) | 0xFF;

        if (_colorDepth == _colorStack.Length)
            Array.Resize(ref _colorStack, _colorStack.Length * 2);
        _colorStack[_colorDepth++] = new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        // Covers the prefix, the digits and the '>': 8 + 6 + 1 = 15 for a six-digit colour.
        length = first + digits + 1;
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
