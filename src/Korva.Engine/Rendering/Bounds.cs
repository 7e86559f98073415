namespace Korva.Engine;

/// <summary>An axis-aligned box given by its centre and half size (extents), in the space of whoever owns it.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 center { get; set; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 extents { get; set; }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>True when the point lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>Grows the box to take in the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to take in another box.</summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    /// <summary>Grows the size by <paramref name="amount"/> along every axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    public readonly bool Intersects(Bounds other)
    {
        Vector3 a0 = min, a1 = max, b0 = other.min, b1 = other.max;
        return a0.x <= b1.x && a1.x >= b0.x && a0.y <= b1.y && a1.y >= b0.y && a0.z <= b1.z && a1.z >= b0.z;
    }

    /// <summary>True when the ray meets the box.</summary>
    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>
    /// True when the ray meets the box; <paramref name="distance"/> is how far along the ray it enters,
    /// 0 when the ray starts inside.
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        if (!RaySlab.Intersect(ray.origin, ray.direction, min, max, out float enter, out float exit, out _) || exit < 0f)
        {
            distance = 0f;
            return false;
        }
        distance = MathF.Max(enter, 0f);
        return true;
    }

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
