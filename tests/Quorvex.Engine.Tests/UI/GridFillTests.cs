using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class GridFillTests
{
    // Three columns of 100 x 100 cells in a 300 x 400 panel whose top-left corner is at (120, 680).
    [Theory]
    [InlineData(GridAxis.Horizontal, 1, 1)]   // filled row by row: the fifth child is the second of row two
    [InlineData(GridAxis.Vertical, 2, 0)]     // two rows, filled column by column: it tops the third column
    public void A_grid_fills_along_its_start_axis(GridAxis axis, int column, int row)
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var grid = ui.Add<GridLayoutGroup>(panel);
        grid.StartAxis = axis;
        var children = new RectTransform[5];
        for (var i = 0; i < 5; i++) children[i] = ui.Rect("Cell" + i, new Vector2(10, 10), parent: panel);
        ui.Frame();

        Assert.Equal(new UiRect(120 + column * 100, 580 - row * 100, 100, 100), children[4].ScreenBounds);
    }
}

// A centred grid of two children in a 300 x 400 panel with room for three columns: the block is as wide as its
// two cells, whatever the constraint allows (a count below one counts as one).
public class GridFewChildrenTests
{
    [Theory]
    [InlineData(GridConstraint.Flexible, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 5)]
    [InlineData(GridConstraint.FixedRowCount, 1)]
    [InlineData(GridConstraint.FixedRowCount, 0)]
    [InlineData(GridConstraint.FixedRowCount, -2)]
    public void A_block_of_fewer_children_than_columns_is_as_wide_as_its_children(GridConstraint constraint, int count)
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var grid = ui.Add<GridLayoutGroup>(panel);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.ChildAlignment = TextAlignment.Center;
        var a = ui.Rect("A", new Vector2(10, 10), parent: panel);
        var b = ui.Rect("B", new Vector2(10, 10), parent: panel);
        ui.Frame();

        Assert.Equal((2, 1), grid.GridShape(2));
        Assert.Equal(new UiRect(170, 430, 100, 100), a.ScreenBounds);
        Assert.Equal(new UiRect(270, 430, 100, 100), b.ScreenBounds);
        Assert.Empty(ui.Errors);
    }
}

public class GridShapeTests
{
    [Fact]
    public void A_fixed_row_count_takes_as_many_columns_as_the_children_need()
    {
        using var ui = new UiFixture();
        var grid = ui.Add<GridLayoutGroup>(ui.Rect("Panel", new Vector2(300, 400)));
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 2;

        Assert.Equal((3, 2), grid.GridShape(5));
        Assert.Equal((2, 2), grid.GridShape(4));
    }
}

// Hears clicks only.
sealed class ClickOnly : Behaviour, IPointerClickReceiver
{
    public int Clicks;
    public void OnPointerClick(PointerEvent e) => Clicks++;
}

public class ClickReceiverTests
{
    [Fact]
    public void An_object_that_hears_only_clicks_is_clicked_by_a_tap()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel("Link", new Vector2(100, 100));
        var receiver = panel.SceneObject.AddBehaviour<ClickOnly>();
        ui.Tap(new Vector2(270, 480));

        Assert.Equal(1, receiver.Clicks);
    }
}
