/*
 * Follows one tap through nested panels, using PointerLog behaviours to record what is heard, in
 * order.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class PointerOrderTests
{
    [Fact]
    public void A_tap_sends_down_up_then_click_to_every_receiver_on_the_nearest_object_that_hears_them()
    {
        using var ui = new UiFixture();
        var outer = ui.Panel("Outer", new Vector2(200, 200));
        var outerLog = outer.SceneObject.AddBehaviour<PointerLog>();
        // Inner is drawn over its parent at the tapped centre, so it takes the press; both logs on
        // it must hear the same sequence, not just the first one added.
        var inner = ui.Panel("Inner", new Vector2(100, 100), parent: outer.Transform);
        var first = inner.SceneObject.AddBehaviour<PointerLog>();
        var second = inner.SceneObject.AddBehaviour<PointerLog>();

        ui.Tap(new Vector2(270, 480));

        string[] expected = ["enter 270,480", "down 270,480", "up 270,480", "click 270,480"];
        Assert.Equal(expected, first.Events);
        Assert.Equal(expected, second.Events);
        // The outer object hears only the hover of its child, not the press the child took.
        Assert.Equal(["enter 270,480"], outerLog.Events);
    }
}
