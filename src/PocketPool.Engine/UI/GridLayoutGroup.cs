using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>How a grid decides its number of columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns (or rows) as fit in the rectangle.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> rows.</summary>
    FixedRowCount,
}

/// <summary>The corner the first cell of a grid sits in.</summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

/// <summary>Which way a grid fills first.</summary>
public enum GridAxis { Horizontal, Vertical }

/// <summary>
/// Places the active children of its object in equal cells, row by row (or column by column). The
/// cells are computed whenever the children's rectangles are, so a change of cell size shows at once.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private RectPadding padding;
    private GridCorner startCorner = GridCorner.UpperLeft;
    private GridAxis startAxis = GridAxis.Horizontal;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private GridConstraint constraint = GridConstraint.Flexible;
    private int constraintCount = 2;

    /// <summary>Size of each cell, reference pixels.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set => SetLayout(ref cellSize, value);
    }

    /// <summary>Gap between cells, reference pixels.</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set => SetLayout(ref spacing, value);
    }

    /// <summary>Margins between the rectangle's edges and the cells.</summary>
    public RectPadding Padding
    {
        get => padding;
        set => SetLayout(ref padding, value);
    }

    /// <summary>Where the first child goes.</summary>
    public GridCorner StartCorner
    {
        get => startCorner;
        set => SetLayout(ref startCorner, value);
    }

    /// <summary>Fill rows first (horizontal) or columns first (vertical).</summary>
    public GridAxis StartAxis
    {
        get => startAxis;
        set => SetLayout(ref startAxis, value);
    }

    /// <summary>Where the block of cells sits when it is smaller than the padded rectangle.</summary>
    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set => SetLayout(ref childAlignment, value);
    }

    /// <summary>How the number of columns and rows is chosen.</summary>
    public GridConstraint Constraint
    {
        get => constraint;
        set => SetLayout(ref constraint, value);
    }

    /// <summary>The fixed number of columns or rows, at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => SetLayout(ref constraintCount, value);
    }

    /// <summary>The grid's own rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The cell of <paramref name="child"/> in the grid's rectangle; false when the child takes no cell (inactive).</summary>
    internal bool TryGetCell(RectTransform child, UIRect rect, out UIRect cell)
    {
        cell = default;
        int index = -1, count = 0;
        foreach (var t in Transform.Children)
        {
            var o = t.GameObject;
            if (!o.ActiveSelf || o.IsDestroyed || o.GetComponent<RectTransform>() == null) continue;
            if (o == child.GameObject) index = count;
            count++;
        }
        if (index < 0) return false;

        var (columns, rows) = CellCounts(rect.Size, count);
        int perMainAxis = StartAxis == GridAxis.Horizontal ? columns : rows;
        int x, y;
        if (StartAxis == GridAxis.Horizontal) { x = index % perMainAxis; y = index / perMainAxis; }
        else { x = index / perMainAxis; y = index % perMainAxis; }
        if (StartCorner is GridCorner.UpperRight or GridCorner.LowerRight) x = columns - 1 - x;
        if (StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight) y = rows - 1 - y;

        var block = new Vector2(
            columns * CellSize.X + (columns - 1) * Spacing.X,
            rows * CellSize.Y + (rows - 1) * Spacing.Y);
        float alignX = (int)ChildAlignment % 3 * 0.5f;       // 0 left, 0.5 centre, 1 right
        float alignDown = (int)ChildAlignment / 3 * 0.5f;    // 0 top, 0.5 middle, 1 bottom
        float left = Padding.Left + (rect.Width - Padding.Horizontal - block.X) * alignX;
        float fromTop = Padding.Top + (rect.Height - Padding.Vertical - block.Y) * alignDown;

        float cellLeft = rect.XMin + left + x * (CellSize.X + Spacing.X);
        float cellTop = rect.YMax - fromTop - y * (CellSize.Y + Spacing.Y);
        cell = new UIRect(cellLeft, cellTop - CellSize.Y, CellSize.X, CellSize.Y);
        return true;
    }

    /// <summary>Columns and rows actually used for <paramref name="count"/> children in a rectangle of <paramref name="size"/>.</summary>
    internal (int Columns, int Rows) CellCounts(Vector2 size, int count)
    {
        int n = Math.Max(1, count);
        int fixedCount = Math.Max(1, ConstraintCount);
        int across, down;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                across = fixedCount;
                down = CeilDiv(n, across);
                break;
            case GridConstraint.FixedRowCount:
                down = fixedCount;
                across = CeilDiv(n, down);
                break;
            default:
                across = Fit(size.X - Padding.Horizontal, CellSize.X, Spacing.X);
                down = Fit(size.Y - Padding.Vertical, CellSize.Y, Spacing.Y);
                break;
        }
        // The axis filled first wraps after its count; the other grows as far as the children need,
        // spilling out of the rectangle rather than hiding children.
        return StartAxis == GridAxis.Horizontal
            ? (Math.Min(across, n), CeilDiv(n, across))
            : (CeilDiv(n, down), Math.Min(down, n));

        static int CeilDiv(int a, int b) => (a + b - 1) / b;
        static int Fit(float space, float cell, float spacing) =>
            cell + spacing <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));
    }
}
