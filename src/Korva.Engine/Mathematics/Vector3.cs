/*
 * Provides 3D vector arithmetic for positions, directions and scales, used by the quaternion and
 * matrix types. Static methods and operators return new values, while Set, the instance Normalize
 * and Scale, and the indexer setter change the vector in place. Lengths near zero are handled
 * explicitly, so that normalising, measuring angles and interpolating do not divide by zero. As in
 * Vector2, == is tolerant, while Equals and GetHashCode are exact.
 */
using System.Globalization;

namespace Korva.Engine;

/// <summary>A 3D vector in the left-handed frame: x right, y up, z forward.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    /// <summary>
    /// Leaves z at 0.
    /// </summary>
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, 2 => z, _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3 index must be 0 to 2") };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), index, "Vector3 index must be 0 to 2");
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>Unit vector in the same direction; the zero vector for a (near) zero vector, never NaN.</summary>
    public readonly Vector3 normalized => Normalize(this);

    public static Vector3 Normalize(Vector3 v)
    {
        float m = v.magnitude;
        // The cut-off avoids NaN at zero length. Callers can detect a direction that could not be
        // normalised by testing the result's sqrMagnitude against 0, as Quaternion does.
        return m > 1E-05f ? new Vector3(v.x / m, v.y / m, v.z / m) : zero;
    }

    public void Normalize() => this = Normalize(this);
    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Perpendicular to both inputs, and zero when they are parallel. Operand order sets the sign:
    /// right × up is forward, up × right is back.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Changes this vector, unlike the static overload, which returns a new one.
    /// </summary>
    public void Scale(Vector3 s) { x *= s.x; y *= s.y; z *= s.z; }
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float dist = d.magnitude;
        // Reaching target exactly prevents overshoot. The zero test covers a negative step, for
        // which d / dist would otherwise be 0 / 0.
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        return current + d / dist * maxDistanceDelta;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        // Dividing by the squared length means onNormal need not be a unit vector: projecting (3,
        // 4, 0) on (2, 0, 0) gives (2, 0, 0) * 6 / 4 = (3, 0, 0).
        float sqr = Dot(onNormal, onNormal);
        // Since Epsilon is the smallest positive float, this test catches a squared length of
        // exactly zero, including one that underflowed.
        return sqr < Mathf.Epsilon ? zero : onNormal * Dot(vector, onNormal) / sqr;
    }

    /// <summary>
    /// Removes the part along the normal and keeps the rest; a zero normal returns vector
    /// unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);
    /// <summary>
    /// Expects a unit normal, because the length is not divided out. (1, -1, 0) reflected by up
    /// becomes (1, 1, 0).
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => -2f * Dot(inNormal, inDirection) * inNormal + inDirection;

    /// <summary>Unsigned angle in degrees between two vectors; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1E-15f) return 0f;
        // The clamp guards Acos against a cosine that rounding has pushed outside -1 to 1.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to another, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        Vector3 c = Cross(from, to);
        // Compares the turn's own axis with the given one. Forward to right about up is +90,
        // matching the positive y rotation of Quaternion.
        float sign = MathF.Sign(axis.x * c.x + axis.y * c.y + axis.z * c.z);
        // A sign of 0 arises for parallel vectors or an axis lying in their plane; the angle then
        // stays positive.
        return angle * (sign == 0 ? 1 : sign);
    }

    /// <summary>
    /// Compares squares to spare the root for vectors already short enough. (3, 4, 0) limited to
    /// 2.5 becomes (1.5, 2, 0).
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength) =>
        v.sqrMagnitude > maxLength * maxLength ? v.normalized * maxLength : v;

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Each axis is smoothed separately with its own velocity component, so maxSpeed limits
        // each axis and the combined speed on a diagonal can be higher. The caller must keep
        // currentVelocity between steps.
        float vx = currentVelocity.x, vy = currentVelocity.y, vz = currentVelocity.z;
        var r = new Vector3(
            Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime),
            Mathf.SmoothDamp(current.z, target.z, ref vz, smoothTime, maxSpeed, deltaTime));
        currentVelocity = new Vector3(vx, vy, vz);
        return r;
    }

    /// <summary>Spherical interpolation of directions (angle and length interpolated).</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        float la = a.magnitude, lb = b.magnitude;
        // A vector near zero length has no usable direction, so the blend is linear.
        if (la < 1E-6f || lb < 1E-6f) return Lerp(a, b, t);
        Vector3 na = a / la, nb = b / lb;
        float dot = Mathf.Clamp(Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // Removing the part of nb along na leaves the perpendicular direction of the turn; na and
        // rel then span the plane of rotation.
        Vector3 rel = (nb - na * dot).normalized;
        // Equal or opposite directions leave no perpendicular part and so no defined plane. The
        // fallback moves in a straight line, which for opposite vectors passes through zero.
        if (rel.sqrMagnitude < 1E-12f) return Lerp(a, b, t);
        // Turns na by theta and blends the lengths separately. From (1, 0, 0) to (0, 3, 0) at t
        // 0.5, the direction is at 45 degrees and the length 2, giving about (1.41, 1.41, 0).
        return (na * MathF.Cos(theta) + rel * MathF.Sin(theta)) * (la + (lb - la) * t);
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>
    /// Squared distance below about 1E-10, so points within roughly 1E-05 are equal. This is not
    /// transitive: a chain of equal neighbours can end far from its start.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Exact by component, and NaN equals NaN here because float.Equals is used, in contrast to ==.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2}, {z:F2})");
}
