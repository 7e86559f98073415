using Korva.Engine;

namespace Korva;

// Helper — the road's curve builder and its whole-number draws.
public static partial class Helper
{
    /// <summary>Appends the point (<paramref name="val"/>, <paramref name="apices"/>) to the curve and returns the curve, for chained building.</summary>
    public static NumAp AddN(NumAp t, float val, float apices)
    {
        t.NumAps.Add(new Vector2(val, apices));
        return t;
    }

    /// <summary>A uniform whole number from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int RandomInt(int min, int maxExclusive) => Rng.Next(min, maxExclusive);
}
