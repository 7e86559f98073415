namespace Korva.Engine;

/// <summary>
/// The shared part of the backends' caret places: every index starts unplaced; after the layout has placed the ones
/// it laid out, an unplaced index takes the place before it, and an empty text one line box where the alignment
/// puts its first line.
/// </summary>
internal static class CaretStopFill
{
    private static readonly CaretStop Unplaced = new(float.NaN, 0f, 0f);

    internal static void Begin(List<CaretStop> stops, int textLength)
    {
        stops.Clear();
        for (int i = 0; i <= textLength; i++)
            stops.Add(Unplaced);
    }

    internal static void End(in TextRequest r, List<CaretStop> stops, float lineBox)
    {
        if (float.IsNaN(stops[0].X))
        {
            int v = (int)r.Alignment / 3, h = (int)r.Alignment % 3;
            float x = h switch { 0 => 0f, 1 => r.Size.x * 0.5f, _ => r.Size.x };
            float top = v switch { 0 => r.Size.y, 1 => (r.Size.y + lineBox) * 0.5f, _ => lineBox };
            stops[0] = new CaretStop(x, top - lineBox, top);
        }
        for (int i = 1; i < stops.Count; i++)
            if (float.IsNaN(stops[i].X))
                stops[i] = stops[i - 1];
    }
}
