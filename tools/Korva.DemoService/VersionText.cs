using System.Globalization;

namespace Korva.DemoService;

/// <summary>Orders version texts such as "1.2.10" by their numbers; missing parts count as 0.</summary>
public static class VersionText
{
    /// <summary>
    /// Negative when <paramref name="a"/> is older than <paramref name="b"/>, 0 when equal, positive when newer.
    /// Anything after "-" or "+" is ignored, and a part that is not a whole number counts as 0, so an empty
    /// or unreadable version is the oldest.
    /// </summary>
    public static int Compare(string? a, string? b)
    {
        int[] x = Parts(a);
        int[] y = Parts(b);
        for (int i = 0; i < Math.Max(x.Length, y.Length); i++)
        {
            int xi = i < x.Length ? x[i] : 0;
            int yi = i < y.Length ? y[i] : 0;
            if (xi != yi)
                return xi.CompareTo(yi);
        }
        return 0;
    }

    private static int[] Parts(string? version)
    {
        if (string.IsNullOrWhiteSpace(version))
            return [];
        string core = version.Trim();
        int cut = core.IndexOfAny(['-', '+']);
        if (cut >= 0)
            core = core[..cut];
        string[] pieces = core.Split('.');
        int[] parts = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            parts[i] = int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return parts;
    }
}
