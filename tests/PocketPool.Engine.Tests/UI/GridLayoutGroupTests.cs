/*
 * Checks how GridLayoutGroup places and sizes the children of its rectangle, through start corner
 * and axis, fixed or flexible counts, spacing, padding and alignment. All but the last test get
 * their bench, grid and cells from the Grid helper, then set layout properties and read the cells'
 * rectangles. No frame is stepped between setting and reading, so the layout has to be current
 * whenever a rectangle is asked for.
 */
using System.Numerics;
using PocketPool.Engine.UI;

namespace PocketPool.Engine.Tests.UI;

public class GridLayoutGroupTests
{
    /// <summary>
    /// Anchor and pivot are both zero, so the grid's lower-left corner sits at (100, 100); that is
    /// the 100 added in the assertions. Those sums also rely on the default bench having one pixel
    /// per canvas unit.
    /// </summary>
    private static (UIBench Bench, GridLayoutGroup Grid, List<RectTransform> Cells) Grid(int children, Vector2 gridSize)
    {
        var bench = new UIBench();
        var gridRect = UIFactory.CreateAnchored(bench.Root, "Grid", Vector2.Zero, new Vector2(100, 100), gridSize, Vector2.Zero);
        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        var cells = new List<RectTransform>();
        // The offset of 999 and the 7 x 7 size are deliberately wrong, so a cell the layout failed
        // to place or size cannot match by chance.
        for (int i = 0; i < children; i++)
            cells.Add(UIFactory.CreateAnchored(gridRect.GameObject, $"Item{i}", new Vector2(0.5f, 0.5f), new Vector2(999, 999), new Vector2(7, 7)));
        return (bench, grid, cells);
    }

    [Theory]
    // corner, axis, index → cell's lower-left corner in the grid (3 columns of 300 x 200, 5 children, 900 x 600 grid)
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 0, 0, 400)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 2, 600, 400)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Horizontal, 3, 0, 200)]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 0, 600, 400)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 0, 0, 200)]   // two rows used: the first sits on the lower one
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 4, 300, 400)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 1, 0, 200)]     // columns first: 2 rows of the 3-column block
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 2, 300, 400)]
    public void FixedColumns_PlaceChildrenFromTheStartCorner(GridCorner corner, GridAxis axis, int index, float x, float y)
    {
        var (_, grid, cells) = Grid(5, new Vector2(900, 600));
        grid.CellSize = new Vector2(300, 200);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // The constraint follows the axis, and five children fill a block of 2 rows by 3 columns
        // either way. With Vertical, index 2 starts the second column, at (300, 400).
        grid.Constraint = axis == GridAxis.Horizontal ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        grid.ConstraintCount = axis == GridAxis.Horizontal ? 3 : 2;

        // The 400-high block hangs from the top of the 600-high grid, so its lower row is at y
        // 200, not 0, even when filling starts at LowerLeft.
        Approx.Equal(new ScreenRect(100 + x, 100 + y, 300, 200), cells[index].ScreenRect);
    }

    [Fact]
    public void Flexible_FitsAsManyColumnsAsTheWidthHolds_WithSpacingPaddingAndAlignment()
    {
        var (_, grid, cells) = Grid(4, new Vector2(1000, 800));
        grid.CellSize = new Vector2(300, 100);
        grid.Spacing = new Vector2(20, 10);
        // Left padding of 10 plus half of the spare 40 (980 - 940) gives x 30; the top padding of
        // 30 lowers the first row to y 670.
        grid.Padding = new RectPadding(10, 10, 30, 0);
        grid.ChildAlignment = TextAnchor.UpperCenter;

        // (1000 - 20 + 20) / 320 = 3 columns; the 940-wide block is centred in the 980 padded width.
        Approx.Equal(new ScreenRect(100 + 30, 100 + 800 - 30 - 100, 300, 100), cells[0].ScreenRect);
        // Steps are cell plus spacing: two of 320 make the 640 here, and one of 110 leads down to
        // the next row.
        Approx.Equal(new ScreenRect(100 + 30 + 640, 100 + 670, 300, 100), cells[2].ScreenRect);
        Approx.Equal(new ScreenRect(100 + 30, 100 + 670 - 110, 300, 100), cells[3].ScreenRect);
    }

    [Fact]
    public void InactiveChildren_TakeNoCell()
    {
        var (_, grid, cells) = Grid(3, new Vector2(900, 600));
        grid.CellSize = new Vector2(300, 200);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;

        // The remaining two have to close the gap: Item1 moves to the first column at x 100 and
        // Item2 to the second at 400.
        cells[0].GameObject.SetActive(false);

        Approx.Equal(new ScreenRect(100, 500, 300, 200), cells[1].ScreenRect);
        Approx.Equal(new ScreenRect(400, 500, 300, 200), cells[2].ScreenRect);
    }

    [Theory]
    // Cells sized from the grid's own rectangle, as the game's auto-size helper does each frame.
    [InlineData(true, 900, 600, 3, 1.5f, 300, 200)]
    [InlineData(false, 900, 600, 4, 2f, 300, 150)]
    public void CellSize_ComputedFromTheParentsRectangle_FillsIt(bool columns, float w, float h, int count, float aspect, float cellW, float cellH)
    {
        // The holder's size is fixed in canvas units, so both screens must give the same CellSize;
        // only the ScreenRect follows the scale.
        foreach (var screen in new[] { (540, 960), (1080, 2400) })
        {
            var bench = new UIBench(screen.Item1, screen.Item2);
            var holder = UIFactory.CreateAnchored(bench.Root, "Holder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
            var gridRect = UIFactory.CreateStretched(holder.GameObject, "Grid");
            var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
            grid.Constraint = columns ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
            grid.ConstraintCount = count;
            grid.StartAxis = columns ? GridAxis.Horizontal : GridAxis.Vertical;
            var first = UIFactory.CreateAnchored(gridRect.GameObject, "Cell", Vector2.Zero, Vector2.Zero, Vector2.One);

            // By columns: 900 / 3 = 300 wide and 300 / 1.5 = 200 high. By rows: 600 / 4 = 150 high
            // and 150 * 2 = 300 wide.
            float cw = columns ? gridRect.Rect.Width / count : gridRect.Rect.Height / count * aspect;
            float ch = columns ? cw / aspect : gridRect.Rect.Height / count;
            grid.CellSize = new Vector2(cw, ch);

            Assert.Equal(new Vector2(cellW, cellH), grid.CellSize);
            Assert.Equal(new Vector2(cellW, cellH), first.Rect.Size);
            float s = bench.Canvas.ScaleFactor;
            Assert.Equal(cellW * s, first.ScreenRect.Width, 3);
        }
    }
}
