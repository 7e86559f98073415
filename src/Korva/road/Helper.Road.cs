using Korva.Engine;

namespace Korva;

// Helper — the road's curve builder.
public static partial class Helper
{
    /// <summary>Appends the point (<paramref name="val"/>, <paramref name="apices"/>) to the curve and returns the curve, for chained building.</summary>
    public static NumAp AddN(NumAp t, float val, float apices)
    {
        t.NumAps.Add(new Vector2(val, apices));
        return t;
    }
}
