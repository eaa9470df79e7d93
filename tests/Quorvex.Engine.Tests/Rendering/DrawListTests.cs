using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// The draw list the window benchmark's bare program draws again holds the meshes the window sends to GL.
public class DrawListTests
{
    [Fact]
    public void The_list_holds_the_meshes_in_view_and_leaves_out_those_wholly_outside()
    {
        using var t = new TestHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = t.Create("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.AddBehaviour<Camera>();
        void Box(float x, float z) => t.Create("box").AddBehaviour<MeshRenderer>().Transform.Position = new Vector3(x, 0, z);
        Box(0, 10);    // ahead
        Box(3.5f, 10); // reaching in from the side (the view's edge is at x = 3.25 for this field of view)
        Box(0, -10);   // behind
        Box(30, 10);   // far to the side
        t.Frame();

        var writer = new StringWriter();
        DrawList.Write(t.Runtime, writer);

        var meshes = writer.ToString().Split('\n').Where(l => l.StartsWith("mesh ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, meshes.Count);
        // x is mirrored into the window backend's space: the matrices' translation row holds −x, y, z.
        Assert.Contains(meshes, l => l.Contains(" 0 0 10 1", StringComparison.Ordinal));
        Assert.Contains(meshes, l => l.Contains(" -3.5 0 10 1", StringComparison.Ordinal));
    }
}
