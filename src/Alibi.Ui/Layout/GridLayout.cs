/*
 * Measures and places an element's children in a grid of fixed-size cells, whatever size the
 * children themselves prefer. Measuring and Arrange both count only placed children, so hidden or
 * layout-ignoring ones take no cell. PreferredHeight and Arrange share ColumnsFor, which keeps the
 * measured row count in step with the placed rows when both get the same width.
 */
using System.Numerics;
using Alibi.Ui.Elements;
using Alibi.Ui.Geometry;

namespace Alibi.Ui.Layout;

/// <summary>Fills rows of equal cells from the top left, row by row.</summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private float rowSpacing;
    private int columnCount;
    private Alignment mainAlign;

    public Vector2 CellSize { get => cellSize; set => Set(ref cellSize, value); }

    /// <summary>Space between rows; <see cref="LayoutGroup.Spacing"/> is the space between columns.</summary>
    public float RowSpacing { get => rowSpacing; set => Set(ref rowSpacing, value); }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get => columnCount; set => Set(ref columnCount, value); }

    /// <summary>Horizontal placement of the rows when they are narrower than the inner width.</summary>
    public Alignment MainAlign { get => mainAlign; set => Set(ref mainAlign, value); }

    public override float PreferredWidth()
    {
        // At least one column is counted, so an empty grid still asks for the width of one cell.
        var columns = Columns > 0 ? Math.Min(Columns, Math.Max(1, Count())) : Math.Max(1, Count());
        return Padding.Horizontal + columns * CellSize.X + (columns - 1) * Spacing;
    }

    public override float PreferredHeight(float width)
    {
        var count = Count();
        if (count == 0) return Padding.Vertical;
        // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        var rows = (count + ColumnsFor(width) - 1) / ColumnsFor(width);
        return Padding.Vertical + rows * CellSize.Y + (rows - 1) * RowSpacing;
    }

    internal override void Arrange(Rect rect, Action<Element, Rect> place)
    {
        var columns = ColumnsFor(rect.Width);
        var used = Math.Min(columns, Count());
        // Measured on the fullest row, so a shorter last row starts at the same left edge instead
        // of being aligned by itself.
        var free = rect.Width - Padding.Horizontal - (used * CellSize.X + Math.Max(0, used - 1) * Spacing);
        var left = rect.Left + Padding.Left + MainAlign.Offset(MathF.Max(0, free));
        var index = 0;
        for (var i = 0; i < Owner!.ChildList.Count; i++)
        {
            var child = Owner.ChildList[i];
            if (!Placed(child)) continue;
            var column = index % columns;
            var row = index / columns;
            var x = left + column * (CellSize.X + Spacing);
            // Y points up, so later rows subtract from the top, and the cell's own height is taken
            // off to reach its bottom edge.
            var top = rect.Top - Padding.Top - row * (CellSize.Y + RowSpacing);
            place(child, new Rect(x, top - CellSize.Y, CellSize.X, CellSize.Y));
            index++;
        }
    }

    private int ColumnsFor(float width)
    {
        if (Columns > 0) return Columns;
        // Adding one spacing makes up for the last column having none after it: width 540 without
        // padding, cells of 100 and spacing 10 give 550 / 110 = 5.
        var fit = (int)MathF.Floor((width - Padding.Horizontal + Spacing) / (CellSize.X + Spacing));
        return Math.Max(1, fit);
    }

    private int Count()
    {
        var count = 0;
        foreach (var child in Owner!.ChildList)
            if (Placed(child)) count++;
        return count;
    }
}
