/*
 * Checks where vertical, horizontal and grid layout groups put their children, and how a size
 * fitter resizes a group or a label to its content. A test builds a panel in a UiFixture, adds a
 * group and children, runs a layout pass and compares the resulting rectangles. Layout is run by
 * ui.Frame() or UiLayout.RebuildNow(), so changes must be made before that call and asserted after
 * it. Screen y grows upwards, so places in a stack are found by subtracting from the panel's top
 * edge at 680.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class LayoutGroupTests
{
    // A 300 x 400 panel centred on the reference screen: its top-left corner is at (120, 680).
    static (UiFixture Ui, RectTransform Panel) PanelOnScreen()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 400));
        // The caller takes over the fixture and has to dispose it; the tests do so with a second
        // using variable, because a deconstructed tuple cannot itself be declared with using.
        return (ui, panel);
    }

    /// <summary>
    /// Children are created in the order of the sizes, and the groups lay them out in that order,
    /// so index i is also the place in the stack, row or grid.
    /// </summary>
    static RectTransform[] Children(UiFixture ui, RectTransform panel, params Vector2[] sizes)
    {
        var children = new RectTransform[sizes.Length];
        for (var i = 0; i < sizes.Length; i++) children[i] = ui.Rect("Child" + i, sizes[i], parent: panel);
        return children;
    }

    /// <summary>
    /// Here x and y are the bottom-left corner in pixels, which equal canvas units on the reference
    /// screen; values are compared to two decimals.
    /// </summary>
    static void AssertAt(RectTransform rect, float x, float y, float w, float h)
    {
        var b = rect.ScreenBounds;
        Assert.Equal(x, b.Min.X, 2);
        Assert.Equal(y, b.Min.Y, 2);
        Assert.Equal(w, b.Width, 2);
        Assert.Equal(h, b.Height, 2);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 130f, 130f)]     // left after the padding
    [InlineData(TextAlignment.Top, 220f, 245f)]          // centred in the 280 wide padded space
    [InlineData(TextAlignment.TopRight, 310f, 360f)]     // right against the padding
    public void A_vertical_group_stacks_children_from_the_top_with_padding_spacing_and_alignment(
        TextAlignment alignment, float firstX, float secondX)
    {
        var (ui, panel) = PanelOnScreen();
        using var _ = ui;
        var group = ui.Add<VerticalLayoutGroup>(panel);
        // The arguments run left, right, top, bottom. Aligned right, the 50 wide child starts at
        // 420 - 10 - 50 = 360.
        group.Padding = new Padding(10, 10, 20, 0);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        var c = Children(ui, panel, new Vector2(100, 50), new Vector2(50, 30));
        ui.Frame();

        AssertAt(c[0], firstX, 680 - 20 - 50, 100, 50);
        AssertAt(c[1], secondX, 680 - 20 - 50 - 5 - 30, 50, 30);
    }

    [Fact]
    public void A_vertical_group_centres_its_stack_when_aligned_to_the_middle()
    {
        var (ui, panel) = PanelOnScreen();
        using var _ = ui;
        var group = ui.Add<VerticalLayoutGroup>(panel);
        group.Spacing = 10;
        // Center works on both axes: the children also start at 120 + (300 - 100) / 2 = 220
        // across.
        group.ChildAlignment = TextAlignment.Center;
        var c = Children(ui, panel, new Vector2(100, 50), new Vector2(100, 50));
        ui.Frame();

        // 110 units of stack in 400: 145 free above it.
        AssertAt(c[0], 220, 680 - 145 - 50, 100, 50);
        AssertAt(c[1], 220, 680 - 145 - 110, 100, 50);
    }

    [Fact]
    public void A_horizontal_group_that_controls_widths_shares_the_space_left_by_flexibility()
    {
        var (ui, panel) = PanelOnScreen();
        using var _ = ui;
        var group = ui.Add<HorizontalLayoutGroup>(panel);
        group.Padding = Padding.All(10);
        group.Spacing = 20;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        // The 1 x 1 sizes do not survive: with both control flags on, the group sizes the children
        // from their layout elements.
        var c = Children(ui, panel, new Vector2(1, 1), new Vector2(1, 1));
        var fixedWidth = ui.Add<LayoutElement>(c[0]);
        fixedWidth.PreferredWidth = 60;
        fixedWidth.PreferredHeight = 40;
        var stretching = ui.Add<LayoutElement>(c[1]);
        stretching.PreferredWidth = 40;
        // Preferred widths are served first: 60 + 20 + 40 takes 120 of the 280, and the 160 left
        // over goes to the one child with flexible width, making it 40 + 160 = 200.
        stretching.FlexibleWidth = 1;
        stretching.FlexibleHeight = 1;
        ui.Frame();

        // 280 across: 60 + 20 + the rest (200) to the flexible child; heights: preferred 40, flexible the full 380.
        AssertAt(c[0], 130, 680 - 10 - 40, 60, 40);
        AssertAt(c[1], 210, 290, 200, 380);
    }

    [Fact]
    public void Inactive_children_and_ignored_ones_take_no_place()
    {
        var (ui, panel) = PanelOnScreen();
        using var _ = ui;
        ui.Add<HorizontalLayoutGroup>(panel);
        var c = Children(ui, panel, new Vector2(50, 50), new Vector2(50, 50), new Vector2(50, 50));
        // With the first two out of the row, the third sits in the panel's top-left corner; if one
        // still counted, it would start at 170.
        c[0].SceneObject.SetActive(false);
        ui.Add<LayoutElement>(c[1]).IgnoreLayout = true;
        ui.Frame();

        AssertAt(c[2], 120, 630, 50, 50);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        var (ui, panel) = PanelOnScreen();
        using var _ = ui;
        var grid = ui.Add<GridLayoutGroup>(panel);
        // Inside the left padding 290 units remain: three cells need 3 * 80 + 2 * 10 = 260, four
        // would need 350. The fourth child therefore opens a second row, 40 + 5 lower.
        grid.CellSize = new Vector2(80, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new Padding(10, 0, 10, 0);
        var c = Children(ui, panel, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));
        ui.Frame();

        Assert.Equal((3, 2), grid.GridShape(4));
        AssertAt(c[0], 130, 630, 80, 40);
        AssertAt(c[2], 310, 630, 80, 40);
        AssertAt(c[3], 130, 585, 80, 40);
    }

    [Fact]
    public void A_size_fitter_grows_a_group_to_its_children()
    {
        var (ui, panel) = PanelOnScreen();
        using var _ = ui;
        var group = ui.Add<VerticalLayoutGroup>(panel);
        // Width is the widest child plus padding, 120 + 5 + 5 = 130; height is 3 * 30 + 2 * 4 + 10
        // + 10 = 118.
        group.Padding = new Padding(5, 5, 10, 10);
        group.Spacing = 4;
        var fitter = ui.Add<SizeFitter>(panel);
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var c = Children(ui, panel, new Vector2(100, 30), new Vector2(120, 30), new Vector2(80, 30));
        ui.Frame();

        Assert.Equal(new Vector2(130, 118), panel.Size);
        Assert.Equal(130, group.PreferredWidth, 2);

        // Losing a child takes its height and one spacing with it, 118 - 30 - 4 = 84; the width
        // stays, as the 120 wide child is still active.
        c[2].SceneObject.SetActive(false);
        ui.Frame();
        Assert.Equal(new Vector2(130, 84), panel.Size);
    }

    [Fact]
    public void A_size_fitter_takes_a_label_to_its_text()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Caption", new Vector2(10, 10));
        var label = ui.Add<Label>(rect);
        label.FontSize = 20;
        label.Text = "Hello world";
        var fitter = ui.Add<SizeFitter>(rect);
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Frame();

        // Eleven characters of half the font size each, one line of 1.2 times the font size.
        Assert.Equal(110, rect.Size.X, 2);
        Assert.Equal(24, rect.Size.Y, 2);
    }

    [Fact]
    public void An_immediate_rebuild_places_new_children_before_the_next_frame()
    {
        var (ui, panel) = PanelOnScreen();
        using var _ = ui;
        var group = ui.Add<VerticalLayoutGroup>(panel);
        var fitter = ui.Add<SizeFitter>(panel);
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Frame();
        // These arrive after the last frame, so nothing but the rebuild below can have placed
        // them.
        var c = Children(ui, panel, new Vector2(100, 60), new Vector2(100, 60));

        UiLayout.RebuildNow(panel);
        Assert.Equal(120, panel.Size.Y, 2);
        // Measured from the panel's top edge to the child's centre: 60 for the first child plus
        // half of the second.
        Assert.Equal(-90, c[1].AnchoredPosition.Y, 2);
        Assert.Equal(0, group.FlexibleHeight);
    }
}
