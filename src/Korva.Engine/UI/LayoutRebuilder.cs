namespace Korva.Engine;

/// <summary>
/// Keeps the layout of layout groups and size fitters up to date. A change that can move or resize laid-out
/// rectangles marks the outermost layout root above it; the marked roots are rebuilt before pointer events are
/// handled each frame and before drawing, and only then.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly HashSet<RectTransform> DirtySet = new(ReferenceEqualityComparer.Instance);
    private static readonly List<RectTransform> Dirty = new();
    private static readonly List<RectTransform> Working = new();
    private static bool _rebuilding;

    /// <summary>True while a layout pass runs (size changes it makes do not mark anything).</summary>
    internal static bool IsRebuilding => _rebuilding;

    /// <summary>Marks the layout that <paramref name="rect"/> takes part in for a rebuild at the next layout point.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (_rebuilding || rect is null || rect._gameObject is null || rect.IsDestroyed) return;
        GameObject go = rect._gameObject;
        if (go.isTemplate || !go.activeInHierarchy) return;
        RectTransform root = rect;
        // Climb while the parent is a live layout group: the outermost of a chain of groups is the root.
        for (var p = root.parent as RectTransform; p is not null && HasEnabled<ILayoutGroup>(p); p = p.parent as RectTransform)
            root = p;
        if (root == rect && !HasEnabled<ILayoutController>(root)) return;
        if (DirtySet.Add(root)) Dirty.Add(root);
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and what it controls now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (!EngineObject.Exists(layoutRoot)) return;
        bool outer = !_rebuilding;
        _rebuilding = true;
        try
        {
            Rebuild(layoutRoot);
        }
        finally
        {
            if (outer) _rebuilding = false;
        }
    }

    internal static void OnDimensionsChanged(RectTransform rect)
    {
        if (!_rebuilding) MarkLayoutForRebuild(rect);
    }

    /// <summary>Rebuilds every marked root, outer roots first; roots marked while doing so are rebuilt too.</summary>
    internal static void RebuildDirty()
    {
        for (int i = 0; i < UIRuntime.LayoutGroups.Count; i++) UIRuntime.LayoutGroups[i].CheckChildrenChanged();
        for (int pass = 0; pass < 8 && Dirty.Count > 0; pass++)
        {
            Working.Clear();
            Working.AddRange(Dirty);
            Dirty.Clear();
            DirtySet.Clear();
            Working.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
            _rebuilding = true;
            try
            {
                for (int i = 0; i < Working.Count; i++)
                {
                    RectTransform r = Working[i];
                    if (EngineObject.Exists(r) && r.gameObject.activeInHierarchy) Rebuild(r);
                }
            }
            finally
            {
                _rebuilding = false;
            }
        }
        Working.Clear();
    }

    internal static void Reset()
    {
        DirtySet.Clear();
        Dirty.Clear();
        Working.Clear();
        _rebuilding = false;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    private static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    // Sizes are computed bottom-up: children before parents.
    private static void Calculate(RectTransform rect, bool horizontal)
    {
        GameObject go = rect.gameObject;
        if (!go.activeInHierarchy) return;
        bool any = HasEnabled<ILayoutElement>(rect) || HasEnabled<ILayoutGroup>(rect);
        if (!any) return;
        for (int i = 0; i < rect.childCount; i++)
            if (rect.GetChild(i) is RectTransform child) Calculate(child, horizontal);
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !Live(comps[i])) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal();
            else e.CalculateLayoutInputVertical();
        }
    }

    // Rectangles are set top-down: a parent sizes itself, then places its children, then the children do the same.
    private static void Control(RectTransform rect, bool horizontal)
    {
        GameObject go = rect.gameObject;
        if (!go.activeInHierarchy || !HasEnabled<ILayoutController>(rect)) return;
        List<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutSelfController c && Live(comps[i])) Set(c, horizontal);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController c && c is not ILayoutSelfController && Live(comps[i])) Set(c, horizontal);
        for (int i = 0; i < rect.childCount; i++)
            if (rect.GetChild(i) is RectTransform child) Control(child, horizontal);
    }

    private static void Set(ILayoutController c, bool horizontal)
    {
        if (horizontal) c.SetLayoutHorizontal();
        else c.SetLayoutVertical();
    }

    private static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static bool HasEnabled<T>(RectTransform rect) where T : class
    {
        List<Component> comps = rect.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Live(comps[i])) return true;
        return false;
    }
}
