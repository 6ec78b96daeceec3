using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>
/// Sizes the cells of a grid so that a fixed number of columns fills its width (or rows its height),
/// keeping each cell's width-to-height ratio. The grid's spacing and margins are not counted.
/// </summary>
public sealed class GridLayoutGroupAutoSize : Component
{
    /// <summary>Which way the fixed number counts.</summary>
    public enum Type
    {
        /// <summary>A fixed number of columns across the width.</summary>
        COLUMN = 0,
        /// <summary>A fixed number of rows down the height.</summary>
        ROW = 1,
    }

    /// <summary>The grid whose cells are sized; the one on the same object when not set.</summary>
    public GridLayoutGroup? gridLayoutGroup;
    /// <summary>The grid's rectangle.</summary>
    public RectTransform? rt;
    public Type type = Type.COLUMN;
    /// <summary>How many columns or rows must fit; below 1 the component does nothing.</summary>
    public int fixedNumber;
    /// <summary>Cell width over cell height.</summary>
    public float aspectRatio = 1f;

    protected override void OnCreated()
    {
        gridLayoutGroup ??= GetComponent<GridLayoutGroup>();
        if (gridLayoutGroup != null) rt = gridLayoutGroup.RectTransform;
    }

    protected override void OnUpdate() => Resize();

    /// <summary>Sets the cell size from the rectangle now (also run every frame).</summary>
    public void Resize()
    {
        if (gridLayoutGroup == null || rt == null || fixedNumber < 1) return;
        var size = rt.Rect.Size;
        float width, height;
        switch (type)
        {
            case Type.COLUMN:
                width = size.X / fixedNumber;
                height = width / aspectRatio;
                break;
            case Type.ROW:
                height = size.Y / fixedNumber;
                width = height * aspectRatio;
                break;
            default:
                return;
        }
        gridLayoutGroup.CellSize = new Vector2(width, height);
    }
}
