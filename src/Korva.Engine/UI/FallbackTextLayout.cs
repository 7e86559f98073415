namespace Korva.Engine;

/// <summary>
/// Stand-in line layout until the text engine is plugged in: every character advances half the font size and a line
/// is 1.2 font sizes high (times the line spacing). Wraps at spaces, or between characters for a word wider than
/// the line; aligns lines and the block as asked; truncation drops lines that do not fit whole.
/// </summary>
internal static class FallbackTextLayout
{
    internal const float AdvancePerSize = 0.5f;
    internal const float LineHeightPerSize = 1.2f;

    /// <summary>A laid-out line: characters [Start, Start + Length) of the text, its top-left corner in the rectangle's space (y up).</summary>
    internal readonly record struct Line(int Start, int Length, float X, float Top);

    internal static float Advance(in TextRequest r) => r.FontSize * AdvancePerSize;

    internal static float LineHeight(in TextRequest r) => r.FontSize * LineHeightPerSize * MathF.Max(0f, r.LineSpacing);

    internal static Vector2 PreferredSize(in TextRequest r, List<Line> scratch)
    {
        float advance = Advance(r);
        int widest = 0, run = 0;
        string s = r.Text;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\n') { run = 0; continue; }
            run++;
            if (run > widest) widest = run;
        }
        Break(r, scratch);
        float height = scratch.Count == 0 ? 0f : (scratch.Count - 1) * LineHeight(r) + r.FontSize * LineHeightPerSize;
        return new Vector2(widest * advance, height);
    }

    /// <summary>Breaks the text into lines (wrapping at the request's width when it wraps); X and Top are not yet placed.</summary>
    internal static void Break(in TextRequest r, List<Line> lines)
    {
        lines.Clear();
        string s = r.Text;
        if (s.Length == 0) return;
        float advance = Advance(r);
        int maxChars = r.HorizontalOverflow == HorizontalWrapMode.Wrap && advance > 0f
            ? Math.Max(1, (int)MathF.Floor(r.Size.x / advance + 1e-4f))
            : int.MaxValue;
        int lineStart = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            AddWrapped(s, lineStart, i - lineStart, maxChars, lines);
            lineStart = i + 1;
        }
    }

    private static void AddWrapped(string s, int start, int length, int maxChars, List<Line> lines)
    {
        while (length > maxChars)
        {
            int cut = -1;
            for (int i = start + maxChars; i > start; i--)
                if (s[i] == ' ') { cut = i; break; }
            if (cut < 0)
            {
                lines.Add(new Line(start, maxChars, 0f, 0f));
                start += maxChars;
                length -= maxChars;
                continue;
            }
            lines.Add(new Line(start, cut - start, 0f, 0f));
            length -= cut + 1 - start;
            start = cut + 1;
        }
        lines.Add(new Line(start, length, 0f, 0f));
    }

    /// <summary>Breaks and places the lines in a rectangle of the request's size whose lower-left corner is (0, 0).</summary>
    internal static void Layout(in TextRequest r, List<Line> lines)
    {
        Break(r, lines);
        float lineHeight = LineHeight(r);
        float glyphHeight = r.FontSize * LineHeightPerSize;
        int count = lines.Count;
        if (r.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            int fit = lineHeight > 0f ? (int)MathF.Floor((r.Size.y - glyphHeight) / lineHeight + 1e-4f) + 1 : count;
            if (r.Size.y + 1e-4f < glyphHeight) fit = 0;
            count = Math.Clamp(fit, 0, count);
            if (count < lines.Count) lines.RemoveRange(count, lines.Count - count);
        }
        float blockHeight = count == 0 ? 0f : (count - 1) * lineHeight + glyphHeight;
        int v = (int)r.Alignment / 3, h = (int)r.Alignment % 3;
        float top = v switch { 0 => r.Size.y, 1 => (r.Size.y + blockHeight) * 0.5f, _ => blockHeight };
        float advance = Advance(r);
        for (int i = 0; i < count; i++)
        {
            Line l = lines[i];
            float w = l.Length * advance;
            float x = h switch { 0 => 0f, 1 => (r.Size.x - w) * 0.5f, _ => r.Size.x - w };
            lines[i] = l with { X = x, Top = top - i * lineHeight };
        }
    }

    /// <summary>The caret places of <see cref="ITextBackend.GetCaretStops"/> for the fixed-advance layout.</summary>
    internal static void CaretStops(in TextRequest r, List<Line> lines, List<CaretStop> stops)
    {
        Layout(r, lines);
        float advance = Advance(r), glyphHeight = r.FontSize * LineHeightPerSize;
        CaretStopFill.Begin(stops, r.Text.Length);
        for (int i = 0; i < lines.Count; i++)
        {
            Line l = lines[i];
            for (int c = 0; c <= l.Length; c++)
                stops[l.Start + c] = new CaretStop(l.X + c * advance, l.Top - glyphHeight, l.Top);
        }
        CaretStopFill.End(r, stops, glyphHeight);
    }
}
