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
