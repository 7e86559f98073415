namespace Korva.Engine;

/// <summary>
/// Base of the layout groups: places the active children that do not ignore layout inside the padding, aligned by
/// <see cref="childAlignment"/>. The group anchors each child to its top-left corner. The layout is rebuilt when
/// the group's size, its settings, its children or their sizes change.
/// </summary>
public abstract class LayoutGroup : MonoBehaviour, ILayoutElement, ILayoutGroup
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> _rectChildren = new();
    private int _childSignature;
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    /// <summary>Space kept free inside the group's edges.</summary>
    public RectOffset padding
    {
        get => _padding;
        set { _padding = value ?? new RectOffset(); SetDirty(); }
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { if (_childAlignment == value) return; _childAlignment = value; SetDirty(); }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The children being laid out (active, not ignoring layout), in sibling order.</summary>
    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual float minWidth => _totalMin[0];
    public virtual float preferredWidth => _totalPreferred[0];
    public virtual float flexibleWidth => _totalFlexible[0];
    public virtual float minHeight => _totalMin[1];
    public virtual float preferredHeight => _totalPreferred[1];
    public virtual float flexibleHeight => _totalFlexible[1];
    public virtual int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.activeInHierarchy) continue;
            if (Ignores(rt)) continue;
            _rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    /// <summary>0 for left/top alignment, 0.5 for centre, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Offset from the group's left or top edge at which content of the given size starts.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = rectTransform.rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis, <paramref name="pos"/> from the left or top edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        if (rect is null) return;
        rect.anchorMin = Vector2.up;
        rect.anchorMax = Vector2.up;
        Vector2 ap = rect.anchoredPosition;
        ap[axis] = axis == 0 ? pos + rect.sizeDelta[axis] * rect.pivot[axis] : -pos - rect.sizeDelta[axis] * (1f - rect.pivot[axis]);
        rect.anchoredPosition = ap;
    }

    /// <summary>Places and sizes a child along an axis, <paramref name="pos"/> from the left or top edge.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        if (rect is null) return;
        rect.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size);
    }

    /// <summary>Asks for this group's layout to be rebuilt.</summary>
    protected void SetDirty()
    {
        if (_gameObject is not null && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Marks the layout when a child was added, removed, reordered, switched on or off (checked once a frame).</summary>
    internal void CheckChildrenChanged()
    {
        Transform t = transform;
        int sig = t.childCount;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            sig = sig * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c);
            sig = sig * 2 + (c.gameObject.activeSelf ? 1 : 0);
        }
        if (sig == _childSignature) return;
        _childSignature = sig;
        SetDirty();
    }

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        UIRuntime.Register(this);
        _childSignature = 0;
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        UIRuntime.Unregister(this);
        if (transform.parent is RectTransform p) LayoutRebuilder.MarkLayoutForRebuild(p);
    }

    protected internal override void OnDestroy() => UIRuntime.Unregister(this);

    private static bool Ignores(RectTransform rt)
    {
        List<Component> comps = rt.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && comps[i] is Behaviour b && b.isActiveAndEnabled && ig.ignoreLayout) return true;
        return false;
    }
}
