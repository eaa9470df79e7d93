/*
 * Sets up small scenes in a TestHost and checks what reaches a NullRenderBackend, or what the
 * runtime's Renderer reports. The backend has to be in place before the Frame whose draws are
 * counted. The main camera and light tests read the Renderer directly and run no frame.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// What the scene renderer sends to each pass: which cameras reach the screen, the main camera, the light, the trails.
public class SceneRendererPassTests
{
    [Fact]
    public void A_camera_drawing_into_a_texture_draws_nothing_onto_the_screen()
    {
        using var t = new TestHost();
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        var target = new RenderTexture(32, 32);
        t.Create("snap").AddBehaviour<Camera>(c =>
        {
            c.TargetTexture = target;
            c.Depth = 5f;
        });
        t.Create("main").AddBehaviour<Camera>().SceneObject.Tag = Camera.MainCameraTag;
        // With a single box in the scene, a texture camera that also drew onto the screen would
        // raise MeshesDrawn to 2.
        t.Create("box").AddBehaviour<MeshRenderer>();

        t.Frame();

        Assert.Equal(1, target.RenderCount);
        Assert.Equal(1, backend.MeshesDrawn);   // the screen's pass only; the texture's is drawn before the frame begins
    }

    [Fact]
    public void A_main_camera_that_loses_its_tag_is_no_longer_the_main_one()
    {
        using var t = new TestHost();
        var first = t.Create("first").AddBehaviour<Camera>();
        first.SceneObject.Tag = Camera.MainCameraTag;
        var second = t.Create("second").AddBehaviour<Camera>();
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, t.Runtime.Renderer.MainCamera);

        // No frame runs between the tag change and the next read, so the change of tag alone must
        // be enough.
        first.SceneObject.Tag = "Untagged";

        Assert.Same(second, t.Runtime.Renderer.MainCamera);
    }

    [Fact]
    public void The_light_shines_in_its_colour_times_its_intensity()
    {
        using var t = new TestHost();
        var sun = t.Create("sun").AddBehaviour<Light>(l =>
        {
            l.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
            l.Intensity = 0.5f;
        });
        sun.Transform.LookAt(new Vector3(0f, -1f, 0f));

        var lighting = t.Runtime.Renderer.Lighting;

        // The colour channels are halved, but alpha comes out as 1 although the light's own is
        // 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 1f), lighting.LightColor);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]   // the camera does not see the trail's layer
    public void A_trail_is_drawn_by_the_cameras_that_see_its_layer(int cullingMask, int expected)
    {
        var (t, backend, trail) = TrailRendererTests.Trail(cameraSetUp: c => c.CullingMask = cullingMask);
        using var _ = t;
        // Steps of 1 exceed the trail's minimum distance of 0.5, so there are points for a ribbon
        // and only the mask decides; -1 has every layer's bit set.
        for (var z = 0; z < 3; z++)
        {
            trail.Transform.Position = new Vector3(0, 0, z);
            t.Frame();
        }

        Assert.Equal(expected, backend.RibbonsDrawn);
    }
}
