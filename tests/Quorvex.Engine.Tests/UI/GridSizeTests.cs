using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class GridSizeTests
{
    // Cells of 100 x 50, spacing 10 x 5, padding 4 left, 6 right, 1 top, 2 bottom; a size fitter sizes the panel.
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 5, FitMode.PreferredSize, 220, 163)]  // 2 columns, 3 rows
    [InlineData(GridConstraint.FixedColumnCount, 4, 3, FitMode.PreferredSize, 330, 53)]   // never more columns than children
    [InlineData(GridConstraint.FixedColumnCount, 2, 0, FitMode.PreferredSize, 10, 3)]     // no children: the padding
    [InlineData(GridConstraint.FixedRowCount, 2, 5, FitMode.PreferredSize, 330, 108)]     // 3 columns, 2 rows
    [InlineData(GridConstraint.Flexible, 2, 5, FitMode.PreferredSize, 330, 108)]          // a square-ish 3 x 2
    [InlineData(GridConstraint.Flexible, 2, 5, FitMode.MinSize, 110, 273)]                // one column of five
    public void A_fitted_grid_takes_the_size_of_its_cells(GridConstraint constraint, int count, int children, FitMode fit,
        float width, float height)
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(1, 1));
        var grid = ui.Add<GridLayoutGroup>(panel);
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new Padding(4, 6, 1, 2);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var fitter = ui.Add<SizeFitter>(panel);
        fitter.HorizontalFit = fit;
        fitter.VerticalFit = fit;
        for (var i = 0; i < children; i++) ui.Rect("Cell" + i, new Vector2(10, 10), parent: panel);
        ui.Frame();

        Assert.Equal(new Vector2(width, height), panel.Rect.Size);
        Assert.Equal(0f, grid.FlexibleWidth);
    }
}
