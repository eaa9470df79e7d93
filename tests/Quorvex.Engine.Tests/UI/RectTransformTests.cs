/*
 * Checks how anchors, pivot, anchored position and size delta turn into pixels, and how they react
 * to screen size, direct position writes, new parents, scale and rotation. Anchored positions and
 * size deltas are in canvas units, while ScreenBounds is in pixels; the two agree on the 540 x 960
 * reference screen and differ by the scale factor elsewhere. Most tests run a frame, then compare
 * bounds worked out by hand.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares to two decimals, as scaling and rotation bring in small float errors.
    /// </summary>
    static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.Min.X, actual.Min.X, 2);
        Assert.Equal(expected.Min.Y, actual.Min.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    // A badge in the top-right corner 10 units in from both edges, and a bar stretched across the bottom
    // with 20 units free at each side: where they land in pixels on each screen.
    [Theory]
    [InlineData(540, 960, 0f, 430, 900, 100, 50, 20, 0, 500, 80)]      // the reference screen: 1 pixel per unit
    [InlineData(1080, 1920, 0f, 860, 1800, 200, 100, 40, 0, 1000, 160)] // twice as large: everything doubles
    [InlineData(1080, 960, 0f, 860, 840, 200, 100, 40, 0, 1000, 160)]  // wider, matched by width: scale 2
    [InlineData(1080, 960, 1f, 970, 900, 100, 50, 20, 0, 1040, 80)]   // wider, matched by height: scale 1
    public void Anchored_rects_follow_the_screen_through_the_scaler(int width, int height, float match,
        float badgeX, float badgeY, float badgeW, float badgeH, float barX, float barY, float barW, float barH)
    {
        // A match of 0 scales by width, 1080 / 540 = 2, and 1 by height, 960 / 960 = 1. At scale 2
        // the 1080 x 960 screen is 540 x 480 units, so the badge's left edge is (540 - 10 - 100) *
        // 2 = 860.
        using var ui = new UiFixture(width, height, match);
        var badge = ui.Rect("Badge", new Vector2(100, 50), new Vector2(-10, -10), anchorMin: Vector2.One, pivot: Vector2.One);
        // Across, the anchors span the screen, so -40 is the width taken off it: 540 - 40 = 500
        // units. With the pivot at the left, a position of 20 splits that into 20 at each side.
        var bar = ui.Rect("Bar", new Vector2(-40, 80), anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0), pivot: Vector2.Zero);
        bar.AnchoredPosition = new Vector2(20, 0);
        ui.Frame();

        AssertRect(new UiRect(badgeX, badgeY, badgeW, badgeH), badge.ScreenBounds);
        AssertRect(new UiRect(barX, barY, barW, barH), bar.ScreenBounds);
        Assert.Equal(new Vector2(-10, -10), badge.AnchoredPosition);
    }

    [Fact]
    public void A_screen_resize_moves_anchored_children_and_keeps_their_anchored_positions()
    {
        using var ui = new UiFixture();
        var corner = ui.Rect("Corner", new Vector2(40, 40), new Vector2(5, 5), anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        // The inner rect hangs from its parent's top-right corner: 5 + 40 - 10 = 35, and at scale
        // 2 (5 + 40 - 10) * 2 = 70. The resize has to reach grandchildren too.
        var inner = ui.Rect("Inner", new Vector2(10, 10), parent: corner, anchorMin: Vector2.One, pivot: Vector2.One);
        ui.Frame();
        AssertRect(new UiRect(35, 35, 10, 10), inner.ScreenBounds);

        ui.Runtime.Screen.Resize(1080, 1920);
        ui.Frame();
        AssertRect(new UiRect(10, 10, 80, 80), corner.ScreenBounds);
        AssertRect(new UiRect(70, 70, 20, 20), inner.ScreenBounds);
        Assert.Equal(new Vector2(5, 5), corner.AnchoredPosition);
    }

    [Fact]
    public void Writing_the_local_or_world_position_moves_the_anchored_position()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Box", new Vector2(20, 20), anchorMin: Vector2.Zero, pivot: Vector2.Zero);
        ui.Frame();
        // The canvas's pivot is its centre; the bottom-left anchor point is (-270, -480) from it.
        rect.LocalPosition = new Vector3(-250, -430, 0);
        Assert.Equal(new Vector2(20, 50), rect.AnchoredPosition);
        // At scale 1 the canvas's bottom-left corner is the world origin, so world and anchored
        // positions coincide for this anchor.
        rect.Position = new Vector3(100, 200, 0);
        Assert.Equal(new Vector2(100, 200), rect.AnchoredPosition);
        AssertRect(new UiRect(100, 200, 20, 20), rect.ScreenBounds);
    }

    [Fact]
    public void A_new_parent_keeps_the_anchored_position_or_the_world_place_as_asked()
    {
        using var ui = new UiFixture();
        var left = ui.Rect("Left", new Vector2(200, 200), new Vector2(-150, 0));
        var right = ui.Rect("Right", new Vector2(100, 100), new Vector2(150, 0));
        var item = ui.Rect("Item", new Vector2(10, 10), new Vector2(5, 5), parent: left, anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        ui.Frame();
        var world = item.Position;

        item.SetParent(right, keepWorld: true);
        Assert.Equal(world, item.Position);

        // Keeping the world place under Right changed the anchored position, so it is set to (5,
        // 5) again under Left before the second move. That move must carry the value over
        // unchanged.
        item.SetParent(left, keepWorld: false);
        item.AnchoredPosition = new Vector2(5, 5);
        item.SetParent(right, keepWorld: false);
        Assert.Equal(new Vector2(5, 5), item.AnchoredPosition);
        // Top-left corner of Right (150 ± 50 around the centre 270, 480) plus (5, 5).
        AssertRect(new UiRect(375, 525, 10, 10), item.ScreenBounds);
    }

    [Fact]
    public void A_template_root_placed_under_a_panel_keeps_its_anchored_position()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("Panel", new Vector2(300, 100));
        // The row starts as a root without a parent, so its anchors have nothing to refer to until
        // it is placed under the panel. There its top-left corner lands at (120 + 10, 530 - 10),
        // and its bottom at 520 - 20 = 500.
        var row = SceneObject.CreateWithRectTransform(ui.Runtime, "Row").RectTransform!;
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0, 1);
        row.SizeDelta = new Vector2(50, 20);
        row.AnchoredPosition = new Vector2(10, -10);

        row.SetParent(panel, keepWorld: false);
        ui.Frame();
        Assert.Equal(new Vector2(10, -10), row.AnchoredPosition);
        AssertRect(new UiRect(130, 500, 50, 20), row.ScreenBounds);
    }

    [Fact]
    public void World_corners_follow_scale_and_rotation()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Arrow", new Vector2(40, 20));
        rect.LocalScale = new Vector3(2, 2, 1);
        rect.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Frame();
        // The caller supplies the buffer for the four corners. They keep the rect's own order: the
        // first is its unrotated bottom-left, (-40, -20) from the pivot after scaling, which the
        // turn takes to (20, -40), or (290, 440) on screen.
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        // Turned a quarter counter-clockwise about the screen centre (270, 480): 80 x 40 becomes 40 x 80.
        AssertRect(new UiRect(250, 440, 40, 80), rect.ScreenBounds);
        Assert.Equal(290, c[0].X, 2);
        Assert.Equal(440, c[0].Y, 2);
    }
}
