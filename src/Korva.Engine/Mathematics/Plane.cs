namespace Korva.Engine;

/// <summary>An infinite plane: the points p with Dot(normal, p) + distance = 0.</summary>
public struct Plane
{
    private Vector3 _normal;

    /// <summary>The plane through <paramref name="inPoint"/> facing along <paramref name="inNormal"/> (normalised).</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        _normal = inNormal.normalized;
        distance = -Vector3.Dot(_normal, inPoint);
    }

    /// <summary>The unit normal.</summary>
    public Vector3 normal
    {
        readonly get => _normal;
        set => _normal = value.normalized;
    }

    /// <summary>Signed distance of the plane from the origin along the normal, negated.</summary>
    public float distance { get; set; }

    /// <summary>Signed distance of <paramref name="point"/> from the plane (positive on the normal's side).</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + distance;

    /// <summary>
    /// Where <paramref name="ray"/> meets the plane: true with the distance along the ray when it meets it ahead of its
    /// start; false for a ray parallel to the plane (enter 0) or meeting it behind its start (enter negative).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, _normal);
        float from = -Vector3.Dot(ray.origin, _normal) - distance;
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = from / along;
        return enter > 0f;
    }
}
