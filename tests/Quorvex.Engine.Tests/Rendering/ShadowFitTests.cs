using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// The shadow map's fit around lenses the perspective case does not show, and which camera it is fitted to.
public class ShadowFitTests
{
    // Every corner of the view's box (orthographic) or slice (perspective) within the shadow distance lands in the
    // map, also under a light pointing straight down.
    [Theory]
    //          orthographic, half height, light x,  light y, light z
    [InlineData(true, 20f, -0.4f, -1f, 0.6f)]
    [InlineData(true, 20f, 0f, -1f, 0f)]
    [InlineData(false, 5f, 0f, -1f, 0f)]
    public void The_map_covers_the_view_within_the_shadow_distance(bool orthographic, float halfHeight, float lx, float ly, float lz)
    {
        const float aspect = 0.5625f, near = 0.3f, distance = 35f;
        var rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.66f, 0f);
        var position = new Vector3(3, 12, -20);
        var view = new CameraView(position, rotation, 55f, near, 1000f, orthographic, halfHeight, Color.Black);
        var shadows = ShadowView.Fit(view, aspect, Vector3.Normalize(new Vector3(lx, ly, lz)), distance);

        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Axes.Up, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var tan = MathF.Tan(55f * MathF.PI / 360f);
        foreach (var z in new[] { near, distance })
        {
            var hh = orthographic ? halfHeight : z * tan;
            var hw = hh * aspect;
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f), (0f, 0f) })
            {
                var p = shadows.MapPoint(position + forward * z + right * (sx * hw) + up * (sy * hh));
                Assert.InRange(p.X, 0f, 1f);
                Assert.InRange(p.Y, 0f, 1f);
                Assert.InRange(p.Z, 0f, 1f);
            }
        }
    }

    // With no camera tagged as the main one, the shadows follow the first camera drawing to the screen, not one
    // drawing into a texture before it.
    [Fact]
    public void Without_a_main_camera_the_first_screen_camera_gets_the_shadows()
    {
        using var t = new TestHost();
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        var snapshot = t.Create("snap").AddBehaviour<Camera>(c =>
        {
            c.TargetTexture = new RenderTexture(16, 16);
            c.Depth = -1f;
        });
        snapshot.Transform.Position = new Vector3(500, 10, 0);
        var screen = t.Create("screen").AddBehaviour<Camera>();
        screen.Transform.Position = new Vector3(0, 10, -15);
        screen.Transform.LookAt(Vector3.Zero);
        var sun = t.Create("sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f);
        sun.AddBehaviour<Light>();

        t.Frame();

        Assert.Null(t.Runtime.Renderer.MainCamera);
        Assert.Equal(1, backend.ShadowPasses);
        var shadows = backend.LastShadowView!.Value;
        var atScreen = shadows.MapPoint(Vector3.Zero);
        Assert.InRange(atScreen.X, 0f, 1f);
        Assert.InRange(atScreen.Y, 0f, 1f);
        var atSnapshot = shadows.MapPoint(new Vector3(500, 0, 0));
        Assert.False(atSnapshot.X is >= 0f and <= 1f && atSnapshot.Y is >= 0f and <= 1f);
    }
}
