/*
 * Decides whether two colliders overlap, which the trigger step in Physics asks for each candidate
 * pair. Test picks a routine by the runtime types: centre distance for two spheres, a clamped
 * point for sphere and box, separating axes for two boxes. Touching shapes count as overlapping.
 * Nothing is stored between calls; each one reads the current transforms.
 */
namespace Korva.Engine;

/// <summary>Whether two colliders overlap, in world space (boxes as oriented boxes, spheres as spheres).</summary>
internal static class Overlap
{
    internal static bool Test(Collider a, Collider b)
    {
        switch (a, b)
        {
            case (SphereCollider s1, SphereCollider s2):
                {
                    s1.WorldSphere(out Vector3 c1, out float r1);
                    s2.WorldSphere(out Vector3 c2, out float r2);
                    // Squared lengths avoid a root: radii 1 and 2 with centres 3 apart give 9 <=
                    // 9, an overlap.
                    return (c1 - c2).sqrMagnitude <= (r1 + r2) * (r1 + r2);
                }
            case (SphereCollider s, BoxCollider box):
                return SphereBox(s, box);
            case (BoxCollider box, SphereCollider s):
                return SphereBox(s, box);
            case (BoxCollider b1, BoxCollider b2):
                return BoxBox(b1, b2);
            default:
                return a.bounds.Intersects(b.bounds);
        }
    }

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        s.WorldSphere(out Vector3 c, out float r);
        Matrix4x4 toLocal = box.transform.worldToLocalMatrix;
        Vector3 local = toLocal.MultiplyPoint3x4(c);
        // Absolute sizes keep lo <= hi for the clamp below, even when a size is negative.
        Vector3 half = new Vector3(MathF.Abs(box.size.x), MathF.Abs(box.size.y), MathF.Abs(box.size.z)) * 0.5f;
        Vector3 lo = box.center - half, hi = box.center + half;
        Vector3 closest = Vector3.Min(Vector3.Max(local, lo), hi);
        // The clamp runs in box space, where the faces are axis-aligned, but the radius is a world
        // length, so the point goes back to world space before measuring.
        Vector3 worldClosest = box.transform.localToWorldMatrix.MultiplyPoint3x4(closest);
        return (worldClosest - c).sqrMagnitude <= r * r;
    }

    // Separating axes: the three axes of each box and the nine crossings.
    private static bool BoxBox(BoxCollider b1, BoxCollider b2)
    {
        b1.WorldBox(out Vector3 c1, out Vector3 a0, out Vector3 a1, out Vector3 a2);
        b2.WorldBox(out Vector3 c2, out Vector3 e0, out Vector3 e1, out Vector3 e2);
        Span<Vector3> axesA = stackalloc Vector3[] { a0, a1, a2 };
        Span<Vector3> axesB = stackalloc Vector3[] { e0, e1, e2 };
        Vector3 d = c2 - c1;
        for (int i = 0; i < 3; i++)
        {
            // Face normals as crossings of the other two axes, so a flat box (one zero axis) keeps its normal.
            Vector3 na = Vector3.Cross(axesA[(i + 1) % 3], axesA[(i + 2) % 3]);
            Vector3 nb = Vector3.Cross(axesB[(i + 1) % 3], axesB[(i + 2) % 3]);
            if (na.sqrMagnitude > 1e-12f && Separated(na, d, axesA, axesB)) return false;
            if (nb.sqrMagnitude > 1e-12f && Separated(nb, d, axesA, axesB)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(axesA[i], axesB[j]);
                // Parallel edges have a zero cross product, which gives no direction to test, so
                // near-zero axes are skipped.
                if (axis.sqrMagnitude > 1e-10f && Separated(axis, d, axesA, axesB)) return false;
            }
        return true;
    }

    /// <summary>
    /// Projects both boxes and the centre offset d on the axis. The axis need not be unit length,
    /// as both sides scale with it. For unit cubes 2 apart along x, the face axis is (0.25, 0, 0):
    /// 0.5 &gt; 0.125 + 0.125, so they are separated.
    /// </summary>
    private static bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b)
    {
        float ra = MathF.Abs(Vector3.Dot(a[0], axis)) + MathF.Abs(Vector3.Dot(a[1], axis)) + MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = MathF.Abs(Vector3.Dot(b[0], axis)) + MathF.Abs(Vector3.Dot(b[1], axis)) + MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + 1e-6f * axis.magnitude;
    }
}
