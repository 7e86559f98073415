namespace Korva.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent rectangle by anchors (fractions of the
/// parent's size), a pivot (the rectangle's own origin, as a fraction of its size), an anchored position (the pivot's
/// offset from the anchor reference point) and a size delta (size beyond the anchors' span). Units are canvas units.
/// The rectangle is kept up to date at once when any of these or the parent's rectangle change.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size = new(100f, 100f);
    private bool _applyingPose;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle (0..1 each axis).</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin.Equals(value)) return; _anchorMin = value; Recalculate(false); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax.Equals(value)) return; _anchorMax = value; Recalculate(false); }
    }

    /// <summary>The rectangle's origin as a fraction of its own size ((0,0) lower left, (0.5,0.5) centre).</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { if (_pivot.Equals(value)) return; _pivot = value; Recalculate(true); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition.Equals(value)) return; _anchoredPosition = value; ApplyLocalPosition(); }
    }

    /// <summary>Anchored position with the local z.</summary>
    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition.x, _anchoredPosition.y, localPosition.z);
        set
        {
            Vector3 lp = localPosition;
            if (lp.z != value.z)
            {
                lp.z = value.z;
                _applyingPose = true;
                localPosition = lp;
                _applyingPose = false;
            }
            anchoredPosition = new Vector2(value.x, value.y);
        }
    }

    /// <summary>Size beyond the span between the anchors, canvas units (the plain size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta.Equals(value)) return; _sizeDelta = value; Recalculate(false); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            Vector2 offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += Vector2.Scale(offset, Vector2.one - _pivot);
            Recalculate(false);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += Vector2.Scale(offset, _pivot);
            Recalculate(false);
        }
    }

    /// <summary>The rectangle in local space (the pivot is the origin), canvas units.</summary>
    public Rect rect => new(-_pivot.x * _size.x, -_pivot.y * _size.y, _size.x, _size.y);

    /// <summary>Sets the size along one axis and keeps the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        Vector2 sd = _sizeDelta;
        sd[i] = size - ParentSize[i] * (_anchorMax[i] - _anchorMin[i]);
        sizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, <paramref name="inset"/> away from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchorValue = end ? 1f : 0f;
        Vector2 a = _anchorMin;
        a[axis] = anchorValue;
        _anchorMin = a;
        a = _anchorMax;
        a[axis] = anchorValue;
        _anchorMax = a;
        Vector2 sd = _sizeDelta;
        sd[axis] = size;
        _sizeDelta = sd;
        Vector2 ap = _anchoredPosition;
        ap[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        _anchoredPosition = ap;
        Recalculate(false);
    }

    /// <summary>Fills four corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray is not { Length: >= 4 }) throw new ArgumentException("GetLocalCorners needs an array of four", nameof(fourCornersArray));
        Rect r = rect;
        fourCornersArray[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCornersArray[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Fills four corners in world space (screen pixels for screen-space canvases): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        GetLocalCorners(fourCornersArray);
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) fourCornersArray[i] = m.MultiplyPoint3x4(fourCornersArray[i]);
    }

    /// <summary>Recomputes the rectangle from the parent's now (normally automatic).</summary>
    public void ForceUpdateRectTransforms() => Recalculate(true);

    private Vector2 ParentSize => parent is RectTransform p ? p._size : Vector2.zero;

    private Vector2 AnchorReference()
    {
        Vector2 ps = Vector2.zero, parentMin = Vector2.zero;
        if (parent is RectTransform p)
        {
            ps = p._size;
            parentMin = new Vector2(-p._pivot.x * ps.x, -p._pivot.y * ps.y);
        }
        return new Vector2(
            parentMin.x + ps.x * (_anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x),
            parentMin.y + ps.y * (_anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y));
    }

    private void Recalculate(bool pivotChanged)
    {
        Vector2 ps = ParentSize;
        var size = new Vector2(ps.x * (_anchorMax.x - _anchorMin.x) + _sizeDelta.x, ps.y * (_anchorMax.y - _anchorMin.y) + _sizeDelta.y);
        bool sizeChanged = !size.Equals(_size);
        _size = size;
        ApplyLocalPosition();
        if (sizeChanged || pivotChanged)
        {
            // Children place themselves against this rectangle's size and lower-left corner.
            for (int i = 0; i < Children.Count; i++)
                if (Children[i] is RectTransform child) child.Recalculate(false);
        }
        if (sizeChanged) LayoutRebuilder.OnDimensionsChanged(this);
    }

    private void ApplyLocalPosition()
    {
        Vector2 reference = AnchorReference();
        Vector3 lp = localPosition;
        var wanted = new Vector3(reference.x + _anchoredPosition.x, reference.y + _anchoredPosition.y, lp.z);
        if (wanted.x == lp.x && wanted.y == lp.y) return;
        _applyingPose = true;
        try
        {
            localPosition = wanted;
        }
        finally
        {
            _applyingPose = false;
        }
    }

    protected override void OnPoseChanged()
    {
        base.OnPoseChanged();
        if (_applyingPose) return;
        // Someone moved the transform directly: the anchored position follows.
        Vector2 reference = AnchorReference();
        Vector3 lp = localPosition;
        _anchoredPosition = new Vector2(lp.x - reference.x, lp.y - reference.y);
    }

    protected override void OnParentChanged()
    {
        base.OnParentChanged();
        Recalculate(true);
    }
}
