/*
 * Checks which graphic the pointer finds at a screen point, and what hides a graphic from it. A
 * test builds overlapping panels around the screen centre, calls ui.Refresh() and then asks
 * ui.Canvases for the hits. Draw order, canvas sort order, canvas groups, raycasters and clips
 * each get a test. Changes made after a refresh are followed by another one before the next query.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class RaycastTests
{
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void The_topmost_graphic_is_the_last_drawn()
    {
        using var ui = new UiFixture();
        var back = ui.Panel("Back", new Vector2(300, 300));
        var front = ui.Panel("Front", new Vector2(100, 100));
        // The child covers x from 345 to 395, so it misses the centre, where just Back and Front
        // are hit. At x = 370 it lies over Back and clear of Front, which ends at 320.
        var child = ui.Panel("BackChild", new Vector2(50, 50), new Vector2(100, 0), back.Transform);
        ui.Refresh();

        var hits = new List<UiHit>();
        Assert.Equal(2, ui.Canvases.Raycast(Centre, hits));
        Assert.Same(front, hits[0].Graphic);
        Assert.Same(back, hits[1].Graphic);
        Assert.Same(child, ui.Canvases.RaycastTop(Centre + new Vector2(100, 0)));
        // Drawing goes depth first: a parent, then its children, then the next sibling. Front
        // therefore beats Back's child too, until it is moved to first sibling.
        Assert.True(back.DrawOrder < child.DrawOrder && child.DrawOrder < front.DrawOrder);

        front.Transform.SetAsFirstSibling();
        ui.Refresh();
        Assert.Same(back, ui.Canvases.RaycastTop(Centre));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_order_they_came_in()
    {
        using var ui = new UiFixture();
        var overlayRoot = SceneObject.CreateWithRectTransform(ui.Runtime, "Overlay");
        overlayRoot.AddBehaviour<Canvas>(c => c.SortOrder = 5);
        // The overlay is a separate root, outside the fixture's canvas, and needs a raycaster of
        // its own to be hit.
        overlayRoot.AddBehaviour<UiRaycaster>();
        var top = ui.Panel("OverlayPanel", new Vector2(100, 100), parent: overlayRoot.Transform);
        var under = ui.Panel("Panel", new Vector2(100, 100));
        ui.Refresh();

        Assert.Same(top, ui.Canvases.RaycastTop(Centre));
        overlayRoot.GetBehaviour<Canvas>()!.SortOrder = -1;
        ui.Refresh();
        Assert.Same(under, ui.Canvases.RaycastTop(Centre));
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_through_to_what_lies_below()
    {
        using var ui = new UiFixture();
        var below = ui.Panel("Below", new Vector2(300, 300));
        var window = ui.Panel("Window", new Vector2(200, 200));
        var button = ui.Panel("Button", new Vector2(50, 50), parent: window.Transform);
        var group = window.SceneObject.AddBehaviour<CanvasGroup>();

        // The setting reaches down the tree, so the button inside the window lets the pointer
        // through as well.
        group.BlocksRaycasts = false;
        ui.Refresh();
        Assert.Same(below, ui.Canvases.RaycastTop(Centre));

        // A group below that ignores its parents' groups takes the pointer again.
        button.SceneObject.AddBehaviour<CanvasGroup>().IgnoreParentGroups = true;
        ui.Refresh();
        Assert.Same(button, ui.Canvases.RaycastTop(Centre));

        group.BlocksRaycasts = true;
        group.Enabled = false;
        // The button's own group now lets the pointer through and still ignores its parents, so
        // the hit falls to the window behind it rather than to Below.
        button.SceneObject.GetBehaviour<CanvasGroup>()!.BlocksRaycasts = false;
        ui.Refresh();
        Assert.Same(window, ui.Canvases.RaycastTop(Centre));
    }

    [Theory]
    [InlineData(true, false, false, "Below")]   // graphic not a raycast target
    [InlineData(false, true, false, "Below")]   // the window's raycaster switched off
    [InlineData(false, false, true, "Below")]   // the window switched off
    [InlineData(false, false, false, "Window")]
    public void Graphics_the_pointer_cannot_reach_are_passed_over(bool notTarget, bool raycasterOff, bool inactive, string expected)
    {
        using var ui = new UiFixture();
        ui.Panel("Below", new Vector2(300, 300));
        var window = ui.Panel("Window", new Vector2(200, 200));
        // The window gets a raycaster besides the canvas's. Switching it off hides the window
        // although the canvas's stays on, so the nearer raycaster decides for its subtree.
        var raycaster = window.SceneObject.AddBehaviour<UiRaycaster>();
        window.RaycastTarget = !notTarget;
        raycaster.Enabled = !raycasterOff;
        window.SceneObject.SetActive(!inactive);
        ui.Refresh();

        Assert.Equal(expected, ui.Canvases.RaycastTop(Centre)?.Name);
    }

    [Fact]
    public void Nothing_is_hit_without_a_raycaster()
    {
        using var ui = new UiFixture();
        // The fixture's canvas comes with a raycaster; without it even a visible panel under the
        // pointer gives null.
        ui.Canvas.SceneObject.GetBehaviour<UiRaycaster>()!.Destroy();
        ui.Panel("Panel", new Vector2(300, 300));
        ui.Refresh();

        Assert.Null(ui.Canvases.RaycastTop(Centre));
    }

    [Fact]
    public void A_clip_hides_from_the_pointer_what_lies_outside_it()
    {
        using var ui = new UiFixture();
        var viewport = ui.Panel("Viewport", new Vector2(100, 100));
        viewport.SceneObject.AddBehaviour<RectClip>();
        // The row spans y 330 to 630 but the viewport shows 430 to 530: a point at 520 hits the
        // row, one at 580 is within the row yet clipped away.
        var row = ui.Panel("Row", new Vector2(100, 300), parent: viewport.Transform);
        ui.Refresh();

        Assert.Same(row, ui.Canvases.RaycastTop(Centre + new Vector2(0, 40)));
        Assert.Null(ui.Canvases.RaycastTop(Centre + new Vector2(0, 100)));
    }
}
