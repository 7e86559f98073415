namespace Korva.Engine;

/// <summary>Visits the components of every scene object that is active in the hierarchy, roots in order, depth first.</summary>
internal static class SceneWalk
{
    /// <summary>Adds every live component of type <typeparamref name="T"/> on an active object to <paramref name="into"/> (cleared first).</summary>
    internal static void Collect<T>(List<T> into) where T : Component
    {
        into.Clear();
        IReadOnlyList<Transform> roots = SceneRuntime.RootList;
        for (int i = 0; i < roots.Count; i++) CollectBelow(roots[i], into);
    }

    private static void CollectBelow<T>(Transform t, List<T> into) where T : Component
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T c && !c.IsDestroyed) into.Add(c);
        for (int i = 0; i < t.childCount; i++) CollectBelow(t.Children[i], into);
    }
}
