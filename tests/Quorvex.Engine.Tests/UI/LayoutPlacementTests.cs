/*
 * Checks that layout results do not depend on how a rectangle is described: its pivot, its anchors
 * or an unused spacing. The first class runs a frame and reads the places and sizes a layout group
 * and fitter produce. The second uses no layout group and tests the relation between size, size
 * delta and anchors directly. Many comparisons are exact, so a change that adds rounding error can
 * fail them.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class LayoutPlacementTests
{
    // A 300 x 400 panel centred on the reference screen: its top-left corner is at (120, 680).
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)]
    public void A_vertical_group_places_children_by_their_corners_whatever_their_pivot(float pivotX, float pivotY)
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var group = ui.Add<VerticalLayoutGroup>(panel);
        group.Spacing = 5;
        // The pivot varies while the expected corners do not: the group has to offset the anchored
        // position by the pivot. The second child's bottom is 680 - 50 - 5 - 30 = 595.
        var first = ui.Rect("First", new Vector2(100, 50), parent: panel, pivot: new Vector2(pivotX, pivotY));
        var second = ui.Rect("Second", new Vector2(60, 30), parent: panel, pivot: new Vector2(pivotX, pivotY));
        ui.Frame();

        Assert.Equal(new UiRect(120, 630, 100, 50), first.ScreenBounds);
        Assert.Equal(new UiRect(120, 595, 60, 30), second.ScreenBounds);
    }

    [Fact]
    public void A_fitted_group_of_one_child_keeps_no_spacing()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var group = ui.Add<HorizontalLayoutGroup>(panel);
        // Spacing belongs between neighbours, so a single child gets 100 + 2 + 2 = 104; counting
        // the 8 would give 112.
        group.Spacing = 8;
        group.Padding = Padding.All(2);
        var fitter = ui.Add<SizeFitter>(panel);
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Rect("Only", new Vector2(100, 30), parent: panel);
        ui.Frame();

        Assert.Equal(new Vector2(104, 34), panel.Size);
    }
}

public class RectSizeTests
{
    [Theory]
    [InlineData(0f, 1f, 100f, -200f)]      // stretched over the 300 wide panel: the delta is what is left of the span
    [InlineData(0.5f, 0.5f, 100f, 100f)]   // anchored at one point: the delta is the size
    public void Setting_a_size_gives_that_size_whatever_the_anchors(float anchorMin, float anchorMax, float size, float delta)
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        var rect = ui.Rect("Inner", new Vector2(0, 0), parent: panel,
            anchorMin: new Vector2(anchorMin), anchorMax: new Vector2(anchorMax));
        // Axis 0 is horizontal. Size is the anchor span plus the delta, so over the full 300 a
        // size of 100 needs 100 - 300 = -200, while a single anchor point has no span to subtract.
        rect.SetSize(0, size);

        Assert.Equal(size, rect.Size.X, 3);
        Assert.Equal(delta, rect.SizeDelta.X, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void A_rect_stretched_over_its_parent_covers_it_whatever_its_pivot(float pivotX, float pivotY)
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        // A zero delta on full anchors means no inset. The anchored position stays zero for either
        // pivot, since it is measured from the matching point within the anchor span.
        var rect = ui.Rect("Fill", Vector2.Zero, parent: panel, anchorMin: Vector2.Zero, anchorMax: Vector2.One,
            pivot: new Vector2(pivotX, pivotY));
        ui.Refresh();

        Assert.Equal(new UiRect(120, 280, 300, 400), rect.ScreenBounds);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
