/*
 * Provides 2D vector arithmetic on a plain mutable value type. Static methods and operators return
 * new vectors, while Set, Normalize() and the indexer setter change the instance in place. Two
 * kinds of equality coexist: == allows a small distance, whereas Equals and GetHashCode work on
 * exact components. Implicit conversions link it with Vector3.
 */
using System.Globalization;

namespace Korva.Engine;

/// <summary>A 2D vector (x right, y up).</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public float this[int index]
    {
        readonly get => index switch { 0 => x, 1 => y, _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Vector2 index must be 0 or 1") };
        set { if (index == 0) x = value; else if (index == 1) y = value; else throw new ArgumentOutOfRangeException(nameof(index), index, "Vector2 index must be 0 or 1"); }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Avoids the square root, so prefer it where lengths are merely compared.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y;

    /// <summary>Unit vector in the same direction; the zero vector for a (near) zero vector.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            float m = magnitude;
            // Below this length the division would magnify rounding noise or, at zero, give NaN.
            return m > 1E-05f ? new Vector2(x / m, y / m) : zero;
        }
    }

    public void Normalize() => this = normalized;
    public void Set(float newX, float newY) { x = newX; y = newY; }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    /// <summary>
    /// Limits t to 0 to 1, so the result stays between a and b; LerpUnclamped extrapolates.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) { t = Mathf.Clamp01(t); return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t); }
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float dist = d.magnitude;
        // Returning target prevents overshoot. The separate zero test matters for a negative step,
        // where the first comparison fails and d / dist would be 0 / 0.
        if (dist <= maxDistanceDelta || dist == 0f) return target;
        return current + d / dist * maxDistanceDelta;
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // One root of the product replaces two separate lengths, and the inputs need not be
        // normalised.
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1E-15f) return 0f;
        // Rounding can take the cosine of parallel vectors just past 1, where Acos returns NaN.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // The z component of the 3D cross product: positive for a counterclockwise turn, so right
        // to up gives +90.
        float sign = MathF.Sign(from.x * to.y - from.y * to.x);
        // Parallel and opposite vectors have sign 0; using 1 instead keeps the angle of opposite
        // vectors at 180 rather than 0.
        return Angle(from, to) * (sign == 0 ? 1 : sign);
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>
    /// The limit is on squared distance, so vectors closer than about 1E-05 count as equal.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z without a cast, so passing a Vector3 where a Vector2 is expected loses depth
    /// unnoticed.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>
    /// Exact, as hashing requires; two vectors equal under == may still be different dictionary
    /// keys.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2})");
}
