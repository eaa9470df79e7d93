/*
 * Lays children out in equal cells, one axis per call, for both measuring and arranging. GridShape
 * turns a child count into columns and rows; Arrange uses it on both axes, while Measure needs it
 * only for height and works out width from the count alone. With a flexible constraint the shape
 * depends on the rectangle's current width, so the width must be settled before height is measured
 * or either axis arranged.
 */
using System.Numerics;

namespace Quorvex.Engine;

public enum GridConstraint
{
    // As many columns as fit the width.
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

public enum GridAxis
{
    // Fill a row, then the next row down.
    Horizontal,

    // Fill a column, then the next column to the right.
    Vertical,
}

// Children in cells of CellSize from the top-left corner, Spacing apart; the block of cells sits in the
// padded rectangle by ChildAlignment. Every child takes the cell's size.
public class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    // Columns and rows for that many children inside the current width.
    public (int Columns, int Rows) GridShape(int count)
    {
        if (count == 0) return (0, 0);
        var fixedCount = Math.Max(1, ConstraintCount);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = fixedCount;
                break;
            case GridConstraint.FixedRowCount:
                columns = (count + fixedCount - 1) / fixedCount;
                break;
            default:
                var width = Rect.Size.X - Padding.Horizontal;
                // n columns have only n - 1 gaps, so one spacing is added to the width before
                // dividing: 320 wide with 100 cells and 10 spacing gives 330 / 110 = 3. The 0.001
                // keeps float rounding from losing a column that just fits.
                columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        // No more columns than children, so alignment in Arrange centres only columns in use.
        columns = Math.Clamp(columns, 1, count);
        var rows = (count + columns - 1) / columns;
        return (columns, rows);
    }

    protected override float Measure(int axis, LayoutSize kind)
    {
        if (kind == LayoutSize.Flexible) return 0;
        var count = LayoutChildren().Count;
        int cells;
        if (axis == 0)
        {
            // Flexible width can't come from GridShape, which reads the width being decided; it
            // asks for one column at least and a near-square block by preference, 3 columns for 5
            // children.
            cells = Constraint switch
            {
                GridConstraint.FixedColumnCount => Math.Min(count, Math.Max(1, ConstraintCount)),
                GridConstraint.FixedRowCount => (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
                _ => kind == LayoutSize.Min ? Math.Min(count, 1) : (int)MathF.Ceiling(MathF.Sqrt(count)),
            };
        }
        else
        {
            cells = GridShape(count).Rows;
        }
        // With no children this leaves just the padding.
        return Padding.Total(axis) + cells * CellSize[axis] + Math.Max(0, cells - 1) * Spacing[axis];
    }

    protected internal override void Arrange(int axis)
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var (columns, rows) = GridShape(children.Count);
        var cellsAlong = axis == 0 ? columns : rows;
        var block = cellsAlong * CellSize[axis] + (cellsAlong - 1) * Spacing[axis];
        var available = Rect.Size[axis] - Padding.Total(axis);
        // Negative slack, when the block outgrows the space, shifts it past the start edge unless
        // aligned there.
        var start = Padding.Start(axis) + (available - block) * AlignmentOn(axis);
        for (var i = 0; i < children.Count; i++)
        {
            int column, row;
            if (StartAxis == GridAxis.Horizontal)
            {
                column = i % columns;
                row = i / columns;
            }
            else
            {
                row = i % rows;
                column = i / rows;
            }
            var cell = axis == 0 ? column : row;
            Place(children[i], axis, start + cell * (CellSize[axis] + Spacing[axis]), CellSize[axis]);
        }
    }
}
