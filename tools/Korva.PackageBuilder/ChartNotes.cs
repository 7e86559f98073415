using System.Globalization;

namespace Korva.PackageBuilder;

/// <summary>
/// Where a lane's entries put their notes: an entry "pos|d1,d2,…" places notes from pos with the spacings
/// repeated in turn, up to (not including) the next entry's position; an entry without spacings is a rest.
/// </summary>
public static class ChartNotes
{
    private const int MaxNotesPerEntry = 1001;

    /// <summary>Reads a spacing: a decimal number or "a/b"; false for anything else.</summary>
    public static bool TrySpacing(string text, out double value)
    {
        int slash = text.IndexOf('/');
        if (slash < 0)
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
        value = 0;
        if (!double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out double a) ||
            !double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out double b) || b == 0)
            return false;
        value = a / b;
        return true;
    }

    /// <summary>Splits an entry into its position text and its spacing texts (none for a rest).</summary>
    public static (string Position, string[] Spacings) Split(string entry)
    {
        int stop = entry.IndexOfAny(['|', ';']);
        string position = stop < 0 ? entry : entry[..stop];
        if (stop < 0 || entry[stop] != '|')
            return (position, []);
        string rest = entry[(stop + 1)..];
        int semi = rest.IndexOf(';');
        string list = semi < 0 ? rest : rest[..semi];
        return (position, list.Length == 0 ? [] : list.Split(','));
    }

    /// <summary>
    /// The note positions (in subdivisions) of a lane's entries, the last entry running to
    /// <paramref name="endIndex"/>. Throws <see cref="FormatException"/> for a position or spacing that
    /// cannot be read or a spacing that is not positive.
    /// </summary>
    public static List<double> Expand(IReadOnlyList<string> entries, int nary, long endIndex)
    {
        var starts = new long[entries.Count];
        var spacings = new double[entries.Count][];
        for (int i = 0; i < entries.Count; i++)
        {
            (string position, string[] pieces) = Split(entries[i]);
            if (!ChartPosition.TryIndex(position, nary, out starts[i]))
                throw new FormatException("not a chart position: \"" + position + "\" in \"" + entries[i] + "\"");
            spacings[i] = new double[pieces.Length];
            for (int k = 0; k < pieces.Length; k++)
            {
                if (!TrySpacing(pieces[k], out double d) || !double.IsFinite(d) || d <= 0)
                    throw new FormatException("not a positive spacing: \"" + pieces[k] + "\" in \"" + entries[i] + "\"");
                spacings[i][k] = d;
            }
        }

        var notes = new List<double>();
        for (int i = 0; i < entries.Count; i++)
        {
            double[] d = spacings[i];
            if (d.Length == 0)
                continue;
            long end = i + 1 < entries.Count ? starts[i + 1] : endIndex;
            double at = starts[i];
            for (int n = 0; at < end && n < MaxNotesPerEntry; n++)
            {
                notes.Add(at);
                at += d[n % d.Length];
            }
        }
        return notes;
    }
}
