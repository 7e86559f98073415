namespace Korva.Engine;

/// <summary>
/// Ray casts against the box and sphere colliders of active objects, and the trigger step that tells
/// behaviours what stays inside their triggers. Inactive objects and disabled colliders take no part.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 1 << 2;

    private static readonly List<Collider> Colliders = new();

    // The colliders the casts test, walked from the scene again only after it has changed.
    private static readonly List<Collider> CastColliders = new();
    private static int _castVersion = -1;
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
        List<Collider> colliders = CastSet();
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
        List<Collider> colliders = CastSet();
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

    // The colliders of active objects in walk order, as of the scene's last change.
    private static List<Collider> CastSet()
    {
        if (_castVersion != SceneRuntime.Version)
        {
            SceneWalk.Collect(CastColliders);
            _castVersion = SceneRuntime.Version;
        }
        return CastColliders;
    }

    /// <summary>
    /// Once a frame before the updates: every pair of overlapping colliders of which at least one is a trigger is
    /// reported to the behaviours of both objects (each is told the other collider).
    /// </summary>
    internal static void RunTriggerStep()
    {
        SceneWalk.Collect(Colliders);
        bool anyTrigger = false;
        for (int i = 0; i < Colliders.Count && !anyTrigger; i++) anyTrigger = Colliders[i].isTrigger && Colliders[i].enabled;
        if (!anyTrigger)
        {
            Colliders.Clear();
            return;
        }
        // A snapshot: the callbacks may switch colliders or objects, which the later pairs then see.
        for (int i = 0; i < Colliders.Count; i++)
        {
            for (int j = i + 1; j < Colliders.Count; j++)
            {
                Collider a = Colliders[i], b = Colliders[j];
                if (!(a.isTrigger || b.isTrigger) || !a.IsLive || !b.IsLive || a.gameObject == b.gameObject) continue;
                if (!Overlap.Test(a, b)) continue;
                TellStay(a.gameObject, b);
                if (b.IsLive && a.IsLive) TellStay(b.gameObject, a);
            }
        }
        Colliders.Clear();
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
