/*
 * Checks what the canvases send to their painter, and in what order. Most tests put a
 * RecordingPainter in ui.Canvases.Painter, build panels, run a frame and compare the recorded
 * calls, where a quad reads as its lower-left corner and size. The last two do without a painter:
 * one taps a button, the other looks at the error log.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void Canvases_draw_by_sort_order_then_parents_before_children_and_siblings_in_order()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var top = SceneObject.CreateWithRectTransform(ui.Runtime, "Top");
        // This canvas is filled first but must be drawn last, because its sort order is above that
        // of the fixture's canvas.
        top.AddBehaviour<Canvas>(c => c.SortOrder = 1);
        ui.Panel("OnTop", new Vector2(10, 10), parent: top.Transform);
        var a = ui.Panel("A", new Vector2(20, 20));
        ui.Panel("A1", new Vector2(30, 30), parent: a.Transform);
        ui.Panel("B", new Vector2(40, 40));
        ui.Frame();

        // Each panel has its own size, which tells them apart: all are centred on (270, 480), so
        // the 20 x 20 one starts at (260, 470).
        Assert.Equal(["quad 260,470 20x20", "quad 255,465 30x30", "quad 250,460 40x40", "quad 265,475 10x10"], painter.Calls);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_into_the_colours_drawn()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var window = ui.Panel("Window", new Vector2(100, 100));
        window.Color = new Color(1, 0, 0, 0.5f);
        window.SceneObject.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        ui.Canvas.SceneObject.AddBehaviour<CanvasGroup>().Alpha = 0.8f;
        ui.Frame();

        // The window's own 0.5, its group's 0.5 and the canvas group's 0.8 multiply to 0.2; red
        // stays at 1, as groups act on alpha only.
        Assert.Equal(0.2f, painter.Quads[0].Color.A, 4);
        Assert.Equal(1f, painter.Quads[0].Color.R);

        // A material's colour tints what is drawn; without one the shared default leaves it alone.
        Assert.Same(ui.Canvases.DefaultMaterial, window.MaterialForRendering);
        window.Material = new Material { Color = new Color(0.5f, 1, 1) };
        // Recorded quads pile up across frames, so without this Quads[0] would still be the
        // untinted one.
        painter.Clear();
        ui.Frame();
        Assert.Equal(0.5f, painter.Quads[0].Color.R);
    }

    [Fact]
    public void A_clip_is_set_around_the_graphics_below_it_and_lifted_after()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var viewport = ui.Panel("Viewport", new Vector2(100, 100));
        viewport.SceneObject.AddBehaviour<RectClip>();
        ui.Panel("Row", new Vector2(50, 50), parent: viewport.Transform);
        ui.Panel("After", new Vector2(10, 10));
        ui.Frame();

        // The viewport's own quad comes before its clip, which holds only what is below it; the
        // sibling After is drawn once the clip is gone.
        Assert.Equal(["quad 220,430 100x100", "clip 220,430 100x100", "quad 245,455 50x50", "clip none", "quad 265,475 10x10"], painter.Calls);
    }

    [Fact]
    public void Headless_nothing_is_drawn_but_layout_and_the_pointer_work()
    {
        using var ui = new UiFixture();
        var image = ui.Panel("Panel", new Vector2(100, 100));
        var button = image.SceneObject.AddBehaviour<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Tap(new Vector2(270, 480));

        Assert.Null(ui.Canvases.Painter);
        Assert.Equal(1, clicks);
        Assert.Equal(0, image.DrawOrder);
    }

    [Fact]
    public void A_canvas_without_a_rect_transform_is_reported_and_left_out()
    {
        using var ui = new UiFixture();
        var plain = new SceneObject(ui.Runtime, "Hud");
        plain.AddBehaviour<Canvas>();

        Assert.Contains(ui.Errors, e => e.Contains("Canvas on 'Hud' needs a rect transform"));
        // The one canvas left is the fixture's own.
        Assert.Single(ui.Canvases.Canvases);
    }
}
