using Korva.Engine;

namespace Korva;

/// <summary>NumAp — a clamped piecewise-linear curve through points (x, y) in ascending x; the notes' fade curve.</summary>
public class NumAp
{
    public List<Vector2> NumAps = new();

    /// <summary>
    /// The curve at <paramref name="x"/>: the first y at or below the first point, the last y at or above the last,
    /// linear between the first pair that brackets x. NaN with no points, or when no pair brackets x (points out of order).
    /// </summary>
    public float GetValue(float x)
    {
        int n = NumAps.Count;
        if (n == 0) return float.NaN;
        if (x <= NumAps[0].x) return NumAps[0].y;
        if (x >= NumAps[n - 1].x) return NumAps[n - 1].y;
        for (int i = 0; i + 1 < n; i++)
        {
            Vector2 a = NumAps[i], b = NumAps[i + 1];
            if (a.x < x && x <= b.x)
            {
                float t = Math.Clamp((x - a.x) / MathF.Abs(b.x - a.x), 0f, 1f);
                return a.y + (b.y - a.y) * t;
            }
        }
        return float.NaN;
    }
}
