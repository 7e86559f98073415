/*
 * Measures and places children for derived groups, which say through isVertical whether they form
 * a column or a row. CalcAlongAxis combines the children's sizes into the group's totals, and
 * SetChildrenAlongAxis reads the totals back to divide the actual size, so for each axis the
 * calculation has to come first. Along the stacking direction sizes add up; across it the largest
 * child decides. Both methods take child sizes from GetChildSizes with the same switches, which
 * keeps the totals in step with the placement.
 */
namespace Korva.Engine;

/// <summary>
/// Lays children out in a row or a column with spacing. When it controls a child's size it uses the child's layout
/// sizes (min, preferred, flexible); force-expand gives every child a share of the spare room.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// This and the three switches below start out true, so an untouched group sizes its children
    /// and spreads spare room among them.
    /// </summary>
    private bool _forceExpandWidth = true;
    private bool _forceExpandHeight = true;
    private bool _controlWidth = true;
    private bool _controlHeight = true;

    /// <summary>Space between neighbouring children, canvas units.</summary>
    public float spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>Children share the spare width even without a flexible width of their own.</summary>
    public bool childForceExpandWidth { get => _forceExpandWidth; set { _forceExpandWidth = value; SetDirty(); } }
    /// <summary>Children share the spare height even without a flexible height of their own.</summary>
    public bool childForceExpandHeight { get => _forceExpandHeight; set { _forceExpandHeight = value; SetDirty(); } }

    /// <summary>The group sets the children's widths (else it only places them).</summary>
    public bool childControlWidth { get => _controlWidth; set { _controlWidth = value; SetDirty(); } }

    /// <summary>The group sets the children's heights (else it only places them).</summary>
    public bool childControlHeight { get => _controlHeight; set { _controlHeight = value; SetDirty(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _controlWidth : _controlHeight;
        bool forceExpand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True when the axis runs across the stacking direction: axis 0 of a column or axis 1 of a
        // row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                // Padding is added to each child before comparing, since the total it competes
                // with already contains it.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after every child, so the last one is removed: padding 20 and three
        // children of 50 with spacing 10 make 200, then 190. An empty group has no gap to remove
        // and keeps its padding alone.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // A child may prefer less than its minimum; raising the total keeps the range that
        // SetChildrenAlongAxis interpolates over from being negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? _controlWidth : _controlHeight;
        bool forceExpand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        List<RectTransform> children = rectChildren;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < children.Count; i++)
            {
                RectTransform child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // A child with a flexible share may fill the inner size, others stop at their
                // preferred size. With 200 inside, minimum 50 and preferred 80 the result is 200
                // or 80. A minimum above the inner size wins, and the child then overflows.
                float required = Mathf.Clamp(innerSize, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.sizeDelta[axis]) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the children are aligned as one block. The total
            // includes padding, which is subtracted because GetStartOffset expects the content
            // alone.
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0f;
        // Places the size between the totals: 250 between 200 and 300 gives 0.5, so a child with
        // minimum 50 and preferred 90 gets 70. Below the total minimum the clamp holds children at
        // their minimum and they overflow. Equal totals skip the division by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            // The flexible part is nonzero only when the size exceeds the preferred total. A
            // surplus of 100 over a flexible total of 2 adds 50 per unit.
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.sizeDelta[axis]) * alignment);
            // Advances by the slot rather than the child's own size, so children the group does
            // not size still keep their even share.
            pos += childSize + _spacing;
        }
    }

    /// <summary>
    /// For a child the group does not size, the current sizeDelta serves as both minimum and
    /// preferred, so its slot never shrinks below it.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to unsized children too, widening their slot but not them. A flexible size of 3
        // stays 3, while 0 or a negative "no opinion" becomes 1.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
