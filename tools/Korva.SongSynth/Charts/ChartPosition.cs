using System.Globalization;

namespace Korva.SongSynth.Charts;

/// <summary>Chart positions "bar_sub": bar counted from 1, sub an integer subdivision of the bar.</summary>
public static class ChartPosition
{
    public static string Format(int subdivision, int nary)
        => string.Create(CultureInfo.InvariantCulture, $"{subdivision / nary + 1}_{subdivision % nary}");

    /// <summary>Subdivision index floor(bar - 1) × nary + sub; a text without "_" is a bar alone.</summary>
    public static bool TryParse(string text, int nary, out long subdivision)
    {
        subdivision = 0;
        var parts = text.Trim().Split('_');
        if (parts.Length > 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var bar) || !double.IsFinite(bar))
        {
            return false;
        }

        long sub = 0;
        if (parts.Length == 2 && !long.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out sub))
        {
            return false;
        }

        subdivision = (long)Math.Floor(bar - 1) * nary + sub;
        return true;
    }
}
