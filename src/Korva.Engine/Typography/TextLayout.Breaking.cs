namespace Korva.Engine.Typography;

public sealed partial class TextLayout
{
    // Greedy line breaking over the items. A line always keeps at least one character, so a rectangle narrower
    // than a glyph gives one glyph per line rather than an endless loop.
    private void BreakLines(bool wrap, float width)
    {
        int lineStart = 0;
        float pen = 0;          // pen position of item i from the line's start
        int lastBreak = -1;     // the last item a line may start with, after lineStart

        for (int i = 0; i < _itemCount; i++)
        {
            ref LayoutItem item = ref _items[i];
            if ((item.Flags & CharFlags.Newline) != 0)
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                pen = 0;
                lastBreak = -1;
                continue;
            }
            if (wrap)
            {
                if (i > lineStart && LineBreakRules.CanBreakBetween(_items[i - 1].Flags, item.Flags))
                    lastBreak = i;
                if ((item.Flags & CharFlags.Space) == 0)
                {
                    while (i > lineStart && pen + item.Advance > width + Epsilon)
                    {
                        // break at the last opportunity, else inside the word that does not fit
                        int breakAt = lastBreak > lineStart ? lastBreak : i;
                        AddLine(lineStart, breakAt);
                        lineStart = breakAt;
                        lastBreak = -1;
                        pen = 0;
                        for (int j = lineStart; j < i; j++)
                            pen += _items[j].Advance + _items[j].KernAfter;
                    }
                }
            }
            pen += item.Advance + item.KernAfter;
        }
        if (_itemCount > 0)
            AddLine(lineStart, _itemCount);
    }

    private void AddLine(int start, int end)
    {
        int contentEnd = end;
        while (contentEnd > start && (_items[contentEnd - 1].Flags & CharFlags.Space) != 0)
            contentEnd--;
        float width = 0;
        for (int i = start; i < contentEnd; i++)
            width += _items[i].Advance + (i < contentEnd - 1 ? _items[i].KernAfter : 0);

        EnsureCapacity(ref _ranges, _rangeCount + 1);
        _ranges[_rangeCount++] = new LineRange { Start = start, End = end, Width = width };
    }
}
