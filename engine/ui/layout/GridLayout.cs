/*
 * Measures and places a node's children in a grid, filled row by row from the top left. Measuring
 * and arranging share the same cell size and item count, so the space asked for matches the rows
 * laid out. Children for which InFlow gives null take no cell, and PlaceAnchored runs once the
 * cells are filled.
 */
namespace Quillmarch.Engine.UI;

/// <summary>Children in rows of equal cells, each as large as the largest child.</summary>
public sealed class GridLayout : Layout
{
    /// <summary>
    /// Must be at least 1, since rows and cell widths are found by dividing by it.
    /// </summary>
    public int Columns { get; set; } = 1;
    public Vector2 Spacing { get; set; }

    /// <summary>Where a row that is not full sits.</summary>
    public Align LastRow { get; set; } = Align.Center;

    /// <summary>The cells widen to fill the grid; otherwise the block of cells is centred.</summary>
    public bool FillsWidth { get; set; }

    internal override float MeasureWidth() =>
        Span(Math.Min(Columns, CountItems()), WidestItem(), Spacing.X) + Padding.Horizontal;

    internal override float MeasureHeight(float width)
    {
        // Rounds up, so 7 items in 3 columns need 3 rows.
        var rows = (CountItems() + Columns - 1) / Columns;
        return Span(rows, CellSize(width).Y, Spacing.Y) + Padding.Vertical;
    }

    internal override void Arrange(UIRect rect)
    {
        var bounds = rect.LocalBounds;
        var cell = CellSize(bounds.Size.X);
        var step = cell + Spacing;
        var count = CountItems();
        // Half of the width left over beside a full row; it comes to zero when the cells fill the
        // width.
        var margin = (bounds.Size.X - Padding.Horizontal - Span(Columns, cell.X, Spacing.X)) / 2;
        var origin = new Vector2(bounds.Min.X + Padding.Left + margin, bounds.Max.Y - Padding.Top);

        for (int i = 0, index = 0; i < Node.Children.Count; i++)
        {
            if (InFlow(Node.Children[i]) is not { } item)
                continue;
            // The index moves on only for items in flow, so a skipped child leaves no gap.
            var (row, column) = Math.DivRem(index++, Columns);
            // Cells lacking in this row, zero for full ones. With 5 items in 3 columns the second
            // row lacks 1, so Center shifts it by half a step.
            var missing = Math.Max(0, (row + 1) * Columns - count);
            var size = new Vector2(
                item.FitWidth ? cell.X : item.SizeDelta.X,
                item.FitHeight ? cell.Y : item.SizeDelta.Y
            );
            // Centres an item that keeps its own size within the cell.
            var inset = (cell - size) / 2;
            var corner = new Vector2(
                (column + missing * LastRow.Fraction()) * step.X + inset.X,
                -row * step.Y - inset.Y
            );
            item.PlaceInSlot(origin + corner, size);
        }
        PlaceAnchored(rect, floatingOnly: true);
    }

    /// <summary>
    /// Spacing lies only between cells: 3 cells of 10 with spacing 2 span 34. The clamp keeps zero
    /// cells from giving a negative span.
    /// </summary>
    static float Span(int cells, float cell, float spacing) => Math.Max(0, cells * (cell + spacing) - spacing);

    Vector2 CellSize(float gridWidth)
    {
        // Span solved for the cell: a width of 100 without padding, in 4 columns with spacing 4,
        // gives 104 / 4 - 4 = 22. Heights are then measured at that width.
        var width = FillsWidth ? (gridWidth - Padding.Horizontal + Spacing.X) / Columns - Spacing.X : WidestItem();
        var height = 0f;
        for (var i = 0; i < Node.Children.Count; i++)
            height = Math.Max(height, InFlow(Node.Children[i])?.MeasureHeight(width) ?? 0);
        return new Vector2(width, height);
    }

    float WidestItem()
    {
        var width = 0f;
        for (var i = 0; i < Node.Children.Count; i++)
            width = Math.Max(width, InFlow(Node.Children[i])?.MeasureWidth() ?? 0);
        return width;
    }

    int CountItems()
    {
        var count = 0;
        for (var i = 0; i < Node.Children.Count; i++)
            count += InFlow(Node.Children[i]) is null ? 0 : 1;
        return count;
    }
}
