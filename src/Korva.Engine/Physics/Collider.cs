namespace Korva.Engine;

/// <summary>
/// A solid shape of its object for ray casts, in the object's local space (moved, turned and scaled with it).
/// Its object's tag and layer are the collider's. Trigger colliders are struck by rays as well and report the
/// colliders inside them each frame to <see cref="MonoBehaviour.OnTriggerStay"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Switched-off colliders are neither struck nor report overlaps.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>A trigger reports the colliders that overlap it each frame.</summary>
    public bool isTrigger { get; set; }

    /// <summary>World-space box around the collider.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    internal bool IsLive => enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// Casts a ray at this collider alone: true when it enters the collider within <paramref name="maxDistance"/>.
    /// A ray that starts inside the collider does not hit it.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (ray.direction.sqrMagnitude == 0f || !(maxDistance >= 0f)) return false;
        if (!CastLocal(ray.origin, ray.direction, maxDistance, out float distance, out Vector3 normal)) return false;
        hitInfo = new RaycastHit { collider = this, distance = distance, point = ray.GetPoint(distance), normal = normal };
        return true;
    }

    /// <summary>Entry distance along a unit world direction and the world normal there.</summary>
    internal abstract bool CastLocal(Vector3 origin, Vector3 unitDirection, float maxDistance, out float distance, out Vector3 normal);
}
