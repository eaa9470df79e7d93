/*
 * Checks which of two canvases with equal sort order lies on top, by raycasting at a point that
 * both their panels cover.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class CanvasOrderTests
{
    /// <summary>
    /// Both 100 x 100 panels are centred here, so only the order of their canvases decides the hit.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Canvases_of_one_sort_order_are_drawn_in_the_order_they_were_switched_on()
    {
        using var ui = new UiFixture();
        var under = ui.Panel("Under", new Vector2(100, 100));
        var second = SceneObject.CreateWithRectTransform(ui.Runtime, "Second");
        var canvas = second.AddBehaviour<Canvas>();
        second.AddBehaviour<UiRaycaster>();
        var over = ui.Panel("Over", new Vector2(100, 100), parent: second.Transform);
        ui.Refresh();
        Assert.Same(over, ui.Canvases.RaycastTop(Centre));
        Assert.True(under.DrawOrder < over.DrawOrder);

        // Switched off and on again, the first canvas comes in last and lies on top.
        ui.Canvas.Enabled = false;
        ui.Canvas.Enabled = true;
        ui.Refresh();
        Assert.Same(under, ui.Canvases.RaycastTop(Centre));
        // The list keeps the same order: the canvas that stayed enabled has moved to the front.
        Assert.Equal([canvas, ui.Canvas], ui.Canvases.Canvases);
    }
}
