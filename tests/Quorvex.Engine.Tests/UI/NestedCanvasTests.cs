using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class NestedCanvasTests
{
    // A canvas inside another is part of its tree: it is not fitted to the screen, its graphics are drawn once
    // with the outer canvas's, and its root (whose scale widgets read) is the outer canvas; switched off, the
    // outer one is no longer its root.
    [Fact]
    public void A_canvas_inside_a_canvas_is_laid_out_and_drawn_as_part_of_it()
    {
        using var ui = new UiFixture(1080, 1920);
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var panel = ui.Rect("Panel", new Vector2(100, 100));
        var inner = panel.SceneObject.AddBehaviour<Canvas>();
        ui.Panel("Icon", new Vector2(50, 50), parent: panel);
        ui.Frame();

        Assert.False(inner.IsRoot);
        Assert.Same(ui.Canvas, inner.RootCanvas);
        Assert.Equal(2f, inner.RootCanvas.ScaleFactor);
        Assert.Equal(new Vector2(100, 100), panel.Rect.Size);
        Assert.Equal(["quad 490,910 100x100"], painter.Calls);

        ui.Canvas.Enabled = false;
        Assert.Same(inner, inner.RootCanvas);
    }
}
