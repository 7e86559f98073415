namespace Korva.Engine;

/// <summary>
/// Ray casts against the box and sphere colliders of active objects, and the trigger step that tells
/// behaviours what stays inside their triggers. Inactive objects and disabled colliders take no part. The colliders are
/// collected once and kept while the scene's structure stays the same, so many casts in a frame walk the scene once.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 1 << 2;

    private static readonly SceneList<Collider> Live = new();
    private static readonly List<Collider> Snapshot = new();
    private static readonly List<RaycastHit> Hits = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.
    /// A collider that holds the ray's start is not struck.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        bool found = false;
        List<Collider> colliders = Live.Current;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.enabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.Raycast(ray, out RaycastHit hit, maxDistance) && (!found || hit.distance < hitInfo.distance))
            {
                hitInfo = hit;
                found = true;
            }
        }
        return found;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>Every collider the ray enters within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        List<Collider> colliders = Live.Current;
        Hits.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.enabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.Raycast(ray, out RaycastHit hit, maxDistance)) Hits.Add(hit);
        }
        Hits.Sort(ByDistance);
        RaycastHit[] result = Hits.ToArray();
        Hits.Clear();
        return result;
    }

    /// <summary>
    /// Once a frame before the updates: every pair of overlapping colliders of which at least one is a trigger is
    /// reported to the behaviours of both objects (each is told the other collider).
    /// </summary>
    internal static void RunTriggerStep()
    {
        // A snapshot: the callbacks may switch colliders or objects (and cast rays), which the later pairs then see.
        Snapshot.Clear();
        Snapshot.AddRange(Live.Current);
        List<Collider> colliders = Snapshot;
        bool anyTrigger = false;
        for (int i = 0; i < colliders.Count && !anyTrigger; i++) anyTrigger = colliders[i].isTrigger && colliders[i].enabled;
        if (!anyTrigger)
        {
            Snapshot.Clear();
            return;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider a = colliders[i], b = colliders[j];
                if (!(a.isTrigger || b.isTrigger) || !a.IsLive || !b.IsLive || a.gameObject == b.gameObject) continue;
                if (!Overlap.Test(a, b)) continue;
                TellStay(a.gameObject, b);
                if (b.IsLive && a.IsLive) TellStay(b.gameObject, a);
            }
        }
        Snapshot.Clear();
    }

    private static void TellStay(GameObject go, Collider other)
    {
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MonoBehaviour mb || mb.IsDestroyed || !mb.Awoken) continue;
            try
            {
                mb.OnTriggerStay(other);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
