using Korva.Engine;

namespace Korva;

// AIAction — degree trigonometry and the direction operations of the motion models. Angles are degrees.
public partial class AIAction
{
    public float Coss(float ro) => Helper.Coss(ro);

    public float Sins(float ro) => Helper.Sins(ro);

    public float Acoss(float f) => Helper.Acoss(f);

    public float Asins(float f) => Helper.Asins(f);

    /// <summary>The forward direction of pitch x and yaw y; the roll is ignored. (0, 0, 0) gives (0, 0, 1), yaw 90 gives (1, 0, 0).</summary>
    public Vector3 ForwardEuler(Vector3 euler) => Helper.ForwardEuler(euler);

    /// <summary>The Euler angles of the shortest rotation turning (0, 0, 1) onto <paramref name="dir"/>.</summary>
    public Vector3 EulerForward(Vector3 dir) => Helper.EulerForward(dir);

    public Vector2 RoFa(float ro) => Helper.RoFa(ro);

    /// <summary>The direction angle of a 2D vector; nothing calls it.</summary>
    public float FaRo(Vector2 v) => Helper.FaRo(v);

    /// <summary><paramref name="curangle"/> while at most <paramref name="diff"/>, else 360 less; nothing calls it.</summary>
    public float AngleCer(float curangle, float diff) => curangle <= diff ? curangle : curangle - 360f;

    /// <summary>(x, z) of <paramref name="v"/>; nothing calls it.</summary>
    public Vector2 V3CutY(Vector3 v) => new(v.x, v.z);

    /// <summary>(b − a) × (c − a), not normalised.</summary>
    public Vector3 GetNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>The normalised normal of a, b, c; nothing calls it.</summary>
    public Vector3 Cal_Normal_3D(Vector3 a, Vector3 b, Vector3 c) => Helper.Cal_Normal_3D(a, b, c);

    /// <summary>
    /// <paramref name="dir"/> as a horizontal direction in the frame of <paramref name="forward"/>: z the forward share,
    /// x the sideways share (the angle between them, signed by the turn).
    /// </summary>
    public Vector3 DirXZForward(Vector3 dir, Vector3 forward)
    {
        float s = GetNormal(dir, Vector3.zero, forward).y;
        float w = Vector3.Angle(dir, forward);
        return ForwardEuler(new Vector3(0f, s > 0f ? w : 360f - w, 0f));
    }

    /// <summary>The inverse of <see cref="DirXZForward"/>: <paramref name="locV3"/>, given in the frame of <paramref name="forward"/>, in world space.</summary>
    public Vector3 V3Wod(Vector3 forward, Vector3 locV3) =>
        ForwardEuler(EulerForward(forward) + EulerForward(locV3)) * locV3.magnitude;

    /// <summary>
    /// <paramref name="v"/> scaled uniformly so that no component passes the limit of its sign (xL, xR for −x, +x; yD, yT
    /// for −y, +y; zB, zF for −z, +z); the scale is at most 1.
    /// </summary>
    public Vector3 DirLimit(Vector3 v, float xL, float xR, float yT, float yD, float zF, float zB)
    {
        float sx = AxisLimit(v.x, xL, xR);
        float sy = AxisLimit(v.y, yD, yT);
        float sz = AxisLimit(v.z, zB, zF);
        return v * Mathf.Clamp01(MathF.Min(sx, MathF.Min(sy, sz)));
    }

    // The limit of the component's sign over its size; a zero component sets no limit.
    private static float AxisLimit(float c, float negative, float positive)
    {
        if (c == 0f)
            return 1f;
        return (c < 0f ? negative : positive) / MathF.Abs(c);
    }
}
