namespace Korva.Engine;

/// <summary>A box collider: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    /// <summary>Local size; 0 along an axis makes a flat box (a plane or a quad).</summary>
    public Vector3 size { get; set; } = Vector3.one;

    public override Bounds bounds => MeshRenderer.TransformBounds(new Bounds(center, size), transform.localToWorldMatrix);

    internal override bool CastLocal(Vector3 origin, Vector3 unitDirection, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.zero;
        Matrix4x4 toLocal = transform.worldToLocalMatrix;
        Vector3 o = toLocal.MultiplyPoint3x4(origin);
        // Not normalised: distances along it are world distances along the unit world direction.
        Vector3 d = toLocal.MultiplyVector(unitDirection);
        Vector3 half = Abs(size) * 0.5f;
        Vector3 lo = center - half, hi = center + half;
        if (new Bounds(center, half * 2f).Contains(o)) return false;
        if (!RaySlab.Intersect(o, d, lo, hi, out float enter, out _, out int face) || enter < 0f || enter > maxDistance) return false;
        var local = new Vector3();
        local[face >> 1] = (face & 1) == 1 ? 1f : -1f;
        // Normals go to world space by the transpose of the inverse.
        normal = new Vector3(
            toLocal.m00 * local.x + toLocal.m10 * local.y + toLocal.m20 * local.z,
            toLocal.m01 * local.x + toLocal.m11 * local.y + toLocal.m21 * local.z,
            toLocal.m02 * local.x + toLocal.m12 * local.y + toLocal.m22 * local.z).normalized;
        distance = enter;
        return true;
    }

    /// <summary>World centre and the three world half-axis vectors of the box.</summary>
    internal void WorldBox(out Vector3 worldCenter, out Vector3 ax, out Vector3 ay, out Vector3 az)
    {
        Matrix4x4 m = transform.localToWorldMatrix;
        Vector3 half = Abs(size) * 0.5f;
        worldCenter = m.MultiplyPoint3x4(center);
        ax = m.MultiplyVector(new Vector3(half.x, 0, 0));
        ay = m.MultiplyVector(new Vector3(0, half.y, 0));
        az = m.MultiplyVector(new Vector3(0, 0, half.z));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));
}
