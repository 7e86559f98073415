/*
 * Gives a sphere collider its world-space form and its ray test. WorldSphere derives centre and
 * radius from the transform on each call, and bounds, CastLocal and Overlap build on it.
 */
namespace Korva.Engine;

/// <summary>A sphere collider; its radius grows with the largest of the object's scale factors.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    /// <summary>Local radius.</summary>
    public float radius { get; set; } = 0.5f;

    public override Bounds bounds
    {
        get
        {
            WorldSphere(out Vector3 c, out float r);
            return new Bounds(c, new Vector3(r, r, r) * 2f);
        }
    }

    internal void WorldSphere(out Vector3 worldCenter, out float worldRadius)
    {
        Transform t = transform;
        Vector3 s = t.lossyScale;
        worldCenter = t.TransformPoint(center);
        // Scale (1, 2, -3) with radius 0.5 gives 1.5; absolute values keep mirrored objects
        // positive.
        worldRadius = MathF.Abs(radius) * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
    }

    internal override bool CastLocal(Vector3 origin, Vector3 unitDirection, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.zero;
        WorldSphere(out Vector3 c, out float r);
        Vector3 oc = origin - c;
        float c2 = oc.sqrMagnitude - r * r;
        // Zero or less means the ray starts inside or on the sphere, which is no hit.
        if (c2 <= 0f) return false;
        float b = Vector3.Dot(oc, unitDirection);
        float disc = b * b - c2;
        if (disc < 0f) return false;
        // The smaller root is the entry point; this short form needs a unit direction. Starting 5
        // from the centre of a radius 1 sphere and aiming at it: b = -5, disc = 1, t = 4.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = r > 0f ? (origin + unitDirection * t - c) / r : -unitDirection;
        return true;
    }
}
