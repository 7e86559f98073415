/*
 * Represents rotations as quaternions and converts them to and from axis-angle, Euler angles,
 * direction pairs and basis vectors. LookRotation builds three perpendicular axes and hands them
 * to FromBasis; the eulerAngles getter goes the other way, reading angles out of rotation matrix
 * entries. A quaternion and its negation describe the same rotation, so Angle and the
 * interpolation methods allow for the sign. Lengths near zero become the identity in Normalize and
 * Inverse, while the multiplication operators work on the components as given and expect unit
 * length.
 */
using System.Globalization;

namespace Korva.Engine;

/// <summary>
/// A rotation in the left-handed frame. Euler angles are degrees applied z, then x, then y
/// (R = Ry·Rx·Rz): positive y turns forward toward +x, positive x tilts forward down.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// A default-constructed value has w = 0 and is not the identity; Normalize turns it into one.
    /// </summary>
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public static Quaternion AngleAxis(float angleDeg, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        // An axis too short to normalise comes back as zero and defines no rotation.
        if (n.sqrMagnitude == 0f) return identity;
        // A quaternion stores half the angle. For 90 degrees about up this gives (0, 0.7071, 0,
        // 0.7071), which turns forward onto right.
        float half = angleDeg * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>Rotation from Euler angles in degrees (z first, then x, then y).</summary>
    public static Quaternion Euler(float xDeg, float yDeg, float zDeg)
    {
        float hx = xDeg * Mathf.Deg2Rad * 0.5f, hy = yDeg * Mathf.Deg2Rad * 0.5f, hz = zDeg * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // qy * qx * qz
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            // The matrix entries below hold for unit quaternions, so any other length must be
            // removed first.
            Quaternion q = Normalize(this);
            // Rotation matrix entries needed for R = Ry·Rx·Rz.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float m02 = 2f * (q.x * q.z + q.w * q.y);
            float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float m10 = 2f * (q.x * q.y + q.w * q.z);
            float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            // Here -m12 is the sine of the x angle. Rounding can push it slightly past 1, where
            // Asin would return NaN.
            float sx = Mathf.Clamp(-m12, -1f, 1f);
            float ex, ey, ez;
            // Beyond this limit, about 89.74 degrees of tilt, the cosine of x is nearly zero and
            // both Atan2 calls would work on rounding noise.
            if (MathF.Abs(sx) < 0.99999f)
            {
                // Asin gives x between -90 and 90, so the angles read back can differ from those
                // set while describing the same rotation: (100, 0, 0) returns as about (80, 180,
                // 180).
                ex = MathF.Asin(sx);
                ey = MathF.Atan2(m02, m22);
                ez = MathF.Atan2(m10, m11);
            }
            else
            {
                // Gimbal lock: put the whole remaining turn on y.
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                ex = MathF.Asin(sx);
                ey = MathF.Atan2(-m20, m00);
                ez = 0f;
            }
            return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
        }
        set => this = Euler(value);
    }

    private static float Wrap360(float a)
    {
        // The remainder keeps the sign of a, so -30 needs a turn added and becomes 330. Adding 360
        // to a tiny negative value can round to exactly 360, which the last test takes back to 0.
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }

    public readonly Quaternion normalized => Normalize(this);

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        // Avoids dividing by a length near zero.
        return m < 1E-12f ? identity : new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public void Normalize() => this = Normalize(this);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        if (n < 1E-12f) return identity;
        // Dividing the conjugate by the squared length gives a true inverse for non-unit input
        // too: (0, 0, 0, 2) becomes (0, 0, 0, 0.5).
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value makes q and -q count as the same rotation, and the upper limit keeps
        // rounding from taking Acos out of its domain.
        float dot = MathF.Min(MathF.Abs(Dot(Normalize(a), Normalize(b))), 1f);
        // Rotations closer than about 0.16 degrees report exactly 0, which RotateTowards uses as
        // its arrival test.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a); b = Normalize(b);
        float cos = Dot(a, b);
        // A negative dot product means the path would take the longer arc; negating b keeps its
        // rotation and chooses the shorter one.
        if (cos < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
        float k0, k1;
        // For nearly equal inputs the sine used as divisor approaches zero, so plain linear
        // weights take over.
        if (cos > 0.9995f) { k0 = 1f - t; k1 = t; }
        else
        {
            float theta = MathF.Acos(cos);
            float s = MathF.Sin(theta);
            k0 = MathF.Sin((1f - t) * theta) / s;
            k1 = MathF.Sin(t * theta) / s;
        }
        return Normalize(new Quaternion(a.x * k0 + b.x * k1, a.y * k0 + b.y * k1, a.z * k0 + b.z * k1, a.w * k0 + b.w * k1));
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        // As in SlerpUnclamped, picks the shorter way. The blend below is linear and then
        // normalised, so it follows the same arc but not at constant angular speed.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Returning to at angle 0 avoids a division by zero. With 90 degrees left and a step of
        // 30, t is 1/3; the limit of 1 prevents overshoot, while a negative step turns away from
        // to.
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.normalized, b = to.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f) return identity;
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return identity;
        // For opposite vectors both the cross product and 1 + d vanish, so any axis perpendicular
        // to a must serve for the half turn. Right is tried first, and up replaces it when a lies
        // along right.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1E-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // Cross product and 1 + dot, once normalised, give the half-angle form without
        // trigonometry. Right to up yields (0, 0, 1, 1), which is 90 degrees about z.
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="upwards"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        // Zero when upwards is zero or parallel to f, because no sideways direction then follows
        // from the two.
        Vector3 r = Vector3.Cross(upwards, f).normalized;
        if (r.sqrMagnitude == 0f)
        {
            // Forward parallel to up: any right vector will do.
            r = Vector3.Cross(MathF.Abs(f.y) < 0.9f ? Vector3.up : Vector3.forward, f).normalized;
        }
        // Recomputed from f and r, so upwards need not be perpendicular to forward. The operand
        // order matters: reversed, u would point down.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>Rotation from orthonormal basis columns right, up, forward.</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        // For a rotation the trace equals 4w² - 1. The branches pick a component that is safely
        // far from zero, since s is four times that component and divides the others. A half turn
        // about y has trace -1 and takes the m11 branch with s = 4, giving y = 1.
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    /// <summary>
    /// The combined rotation applies b first and then a.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>
    /// Expands the quaternion into its rotation matrix and applies that to v. The formula assumes
    /// unit length; an all-zero quaternion leaves v unchanged.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// Tolerant comparison meant for unit quaternions. The sign matters: q and -q have dot -1 and
    /// compare unequal.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>
    /// Exact comparison by component, consistent with GetHashCode, so it can disagree with the
    /// tolerant == operator.
    /// </summary>
    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F5}, {y:F5}, {z:F5}, {w:F5})");
}
