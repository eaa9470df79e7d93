using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// Which camera and which meshes the draw list holds.
public class DrawListViewTests
{
    static List<float[]> Lines(EngineRuntime runtime, string kind)
    {
        var writer = new StringWriter();
        DrawList.Write(runtime, writer);
        return writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r').Split(' '))
            .Where(p => p[0] == kind)
            .Select(p => p.Skip(1).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray())
            .ToList();
    }

    // The camera drawn first to the screen (the lowest depth, not one drawing into a texture), with its position,
    // the point one unit ahead and its up (x mirrored), and an orthographic view's full height in place of a field of view.
    [Fact]
    public void The_list_takes_the_camera_drawn_first_to_the_screen()
    {
        using var t = new TestHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        t.Create("texture").AddBehaviour<Camera>(c =>
        {
            c.Depth = -5f;
            c.TargetTexture = new RenderTexture(16, 16);
        });
        t.Create("over").AddBehaviour<Camera>(c => c.Depth = 1f);
        var first = t.Create("first");
        first.Transform.Position = new Vector3(5f, 2f, 0f);
        first.AddBehaviour<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 4f;
        });
        t.Frame();

        var camera = Assert.Single(Lines(t.Runtime, "camera"));

        Assert.Equal([-5f, 2f, 0f, -5f, 2f, 1f, 0f, 1f, 0f, 8f, 1f], camera);
    }

    [Fact]
    public void A_mesh_whose_depth_test_never_passes_is_not_listed()
    {
        using var t = new TestHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        t.Create("cam").AddBehaviour<Camera>();
        t.Create("shown").AddBehaviour<MeshRenderer>().Transform.Position = new Vector3(0, 0, 10);
        var hidden = t.Create("hidden").AddBehaviour<MeshRenderer>();
        hidden.Transform.Position = new Vector3(1, 0, 10);
        hidden.Material.DepthTest = DepthComparison.Never;
        t.Frame();

        var mesh = Assert.Single(Lines(t.Runtime, "mesh"));

        Assert.Equal(new Vector3(0, 0, 10), new Vector3(-mesh[^4], mesh[^3], mesh[^2]));
    }

    // Listed matrices work in the mirrored space: a point of the mesh, mirrored, lands where the mirrored world point is.
    [Fact]
    public void A_turned_and_stretched_mesh_is_listed_in_the_mirrored_space()
    {
        using var t = new TestHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        t.Create("cam").AddBehaviour<Camera>();
        var box = t.Create("box").AddBehaviour<MeshRenderer>();
        box.Transform.Position = new Vector3(1, 0, 10);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f);
        box.Transform.LocalScale = new Vector3(2, 1, 3);
        t.Frame();

        var m = Assert.Single(Lines(t.Runtime, "mesh"))[^16..];
        var listed = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);

        foreach (var local in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.1f) })
        {
            var world = Vector3.Transform(local, box.Transform.LocalToWorldMatrix);
            var drawn = Vector3.Transform(new Vector3(-local.X, local.Y, local.Z), listed);
            Assert.True(Vector3.Distance(new Vector3(-world.X, world.Y, world.Z), drawn) < 1e-4f, $"{drawn} for {world}");
        }
    }
}
