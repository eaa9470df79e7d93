/*
 * Checks two edge cases of a canvas: a clip still open when drawing ends, and a constant scale
 * that is not positive.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class CanvasEdgeTests
{
    [Fact]
    public void A_clip_around_the_last_graphics_drawn_is_lifted_at_the_end_of_the_pass()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var viewport = ui.Panel("Viewport", new Vector2(100, 100));
        viewport.SceneObject.AddBehaviour<RectClip>();
        ui.Panel("Row", new Vector2(50, 50), parent: viewport.Transform);
        ui.Frame();

        // The row is centred in the viewport, at 220 + 25 and 430 + 25. No graphic follows it to
        // change the clip, so the pass itself must lift it.
        Assert.Equal(["quad 220,430 100x100", "clip 220,430 100x100", "quad 245,455 50x50", "clip none"], painter.Calls);
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 1f)]     // no scale at all would size the canvas without end
    [InlineData(-3f, 1f)]
    public void A_constant_pixel_size_canvas_takes_its_scale_or_one_when_it_has_none(float constant, float expected)
    {
        using var ui = new UiFixture();
        ui.Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        ui.Canvas.ConstantScale = constant;
        ui.Refresh();

        Assert.Equal(expected, ui.Canvas.ScaleFactor);
        // A scale of 2 halves the canvas to 270x480.
        Assert.Equal(new Vector2(540, 960) / expected, ui.Root.Size);
    }
}
