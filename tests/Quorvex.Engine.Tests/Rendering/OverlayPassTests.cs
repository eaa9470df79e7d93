using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// Meshes drawn over everything come after the rest of the view, and only those the camera would draw at all.
public class OverlayPassTests
{
    [Fact]
    public void Over_everything_draws_last_and_skips_what_the_camera_does_not_draw()
    {
        using var t = new TestHost();
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        t.Create("cam").AddBehaviour<Camera>(c => c.CullingMask = t.Runtime.Layers.GetMask("Default"));
        MeshRenderer Mesh(float x, bool overEverything, string layer = "Default", ShadowCasting casting = ShadowCasting.On)
        {
            var obj = t.Create("m" + x);
            obj.Layer = t.Runtime.Layers.NameToLayer(layer);
            obj.Transform.Position = new Vector3(x, 0, 0);
            return obj.AddBehaviour<MeshRenderer>(m =>
            {
                m.CastShadows = casting;
                if (overEverything) m.Material.SetFloat(Material.DepthTestProperty, 8f);
            });
        }
        Mesh(1, true, layer: "UI");                        // a layer the camera leaves out
        Mesh(2, true, casting: ShadowCasting.ShadowsOnly); // casts a shadow and is never drawn
        Mesh(3, true);
        Mesh(4, false);

        t.Frame();

        Assert.Equal(new[] { 4f, 3f }, backend.Meshes.Select(m => m.LocalToWorld.Translation.X));
    }
}
