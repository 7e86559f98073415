using System.Globalization;
using System.Text;
using Korva.Engine;

namespace Korva;

/// <summary>
/// CurveInterpo — curve and direction functions: the uniform Catmull–Rom spline that smooths the weapon trails, with the
/// end patch that anticipates a blade's turn, and the direction-to-angles conversion the monsters aim with. Angles are
/// degrees; holds no state.
/// </summary>
public class CurveInterpo
{
    private static CurveInterpo? ins;

    /// <summary>Degrees per radian; not read.</summary>
    public static float roPI;

    static CurveInterpo()
    {
        roPI = 57.29578f;
    }

    /// <summary>The shared instance, made on first use.</summary>
    public static CurveInterpo Ins => ins ??= new CurveInterpo();

    /// <summary>
    /// The point at <paramref name="t"/> (in [0, 1)) of the uniform Catmull–Rom spline through <paramref name="pts"/>
    /// (at least four points); it runs from the second point to the last but one.
    /// </summary>
    public Vector3 Interp(Vector3[] pts, float t)
    {
        int n = pts.Length - 3;
        int k = Math.Min((int)MathF.Floor(n * t), n);
        if (n < 1 || k < 0 || k + 3 >= pts.Length)
            throw new ArgumentOutOfRangeException(nameof(t), "A spline needs at least four points and a parameter in [0, 1)");
        return Basis(pts[k], pts[k + 1], pts[k + 2], pts[k + 3], n * t - k);
    }

    /// <summary><paramref name="slices"/> points of the spline at t = i / slices (t = 1 is not sampled); <paramref name="isLoop"/> is ignored.</summary>
    public List<Vector3> CurLine(Vector3[] points, int slices, bool isLoop)
    {
        var line = new List<Vector3>(Math.Max(slices, 0));
        for (int i = 0; i < slices; i++)
            line.Add(Interp(points, i / (float)slices));
        return line;
    }

    /// <summary>
    /// The spline through <paramref name="points"/> (at least two) with an end point added that continues the last segment
    /// turned by <paramref name="angle"/> degrees about <paramref name="axis"/>; with four or more points the first is dropped.
    /// </summary>
    public List<Vector3> CurPatchLine(Vector3[] points, int slices, Vector3 axis, float angle, bool isLoop)
    {
        int n = points.Length;
        if (n < 2)
            throw new ArgumentException("The end patch needs at least two points", nameof(points));
        Vector3 pa = points[n - 2], pb = points[n - 1];
        Vector3 d = pb - pa;
        Vector3 end = pb + NewDir(d, axis, angle) * d.magnitude;
        var patched = new List<Vector3>(n + 2);
        if (n == 2)
        {
            Vector3 q = points[1] - points[0];
            patched.Add(points[0] + NewDir(q, axis, angle) * q.magnitude);
            patched.Add(points[0]);
            patched.Add(points[1]);
        }
        else
        {
            for (int i = n == 3 ? 0 : 1; i < n; i++)
                patched.Add(points[i]);
        }
        patched.Add(end);
        return CurLine(patched.ToArray(), slices, false);
    }

    /// <summary>
    /// The end-patched spline whose turn is read from a second polyline <paramref name="points2"/> beside it: the axis is the
    /// normal of the surface swept between their ends, the angle how far the segment joining them turned in the last step.
    /// </summary>
    public List<Vector3> CurPatchLine(Vector3[] points, int slices, Vector3[] points2, bool isLoop)
    {
        int n = points.Length;
        if (n < 2 || points2.Length < n)
            throw new ArgumentException("The end patch needs two polylines of at least two points, the second as long as the first");
        Vector3 pa = points[n - 2], pb = points[n - 1];
        Vector3 qa = points2[n - 2], qb = points2[n - 1];
        Vector3 axis = GetNormal(pb, pa, qa);
        float sign = (pb - pa).magnitude > (qb - qa).magnitude ? -1f : 1f;
        float angle = sign * Vector3.Angle(pb - qb, pa - qa);
        return CurPatchLine(points, slices, axis, angle, isLoop);
    }

    /// <summary>(q − p) × (r − p), not normalised.</summary>
    public Vector3 GetNormal(Vector3 p, Vector3 q, Vector3 r) => Vector3.Cross(q - p, r - p);

    /// <summary>The unit direction whose Euler angles are those of <paramref name="dir1"/> plus those of the turn of <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public Vector3 NewDir(Vector3 dir1, Vector3 axis, float angle) =>
        DirEuler(EulerDir(dir1, false) + Quaternion.AngleAxis(angle, axis).eulerAngles);

    /// <summary>The Euler angles of the shortest turn of (0, 0, 1) onto <paramref name="dir"/>; the roll set to 0 with <paramref name="isVertical"/>.</summary>
    public Vector3 EulerDir(Vector3 dir, bool isVertical)
    {
        Vector3 e = Quaternion.FromToRotation(Vector3.forward, dir).eulerAngles;
        if (isVertical)
            e.z = 0f;
        return e;
    }

    /// <summary>The forward direction of the pitch and yaw of <paramref name="euler"/>: (sin y cos x, −sin x, cos y cos x).</summary>
    public Vector3 DirEuler(Vector3 euler) => Helper.ForwardEuler(euler);

    public float Coss(float ro) => Helper.Coss(ro);

    public float Sins(float ro) => Helper.Sins(ro);

    /// <summary>The spline formula on four given points at u = t − min(floor t, 1). Nothing calls it.</summary>
    public Vector3 Interp(Vector3 previous, Vector3 start, Vector3 end, Vector3 next, float t) =>
        Basis(previous, start, end, next, t - MathF.Min(MathF.Floor(t), 1f));

    /// <summary>The spline basis at the parameter 1 / <paramref name="t1"/> (0 for a zero <paramref name="t1"/>). Nothing calls it.</summary>
    public Vector3 CatmullRom(Vector3 previous, Vector3 start, Vector3 end, Vector3 next, float t1) =>
        Basis(previous, start, end, next, t1 != 0f ? 1f / t1 : 0f);

    /// <summary>The text of each element followed by <paramref name="cr"/>, the last one included. Nothing calls it.</summary>
    public string DebugList<T>(IEnumerable<T> list, string cr)
    {
        var text = new StringBuilder();
        foreach (T item in list)
            text.Append(Convert.ToString(item, CultureInfo.InvariantCulture)).Append(cr);
        return text.ToString();
    }

    // The uniform Catmull–Rom basis: from b to c with tangents (c − a) / 2 and (d − b) / 2.
    private static Vector3 Basis(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * u2 + (3f * b - a - 3f * c + d) * u3);
    }
}
