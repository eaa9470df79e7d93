/*
 * Draws a canvas image and a particle burst in one scene and checks that the last mesh call of the
 * frame comes before the first 2-D call. A recording backend takes the renderer's place and notes
 * the kind of each draw in order. The canvas runs a frame before the camera and particles exist,
 * so drawing in order of creation would fail.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class OverlayOrderTests
{
    // Notes whether each call drew the world (3-D meshes) or the interface (2-D shapes).
    sealed class Backend : IRenderBackend
    {
        public readonly List<string> Calls = new();

        public string Name => "recording";
        /// <summary>
        /// Clearing here leaves only the latest frame's calls, so the check never mixes two frames.
        /// </summary>
        public void BeginFrame(Color clear) => Calls.Clear();
        public void Begin3D(in CameraView view, in LightingState lighting) { }
        public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in MeshSurface surface) => Calls.Add("mesh");
        public void End3D() { }
        public void DrawRect(Vector2 min, Vector2 size, Color color) => Calls.Add("2d");
        public void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint) => Calls.Add("2d");
        public void DrawText(string text, Vector2 topLeft, float size, Color color) => Calls.Add("2d");
        /// <summary>
        /// A fixed measure that needs no font: four characters at size 10 are 20 wide and 10 high.
        /// </summary>
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture,
            Color color) => Calls.Add("2d");
        public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add("2d");
        public void EndFrame() { }
        public void RequestScreenshot(string path) { }
        public void Dispose() { }
    }

    [Fact]
    public void The_interface_draws_over_particles_even_when_its_canvas_came_first()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var backend = new Backend();
        runtime.Renderer.Backend = backend;

        var canvas = SceneObject.CreateWithRectTransform(runtime, "Canvas");
        canvas.AddBehaviour<Canvas>();
        var panel = SceneObject.CreateWithRectTransform(runtime, "Panel", canvas.Transform);
        panel.RectTransform!.SizeDelta = new Vector2(100, 100);
        panel.AddBehaviour<Image>();
        host.RunFrame(); // the canvas facility now exists, before the particle one

        runtime.CreateObject("Main Camera").AddBehaviour<Camera>();
        runtime.CreateObject("Sparks").AddBehaviour<ParticleSystem>(s =>
        {
            // With no steady rate the burst of 5 at time 0 is the only source, and the five-second
            // lifetime keeps it alive through both frames.
            s.RateOverTime = 0f;
            s.StartLifetime = 5f;
            s.Bursts = [new ParticleBurst(0f, 5)];
        });
        host.RunFrames(2);

        // Both kinds must be present first: with no mesh call LastIndexOf gives -1, and the order
        // check would pass without proving anything.
        Assert.Contains("mesh", backend.Calls);
        Assert.Contains("2d", backend.Calls);
        Assert.True(backend.Calls.LastIndexOf("mesh") < backend.Calls.IndexOf("2d"),
            "drawn in this order: " + string.Join(", ", backend.Calls));
    }
}
