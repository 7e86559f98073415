using System.Globalization;

namespace Korva.PackageBuilder;

/// <summary>
/// Chart positions: "bar_sub" (or a bar alone), the bar a decimal counted from 1 and the sub a whole number;
/// its subdivision index is floor(bar − 1) × nary + sub.
/// </summary>
public static class ChartPosition
{
    /// <summary>Reads a position's subdivision index; false for a text that is not a position.</summary>
    public static bool TryIndex(string text, int nary, out long index)
    {
        index = 0;
        int cut = text.IndexOf('_');
        string bar = cut < 0 ? text : text[..cut];
        string sub = cut < 0 ? "0" : text[(cut + 1)..];
        if (!double.TryParse(bar, NumberStyles.Float, CultureInfo.InvariantCulture, out double b) || !double.IsFinite(b))
            return false;
        if (!long.TryParse(sub, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long s))
            return false;
        index = (long)Math.Floor(b - 1) * nary + s;
        return true;
    }

    /// <summary>The "bar_sub" text of a non-negative subdivision index.</summary>
    public static string Text(long index, int nary) =>
        (index / nary + 1).ToString(CultureInfo.InvariantCulture) + "_" + (index % nary).ToString(CultureInfo.InvariantCulture);
}
