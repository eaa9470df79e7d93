/*
 * Checks how canvas drawing is turned into calls on a render backend. The nested `Backend` draws
 * nothing: it writes each 2-D call down as a short string, and the tests compare the list in
 * order. One test goes the whole way from scene objects through the renderer and the canvases; the
 * others drive a `RenderBackendPainter` directly to check clipping and bold text.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class BackendPainterTests
{
    // Notes the 2-D calls a backend gets.
    sealed class Backend : IRenderBackend
    {
        public readonly List<string> Calls = new();
        public int OpenClips;

        public string Name => "recording";
        public void BeginFrame(Color clear) { }
        public void Begin3D(in CameraView view, in LightingState lighting) { }
        public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in MeshSurface surface) { }
        public void End3D() { }
        public void DrawRect(Vector2 min, Vector2 size, Color color) => Calls.Add($"rect {min.X},{min.Y} {size.X}x{size.Y}");
        public void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint) => Calls.Add($"sprite {min.X},{min.Y}");
        public void DrawText(string text, Vector2 topLeft, float size, Color color) => Calls.Add($"text {text} {topLeft.X}");
        /// <summary>
        /// Each character is half the text size wide, so widths can be worked out by hand: "Go" at
        /// 30 measures 30.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color) =>
            Calls.Add($"polygon {points.Length}");
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add("triangle");
        public void PushClip(Vector2 min, Vector2 size)
        {
            OpenClips++;
            Calls.Add($"push {min.X},{min.Y}");
        }
        public void PopClip()
        {
            // Makes an unbalanced pop fail the test at the call itself instead of in a later
            // comparison.
            if (OpenClips == 0) throw new InvalidOperationException("PopClip without a PushClip");
            OpenClips--;
            Calls.Add("pop");
        }
        public void EndFrame() { }
        public void RequestScreenshot(string path) { }
        public void Dispose() { }
    }

    [Fact]
    public void The_window_draws_through_the_renderer_and_headless_draws_nothing()
    {
        using var ui = new UiFixture();
        // Without a backend there is no painter. Once one is set on the renderer, the frames run
        // below supply it.
        Assert.Null(ui.Canvases.Painter);

        var backend = new Backend();
        ui.Runtime.Renderer.Backend = backend;
        var panel = ui.Panel("Panel", new Vector2(100, 100));
        panel.SceneObject.AddBehaviour<RectClip>();
        var arrow = ui.Panel("Arrow", new Vector2(20, 20), parent: panel.Transform);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        ui.Add<Label>(ui.Rect("Caption", new Vector2(100, 30))).Text = "Hi";
        ui.Frame(2);

        Assert.IsType<RenderBackendPainter>(ui.Canvases.Painter);
        // The turned plain square goes as two triangles.
        Assert.Equal(["rect 220,430 100x100", "push 220,430", "triangle", "triangle", "pop", "text Hi 220"],
            backend.Calls.GetRange(backend.Calls.Count - 6, 6));
        Assert.Equal(0, backend.OpenClips);
    }

    [Fact]
    public void Clips_are_swapped_one_for_another_without_nesting()
    {
        var backend = new Backend();
        var painter = new RenderBackendPainter(backend);
        painter.SetClip(new UiRect(0, 0, 10, 10));
        painter.SetClip(new UiRect(5, 5, 10, 10));
        // Lifting the clip pops it once; the second null finds nothing open and must not reach the
        // backend, where it would throw.
        painter.SetClip(null);
        painter.SetClip(null);

        Assert.Equal(["push 0,0", "pop", "push 5,5", "pop"], backend.Calls);
    }

    [Fact]
    public void Bold_text_is_drawn_twice_and_measured_wider()
    {
        var backend = new Backend();
        var painter = new RenderBackendPainter(backend);
        painter.DrawText("Go", new Vector2(10, 50), 30, Color.White, bold: true);

        // The second copy sits one pixel to the right, which is why the bold width is 31 and not
        // 30.
        Assert.Equal(["text Go 10", "text Go 11"], backend.Calls);
        Assert.Equal(31, painter.MeasureText("Go", 30, bold: true).X);
    }
}
