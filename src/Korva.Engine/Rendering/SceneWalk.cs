namespace Korva.Engine;

/// <summary>Visits the components of every scene object that is active in the hierarchy, roots in order, depth first.</summary>
internal static class SceneWalk
{
    /// <summary>
    /// Adds every live component of type <typeparamref name="T"/>, a counted kind (<see cref="SceneKinds"/>), on an active
    /// object to <paramref name="into"/> (cleared first); subtrees without one are not entered.
    /// </summary>
    internal static void Collect<T>(List<T> into, int kind) where T : Component
    {
        into.Clear();
        IReadOnlyList<Transform> roots = SceneRuntime.RootList;
        for (int i = 0; i < roots.Count; i++) CollectBelow(roots[i], into, kind);
    }

    private static void CollectBelow<T>(Transform t, List<T> into, int kind) where T : Component
    {
        GameObject go = t.gameObject;
        if (t.Kinds[kind] == 0 || !go.activeSelf || go.IsDestroyed) return;
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T c && !c.IsDestroyed) into.Add(c);
        List<Transform> kids = t.ActiveChildren;
        for (int i = 0; i < kids.Count; i++) CollectBelow(kids[i], into, kind);
    }
}

/// <summary>
/// The live components of one type on active objects, in scene order, walked for again only once the scene's structure
/// has changed (<see cref="SceneRuntime.StructureVersion"/>): a query asked every frame, or many times a frame, walks the
/// whole scene only when what the walk finds can have changed. A component destroyed at the end of the frame stays in it
/// until then, as a walk would find it; whether each is enabled is for the caller to ask.
/// </summary>
internal sealed class SceneList<T> where T : Component
{
    private static readonly int Kind = SceneKinds.IndexOf(typeof(T));
    private readonly List<T> _found = new();
    private int _version = -1;

    /// <summary>What a walk of the scene finds now.</summary>
    public List<T> Current
    {
        get
        {
            if (_version != SceneRuntime.StructureVersion)
            {
                SceneWalk.Collect(_found, Kind);
                _version = SceneRuntime.StructureVersion;
            }
            return _found;
        }
    }
}
