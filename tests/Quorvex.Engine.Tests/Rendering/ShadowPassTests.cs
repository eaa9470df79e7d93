/*
 * Checks the shadow pass in two ways. Tests built on Scene run whole frames and read what the
 * NullRenderBackend recorded: passes, casters, drawn meshes and the last lighting. The others call
 * ShadowView.Fit directly and look at the fitted map through MapPoint, where 0 to 1 on each axis
 * lies inside the map. In the frame tests, changes to settings, light or objects come before
 * Host.Frame, because the assertions read what that frame left behind.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// The directional light's shadow pass: when it runs, which renderers cast and which are drawn.
public class ShadowPassTests
{
    /// <summary>
    /// A scene in which a shadow pass runs unless a test takes something away: a tagged main
    /// camera, a light, and three renderers that differ in their casting mode. It owns its host, so
    /// each test holds it in a using.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly NullRenderBackend Backend = new();
        public readonly Light Sun;
        /// <summary>
        /// Casting keeps the default mode, which both casts and is drawn; the other two each give
        /// up one of these.
        /// </summary>
        public readonly MeshRenderer Casting, NotCasting, ShadowOnly;

        public Scene()
        {
            Host.Runtime.Renderer.Backend = Backend;
            var camera = Host.Create("cam");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0, 10, -15);
            camera.Transform.LookAt(Vector3.Zero);
            camera.AddBehaviour<Camera>();
            var sun = Host.Create("sun");
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, 0f);
            Sun = sun.AddBehaviour<Light>();
            Casting = Host.Create("car").AddBehaviour<MeshRenderer>();
            NotCasting = Host.Create("ground").AddBehaviour<MeshRenderer>(m => m.CastShadows = ShadowCasting.Off);
            ShadowOnly = Host.Create("blob").AddBehaviour<MeshRenderer>(m => m.CastShadows = ShadowCasting.ShadowsOnly);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Levels 1 and 2 stand on either side of the threshold.
    /// </summary>
    [Theory]
    //          quality, shadow pass
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void Shadows_are_cast_from_medium_quality_up(int quality, bool pass)
    {
        using var s = new Scene();
        s.Host.Runtime.Settings.QualityLevel = quality;

        s.Host.Frame();

        Assert.Equal(pass ? 1 : 0, s.Backend.ShadowPasses);
        // Without a pass the effective strength must be 0, or the lighting would call for a map
        // that this frame did not draw.
        Assert.Equal(pass ? 0.6f : 0f, s.Backend.LastLighting!.Value.Effective().ShadowStrength);
    }

    [Fact]
    public void Casting_mode_chooses_what_casts_and_what_is_drawn()
    {
        using var s = new Scene();
        // The different x positions serve as names: the backend records transforms, so the
        // assertions tell the renderers apart by their translation.
        s.Casting.Transform.Position = new Vector3(1, 0, 0);
        s.NotCasting.Transform.Position = new Vector3(2, 0, 0);
        s.ShadowOnly.Transform.Position = new Vector3(3, 0, 0);

        s.Host.Frame();

        Assert.Equal(new[] { 1f, 3f }, s.Backend.ShadowCasters.Select(m => m.Translation.X));
        Assert.Equal(new[] { 1f, 2f }, s.Backend.Meshes.Select(m => m.LocalToWorld.Translation.X));
    }

    [Fact]
    public void A_light_of_no_strength_or_no_camera_runs_no_shadow_pass()
    {
        using var s = new Scene();
        s.Sun.ShadowStrength = 0f;
        s.Host.Frame();
        Assert.Equal(0, s.Backend.ShadowPasses);

        // The strength is restored first, so that the missing camera is the only reason left for
        // the second frame to have no pass.
        s.Sun.ShadowStrength = 1f;
        s.Host.Runtime.Renderer.MainCamera!.Enabled = false;
        s.Host.Frame();
        Assert.Equal(0, s.Backend.ShadowPasses);
        // With no camera there may be no lighting at all, and that counts as strength 0.
        Assert.Equal(0f, s.Backend.LastLighting?.ShadowStrength ?? 0f);
    }

    /// <summary>
    /// Only the pose varies between lenses. The half height of 5 has no effect on the view's shape,
    /// as the lens is a perspective one.
    /// </summary>
    static CameraView Lens(Vector3 position, Quaternion rotation) => new(position, rotation, 55f, 0.3f, 1000f, false, 5f, Color.Black);

    [Fact]
    public void The_map_covers_what_the_camera_sees_within_the_shadow_distance()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.66f, 0f);
        var view = Lens(new Vector3(3, 12, -20), rotation);
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        // The aspect 0.5625 is 540 / 960, the screen shape whose corners are tested below.
        var shadows = ShadowView.Fit(view, 0.5625f, light, 35f);

        using var host = new HeadlessHost();
        var camera = new SceneObject(host.Runtime, "lens").AddBehaviour<Camera>();
        camera.Transform.Position = view.Position;
        camera.Transform.Rotation = rotation;
        // The camera must match the lens's 55 degrees, or its points would not be those the map
        // was fitted to.
        camera.FieldOfView = 55f;
        foreach (var (x, y) in new[] { (0f, 0f), (540f, 0f), (0f, 960f), (540f, 960f), (270f, 480f) })
            foreach (var z in new[] { 0.3f, 10f, 35f })
            {
                // The points are given for a 540 by 960 screen and scaled to the camera's real
                // pixel size, so x = 270 is the middle at any resolution. The third value is the
                // depth, from the near plane to the shadow distance of 35.
                var world = camera.ScreenToWorldPoint(new Vector3(x * camera.PixelWidth / 540f, y * camera.PixelHeight / 960f, z));
                var p = shadows.MapPoint(world);
                Assert.InRange(p.X, 0f, 1f);
                Assert.InRange(p.Y, 0f, 1f);
                Assert.InRange(p.Z, 0f, 1f);
            }
        // A caster between the light and the view, outside it, still lands in the depth range; depth grows along the light.
        var above = shadows.MapPoint(view.Position + light * -25f);
        Assert.InRange(above.Z, 0f, 1f);
        Assert.True(shadows.MapPoint(Vector3.Zero + light).Z > shadows.MapPoint(Vector3.Zero).Z);
    }

    [Fact]
    public void Moving_the_camera_moves_the_map_by_whole_texels_only()
    {
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var a = ShadowView.Fit(Lens(new Vector3(0, 12, -20), Quaternion.Identity), 0.5625f, light, 35f);
        // A tiny move, 0.013 in x and 0.009 in z, with no turn.
        var b = ShadowView.Fit(Lens(new Vector3(0.013f, 12, -19.991f), Quaternion.Identity), 0.5625f, light, 35f);
        var c = ShadowView.Fit(Lens(new Vector3(0, 12, -20), Quaternion.CreateFromYawPitchRoll(1f, 0.2f, 0f)), 0.5625f, light, 35f);

        Assert.Equal(a.TexelSize, c.TexelSize, 4);   // turning does not resize it
        var point = new Vector3(2, 0, 5);
        // Map coordinates run from 0 to 1, so multiplying by MapSize turns the difference into
        // texels. The shift must be a whole number, and 0 passes too; a fraction would make the
        // edges of still shadows crawl as the camera moves.
        var shift = (b.MapPoint(point) - a.MapPoint(point)) * a.MapSize;
        Assert.Equal(MathF.Round(shift.X), shift.X, 2);
        Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
    }
}
