/*
 * Reports how much room a grid of equal cells wants, then sizes and places the children in it.
 * CalculateLayoutInputHorizontal turns a column count into a width and
 * CalculateLayoutInputVertical turns a row count into a height. With the flexible constraint the
 * row count depends on the rectangle's current width, so that width has to be settled before the
 * vertical calculation. Both set calls go through SetCellsAlongAxis: axis 0 writes only anchors
 * and sizes, and axis 1 places the children on both axes.
 */
namespace Korva.Engine;

/// <summary>Lays the children out in a grid of equal cells, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers matter: SetCellsAlongAxis takes value % 2 as "right" and value / 2 as "lower",
    /// so renumbering the members would move the start corner.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    private Corner _startCorner;
    private Axis _startAxis;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private Constraint _constraint;
    /// <summary>
    /// The setter keeps this at 1 or more because the row and column counts are found by dividing
    /// by it.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>The corner the first cell sits in.</summary>
    public Corner startCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }

    /// <summary>Horizontal fills rows first, vertical fills columns first.</summary>
    public Axis startAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }

    /// <summary>Size of every cell (and child), canvas units.</summary>
    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }

    /// <summary>Space between cells, canvas units.</summary>
    public Vector2 spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>How the number of columns is chosen.</summary>
    public Constraint constraint { get => _constraint; set { _constraint = value; SetDirty(); } }

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        // A fixed column count leaves the width no play, so minimum and preferred are the same.
        // The fixed row count below derives its columns: 7 children in 2 rows give 3.5, rounded up
        // to 4. The 0.001 taken off keeps a float error just above a whole number from adding an
        // empty column.
        if (_constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = _constraintCount;
        else if (_constraint == Constraint.FixedRowCount) minColumns = preferredColumns = Mathf.CeilToInt(count / (float)_constraintCount - 0.001f);
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: 10 children have a root of about 3.16 and so ask for
            // 4 columns, while the minimum stays at one.
            preferredColumns = Mathf.CeilToInt(MathF.Sqrt(count));
        }
        // Each column counts a cell and a gap, and the last gap is taken off again because n cells
        // have n - 1 gaps. The -1 states no opinion on flexible size.
        SetLayoutInputForAxis(
            padding.horizontal + (_cellSize.x + _spacing.x) * minColumns - _spacing.x,
            padding.horizontal + (_cellSize.x + _spacing.x) * preferredColumns - _spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int minRows;
        if (_constraint == Constraint.FixedColumnCount) minRows = Mathf.CeilToInt(count / (float)_constraintCount - 0.001f);
        else if (_constraint == Constraint.FixedRowCount) minRows = _constraintCount;
        else
        {
            float width = rectTransform.rect.width;
            // Adding one spacing to the width makes up for the last column needing no gap. With no
            // padding, width 320, cell 100 and spacing 10 this is 330 / 110, so 3 columns; the
            // 0.001 keeps an exact fit from rounding down to 2.
            int cellCountX = Math.Max(1, Mathf.FloorToInt((width - padding.horizontal + _spacing.x + 0.001f) / (_cellSize.x + _spacing.x)));
            minRows = Mathf.CeilToInt(count / (float)cellCountX);
        }
        float minSpace = padding.vertical + (_cellSize.y + _spacing.y) * minRows - _spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        List<RectTransform> children = rectChildren;
        int count = children.Count;
        if (axis == 0)
        {
            // Sizes first; positions are set in the vertical pass, when both are known.
            for (int i = 0; i < count; i++)
            {
                RectTransform rect = children[i];
                // With both anchors on the same point, the top left, sizeDelta is the child's
                // actual size and does not vary with the parent's.
                rect.anchorMin = Vector2.up;
                rect.anchorMax = Vector2.up;
                rect.sizeDelta = _cellSize;
            }
            return;
        }
        Rect r = rectTransform.rect;
        int cellCountX = 1, cellCountY = 1;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns give 2 full rows and one more
            // for the remainder.
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A step of zero or less would make the division meaningless, so the count becomes
            // unlimited and is cut down to the child count further on.
            cellCountX = _cellSize.x + _spacing.x <= 0f ? int.MaxValue
                : Math.Max(1, Mathf.FloorToInt((r.width - padding.horizontal + _spacing.x + 0.001f) / (_cellSize.x + _spacing.x)));
            cellCountY = _cellSize.y + _spacing.y <= 0f ? int.MaxValue
                : Math.Max(1, Mathf.FloorToInt((r.height - padding.vertical + _spacing.y + 0.001f) / (_cellSize.y + _spacing.y)));
        }
        // LowerRight (3) gives 1 and 1, UpperRight (1) gives 1 and 0.
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            perMainAxis = cellCountX;
            // Counts only the cells in use, so that alignment works on the visible block: 3
            // children in a grid of 5 columns are aligned as 3 columns. The inner Math.Max keeps
            // the upper bound at 1 when there are no children, as Math.Clamp throws if it falls
            // below the lower one.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, Mathf.CeilToInt(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, Mathf.CeilToInt(count / (float)perMainAxis)));
        }
        // Padding is left out here; GetStartOffset is given the bare size of the cells and their
        // gaps.
        var required = new Vector2(actualX * _cellSize.x + (actualX - 1) * _spacing.x, actualY * _cellSize.y + (actualY - 1) * _spacing.y);
        var start = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        for (int i = 0; i < count; i++)
        {
            int px, py;
            if (_startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1. The vertical start
                // axis swaps the two results.
                px = i % perMainAxis;
                py = i / perMainAxis;
            }
            else
            {
                px = i / perMainAxis;
                py = i % perMainAxis;
            }
            // Mirrors the index for a right or lower start: with 3 columns, column 0 becomes 2. An
            // incomplete last row therefore stays on the side of the start corner.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.x + (_cellSize.x + _spacing.x) * px, _cellSize.x);
            SetChildAlongAxis(children[i], 1, start.y + (_cellSize.y + _spacing.y) * py, _cellSize.y);
        }
    }
}
