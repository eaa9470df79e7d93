/*
 * Checks where layout puts children and how large a fitted panel becomes, with positions worked
 * out by hand from one 300 x 400 panel. The layout tests add a group or fitter, run a frame and
 * then read the results. The pivot test has no layout group and reads the bounds straight after
 * the change.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

// A 300 x 400 panel centred on the reference screen: its rectangle runs from (120, 280) to (420, 680).
public class LayoutAlignmentTests
{
    [Fact]
    public void Force_expanded_children_of_their_own_size_sit_in_their_slots_by_the_alignment()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var group = ui.Add<HorizontalLayoutGroup>(panel);
        group.ChildForceExpandWidth = true;
        group.ChildAlignment = TextAlignment.Top;
        var a = ui.Rect("A", new Vector2(50, 50), parent: panel);
        var b = ui.Rect("B", new Vector2(50, 50), parent: panel);
        ui.Frame();

        // Two slots of 150: each child in the middle of its own.
        Assert.Equal(new UiRect(170, 630, 50, 50), a.ScreenBounds);
        Assert.Equal(new UiRect(320, 630, 50, 50), b.ScreenBounds);
    }

    [Fact]
    public void A_grid_block_narrower_than_the_panel_sits_by_the_alignment()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var grid = ui.Add<GridLayoutGroup>(panel);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAlignment.Center;
        var a = ui.Rect("A", new Vector2(10, 10), parent: panel);
        var b = ui.Rect("B", new Vector2(10, 10), parent: panel);
        ui.Frame();

        // A 200 x 100 block in the middle of 300 x 400.
        Assert.Equal(new UiRect(170, 430, 100, 100), a.ScreenBounds);
        Assert.Equal(new UiRect(270, 430, 100, 100), b.ScreenBounds);
    }

    /// <summary>
    /// The element offers 50 as minimum and 120 as preferred width; unconstrained, the panel keeps
    /// the 300 it was made with.
    /// </summary>
    [Theory]
    [InlineData(FitMode.MinSize, 50f)]
    [InlineData(FitMode.PreferredSize, 120f)]
    [InlineData(FitMode.Unconstrained, 300f)]
    public void A_size_fitter_takes_the_size_its_mode_names(FitMode mode, float width)
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        ui.Add<LayoutElement>(panel).MinWidth = 50;
        panel.SceneObject.GetBehaviour<LayoutElement>()!.PreferredWidth = 120;
        ui.Add<SizeFitter>(panel).HorizontalFit = mode;
        ui.Frame();

        Assert.Equal(width, panel.Size.X);
    }

    [Fact]
    public void A_new_pivot_on_the_parent_keeps_the_children_on_their_anchors()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var child = ui.Rect("Child", new Vector2(100, 100), parent: panel);
        // Settles the bounds under the old pivot, with the child at (220, 430). No refresh follows
        // the change, so values kept from here would show up as wrong.
        ui.Refresh();

        panel.Pivot = Vector2.Zero;

        // The panel now grows from the screen centre up and right; the child stays at its centre.
        Assert.Equal(new UiRect(270, 480, 300, 400), panel.ScreenBounds);
        // The panel's centre is now (270 + 150, 480 + 200) = (420, 680), and the child starts 50
        // left of and below it.
        Assert.Equal(new UiRect(370, 630, 100, 100), child.ScreenBounds);
    }
}
