using Korva.Engine;

namespace Korva;

/// <summary>CurRo — the shape of one curve segment: slope, change of slope, curvature and bend direction.</summary>
public class CurRo
{
    /// <summary>Slope at the segment start (x lateral, y vertical), displacement per unit of road length.</summary>
    public Vector2 offset;

    /// <summary>Change of slope: the displacement gains offsetAdd × s² at distance s into the segment.</summary>
    public Vector2 offsetAdd;

    /// <summary>Curvature in radians per unit of road length; 0 is straight.</summary>
    public float radX = 0.06f;

    /// <summary>Bend direction in the cross-section, degrees: 90 bends right, 0 bends up.</summary>
    public float roR;

    /// <summary>Degrees per radian, as the road's segment angles use it.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>Displacement after distance h into segment Cr, in the segment's start frame.</summary>
    public static Vector3 PosrR(CurRo Cr, float h, bool isForW)
    {
        float a, f;
        if (Cr.radX == 0f)
        {
            a = 0f;
            f = h;
        }
        else
        {
            a = (1f - MathF.Cos(Cr.radX * h)) / Cr.radX;
            f = MathF.Sin(Cr.radX * h) / Cr.radX;
        }
        float bend = (90f - Cr.roR) * Mathf.Deg2Rad;
        float x = Cr.offset.x * h + Cr.offsetAdd.x * h * h + a * MathF.Cos(bend);
        float y = Cr.offset.y * h + Cr.offsetAdd.y * h * h + a * MathF.Sin(bend);
        return isForW ? new Vector3(x, y, f) : new Vector3(x, f, y);
    }

    /// <summary>Unit tangent of the bend at h, laid out like <see cref="PosrR"/>.</summary>
    public static Vector3 DirE1(CurRo Cr, float h, bool isForW)
    {
        float a = Cr.radX == 0f ? 0f : MathF.Sin(Cr.radX * h);
        float b = Cr.radX == 0f ? 1f : MathF.Cos(Cr.radX * h);
        return Layout(Cr, a, b, isForW);
    }

    /// <summary>Unit normal of the bend at h, laid out like <see cref="PosrR"/>.</summary>
    public static Vector3 DirE2(CurRo Cr, float h, bool isForW)
    {
        float a = Cr.radX == 0f ? 1f : MathF.Cos(Cr.radX * h);
        float b = Cr.radX == 0f ? 0f : -MathF.Sin(Cr.radX * h);
        return Layout(Cr, a, b, isForW);
    }

    private static Vector3 Layout(CurRo Cr, float a, float b, bool isForW)
    {
        float bend = (90f - Cr.roR) * Mathf.Deg2Rad;
        float x = a * MathF.Cos(bend), y = a * MathF.Sin(bend);
        return isForW ? new Vector3(x, y, b) : new Vector3(x, b, y);
    }

    /// <summary>The bend direction plus the slope terms at h, normalised.</summary>
    public static Vector3 DirrR(Vector3 dirE, Vector2 offset, Vector2 offsetAdd, float h, bool isForW)
    {
        var v = new Vector3(dirE.x + offset.x + offsetAdd.x * h, dirE.y, dirE.z + offset.y + offsetAdd.y * h).normalized;
        return isForW ? ForW(v) : v;
    }

    /// <summary>Swaps the last two components.</summary>
    public static Vector3 ForW(Vector3 v) => new(v.x, v.z, v.y);
}
