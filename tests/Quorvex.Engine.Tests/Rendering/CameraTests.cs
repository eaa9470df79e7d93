/*
 * Checks the conversions between world and screen points and the choice of main camera. Setup
 * gives a 540 by 960 screen and a camera at the origin looking along +Z, and the tests compare
 * projected points with values worked out by hand or send them there and back. Setup hands over
 * its host undisposed, so each caller binds it to a using variable.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class CameraTests
{
    static (TestHost, Camera) Setup(bool orthographic = false)
    {
        var t = new TestHost(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var cam = t.Create("cam").AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 60;
            c.Orthographic = orthographic;
            c.OrthographicSize = 5;
        });
        cam.SceneObject.Tag = Camera.MainCameraTag;
        return (t, cam);
    }

    [Fact]
    public void A_point_ahead_lands_in_the_middle_and_right_and_up_keep_their_sides()
    {
        var (t, cam) = Setup();
        using var _ = t;
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(270f, p.X, 2);
        Assert.Equal(480f, p.Y, 2);
        // Z carries the distance ahead of the camera in world units, not a 0 to 1 depth.
        Assert.Equal(10f, p.Z, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 270f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 480f); // origin bottom-left, y up
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -10)).Z < 0);   // behind the camera
    }

    [Fact]
    public void The_top_edge_of_the_view_is_at_half_the_field_of_view()
    {
        var (t, cam) = Setup();
        using var _ = t;
        // Half of 60 degrees is π/6, and tan(π/6) × 10 is about 5.77, the height of the view's
        // upper edge at a distance of 10.
        var top = new Vector3(0, MathF.Tan(MathF.PI / 6) * 10, 10);
        Assert.Equal(960f, cam.WorldToScreenPoint(top).Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_to_world_undoes_world_to_screen_for_a_turned_camera(bool orthographic)
    {
        var (t, cam) = Setup(orthographic);
        using var _ = t;
        cam.Transform.Position = new Vector3(3, 8, -6);
        cam.Transform.EulerAngles = new Vector3(35, 70, 0);
        foreach (var world in new[] { new Vector3(5, 0, 2), new Vector3(-1, 2, 4), new Vector3(10, 1, -3) })
        {
            var screen = cam.WorldToScreenPoint(world);
            // The depth in screen.Z is what makes the way back unique; X and Y alone fix only a
            // ray.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        }
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(cam.Transform.Forward, dir) < 1e-4f);
        // The ray may start at the camera or on its near plane, so a distance up to NearClip is
        // accepted.
        Assert.True(Vector3.Distance(cam.Transform.Position, origin) < cam.NearClip + 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        using var t = new TestHost();
        var untagged = t.Create("plain").AddBehaviour<Camera>();
        Assert.Null(t.Runtime.MainCamera);
        var first = t.Create("first").AddBehaviour<Camera>();
        first.SceneObject.Tag = Camera.MainCameraTag;
        var second = t.Create("second").AddBehaviour<Camera>();
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(first, t.Runtime.MainCamera);
        first.Enabled = false;
        Assert.Same(second, t.Runtime.MainCamera);
        // No frame is run before the next check, so a destroyed camera must stop counting at once.
        second.SceneObject.Destroy();
        Assert.Null(t.Runtime.MainCamera);
        Assert.NotNull(untagged);
    }
}
