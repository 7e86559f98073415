namespace Korva.Engine;

/// <summary>
/// The scene's objects by name (templates are not in it), so that a find by name looks only at the objects of that
/// name, however many others the scene holds. An object joins when it enters the scene (made, or adopted as a copy),
/// moves with a rename and leaves when destroyed; activity and parents are read at the find, so they need no upkeep.
/// </summary>
internal static class SceneNameIndex
{
    private static readonly Dictionary<string, Bucket> ByName = new(StringComparer.Ordinal);

    internal static void Add(GameObject go)
    {
        if (go.NameBucket is not null) return;
        string name = go.name;
        if (!ByName.TryGetValue(name, out Bucket? bucket)) ByName[name] = bucket = new Bucket(name);
        go.NameBucket = bucket;
        go.NameSlot = bucket.Objects.Count;
        bucket.Objects.Add(go);
    }

    /// <summary>Adds <paramref name="root"/> and everything below it.</summary>
    internal static void AddTree(GameObject root)
    {
        Add(root);
        Transform t = root.transform;
        for (int i = 0; i < t.childCount; i++) AddTree(t.GetChild(i).gameObject);
    }

    internal static void Remove(GameObject go)
    {
        Bucket? bucket = go.NameBucket;
        if (bucket is null) return;
        // The last of the name takes the leaver's slot: the bucket's order means nothing, the scene's order decides.
        List<GameObject> objects = bucket.Objects;
        GameObject last = objects[^1];
        objects[go.NameSlot] = last;
        last.NameSlot = go.NameSlot;
        objects.RemoveAt(objects.Count - 1);
        go.NameBucket = null;
        if (objects.Count == 0) ByName.Remove(bucket.Name);
    }

    internal static void Renamed(GameObject go)
    {
        Remove(go);
        Add(go);
    }

    internal static void Clear()
    {
        foreach (Bucket bucket in ByName.Values)
            foreach (GameObject go in bucket.Objects) go.NameBucket = null;
        ByName.Clear();
    }

    /// <summary>
    /// The one object named <paramref name="name"/> that a walk of the scene would reach (it and its parents active,
    /// its top a root of the scene), with <paramref name="several"/> false; null with <paramref name="several"/> false
    /// when there is none; with <paramref name="several"/> true when more than one is reachable, for the caller to
    /// decide between them by the scene's order.
    /// </summary>
    internal static GameObject? Reachable(string name, out bool several)
    {
        several = false;
        if (!ByName.TryGetValue(name, out Bucket? bucket)) return null;
        GameObject? found = null;
        List<GameObject> objects = bucket.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!IsReachable(objects[i])) continue;
            if (found is not null)
            {
                several = true;
                return null;
            }
            found = objects[i];
        }
        return found;
    }

    private static bool IsReachable(GameObject go)
    {
        for (Transform t = go.transform; ;)
        {
            GameObject g = t.gameObject;
            if (!g.activeSelf || g.IsDestroyed) return false;
            Transform? parent = t.parent;
            if (parent is null) return t.IsSceneRoot;
            t = parent;
        }
    }

    /// <summary>The scene's objects of one name, in no particular order.</summary>
    internal sealed class Bucket(string name)
    {
        public readonly string Name = name;
        public readonly List<GameObject> Objects = new(1);
    }
}
