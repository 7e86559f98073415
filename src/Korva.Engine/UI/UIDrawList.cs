/*
 * Flattens the canvases into two lists of graphics, one for the screen and one for the world.
 * Build picks the canvases that sort on their own, orders them, then walks each one's tree with
 * Visit, which hands alpha, raycast blocking and clip down by value so that siblings cannot affect
 * each other. The lists are reused, so their contents hold only until the next Build or Clear.
 */
namespace Korva.Engine;

/// <summary>
/// The order the UI is drawn in, rebuilt before hit testing and before drawing: screen-space canvases (camera mode
/// first, then overlays) by sorting order, each tree depth first in sibling order; nested canvases that override
/// sorting are sorted as canvases of their own. Pointers test the same list from its end (topmost first).
/// </summary>
internal sealed class UIDrawList
{
    private readonly struct Group
    {
        internal Group(Canvas canvas, int rank, int order, int index)
        {
            Canvas = canvas;
            Rank = rank;
            Order = order;
            Index = index;
        }

        internal Canvas Canvas { get; }
        internal int Rank { get; }
        internal int Order { get; }
        internal int Index { get; }
    }

    private readonly List<Group> _groups = new();
    private readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// List.Sort is not stable, so Index, the place in the canvas list, settles ties: of two
    /// overlays with equal order, the earlier one is drawn first and lies underneath.
    /// </summary>
    private static readonly Comparison<Group> ByOrder = static (a, b) =>
        a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    /// <summary>Screen-space graphics, first drawn first.</summary>
    internal readonly List<UIDrawItem> Screen = new();

    /// <summary>World-space graphics, first drawn first.</summary>
    internal readonly List<UIDrawItem> World = new();

    /// <summary>How many canvases of the screen list a camera draws (see <see cref="Canvas.worldCamera"/>).</summary>
    internal int CameraDrawn { get; private set; }

    internal void Clear()
    {
        CameraDrawn = 0;
        _groups.Clear();
        Screen.Clear();
        World.Clear();
    }

    internal void Build(List<Canvas> canvases)
    {
        Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isActiveAndEnabled || HiddenByDisabledCanvas(c)) continue;
            Canvas? parent = c.ParentCanvas();
            // Visit reaches such a canvas through its parent's tree; a group of its own would draw
            // its graphics twice.
            if (parent is not null && !c.overrideSorting) continue;
            RenderMode mode = c.renderMode;
            int rank = mode switch { RenderMode.ScreenSpaceCamera => 0, RenderMode.ScreenSpaceOverlay => 1, _ => 2 };
            _groups.Add(new Group(c, rank, c.sortingOrder, i));
        }
        _groups.Sort(ByOrder);
        for (int i = 0; i < _groups.Count; i++)
        {
            Canvas c = _groups[i].Canvas;
            if (c.DrawingCamera is not null) CameraDrawn++;
            // Visit starts at the canvas itself, so the groups above it are gathered here. No clip
            // is handed in, so masks above a nested sorting canvas do not cut it.
            InheritedGroups(c.transform, out float alpha, out bool blocks);
            Visit(c.transform, c, _groups[i].Rank == 2 ? World : Screen, alpha, blocks, default, false, isGroupRoot: true);
        }
    }

    /// <summary>
    /// Needed because a nested sorting canvas is walked as its own group, where the disabled canvas
    /// above would not stop it.
    /// </summary>
    private static bool HiddenByDisabledCanvas(Canvas c)
    {
        for (Transform? t = c.transform.parent; t is not null; t = t.parent)
        {
            Canvas? above = t.gameObject.GetComponent<Canvas>();
            if (above is not null && !above.enabled) return true;
        }
        return false;
    }

    // Canvas groups above a nested canvas still apply to it.
    private static void InheritedGroups(Transform start, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        for (Transform? t = start.parent; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
            // Breaks after applying this group's own values: alpha 0.5 below 0.8 gives 0.4, or 0.5
            // when the nearer group ignores its parents.
            if (g.ignoreParentGroups) break;
        }
    }

    private void Visit(Transform t, Canvas group, List<UIDrawItem> output, float alpha, bool blocks, Rect clip, bool hasClip, bool isGroupRoot)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        List<Component> comps = go.Components;
        bool masks = false, hideMaskGraphic = false;
        // Settings are collected before any graphic is added, so component order does not matter:
        // a canvas group listed after a graphic still fades it.
        for (int i = 0; i < comps.Count; i++)
        {
            Component comp = comps[i];
            if (comp.IsDestroyed) continue;
            switch (comp)
            {
                case Canvas nested when !isGroupRoot:
                    // Drops the whole subtree; a canvas that overrides sorting gets its own walk
                    // from Build. The isGroupRoot guard keeps that walk from ending at its first
                    // object.
                    if (!nested.enabled || nested.overrideSorting) return;
                    break;
                case CanvasGroup g when g.enabled:
                    if (g.ignoreParentGroups)
                    {
                        alpha = g.alpha;
                        blocks = g.blocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.alpha;
                        blocks &= g.blocksRaycasts;
                    }
                    break;
                case Mask m when m.enabled:
                    masks = true;
                    hideMaskGraphic |= !m.showMaskGraphic;
                    break;
                case RectMask2D m2 when m2.enabled:
                    masks = true;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && !g.IsDestroyed && g.enabled)
                output.Add(new UIDrawItem(g, group, alpha, clip, hasClip, blocks, !hideMaskGraphic));
        }
        // Narrowed only after this object's graphics were added, so a mask clips its descendants
        // and not itself. World graphics get no clip, since clips are in screen pixels.
        if (masks && t is RectTransform rt && output != World)
        {
            Rect r = ScreenBounds(rt);
            clip = hasClip ? Intersect(clip, r) : r;
            hasClip = true;
        }
        List<Transform> kids = t.ActiveChildren;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], group, output, alpha, blocks, clip, hasClip, false);
    }

    /// <summary>
    /// Takes the upright box around the corners, so a rotated mask clips loosely: a 100 by 100
    /// square turned 45 degrees gives about 141 by 141.
    /// </summary>
    private Rect ScreenBounds(RectTransform rt)
    {
        rt.GetWorldCorners(_corners);
        float xMin = _corners[0].x, xMax = xMin, yMin = _corners[0].y, yMax = yMin;
        for (int i = 1; i < 4; i++)
        {
            xMin = MathF.Min(xMin, _corners[i].x);
            xMax = MathF.Max(xMax, _corners[i].x);
            yMin = MathF.Min(yMin, _corners[i].y);
            yMax = MathF.Max(yMax, _corners[i].y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// Rectangles that do not meet give size zero, never negative: x 0..10 with 20..30 gives
    /// 20..20. Further intersections stay empty.
    /// </summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }
}
