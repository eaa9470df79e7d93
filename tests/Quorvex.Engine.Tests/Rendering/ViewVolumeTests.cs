using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// The volume the window backend tests meshes against before sending them: a mesh it skips must show no point on
// the screen or in the shadow map, and meshes far outside are skipped.
public class ViewVolumeTests
{
    const float Aspect = 540f / 960f, Near = 0.01f, Far = 1000f;

    // A camera at the origin looking along +z.
    static readonly CameraView Ahead = new(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f, false, 5f, Color.Black);

    static Matrix4x4 At(float x, float y, float z, float scale = 1f) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z);

    [Theory]
    //          mesh,                    x,      y,    z,  touches
    [InlineData(PrimitiveMesh.Box, 0f, 0f, 10f, true)]
    [InlineData(PrimitiveMesh.Box, 0f, 0f, -5f, false)]    // behind the eye
    [InlineData(PrimitiveMesh.Box, 0f, 0f, 1200f, false)]  // past the far clip
    [InlineData(PrimitiveMesh.Box, 3.8f, 0f, 10f, true)]   // the left/right edge is at x = ±3.25 at z = 10
    [InlineData(PrimitiveMesh.Box, 4.3f, 0f, 10f, false)]
    [InlineData(PrimitiveMesh.Box, 0f, -6.4f, 10f, true)]  // the bottom edge is at y = −5.77
    [InlineData(PrimitiveMesh.Box, 0f, -6.6f, 10f, false)]
    [InlineData(PrimitiveMesh.Cylinder, 0f, -6.6f, 10f, true)] // the cylinder reaches one unit up
    [InlineData(PrimitiveMesh.Plane, 0f, -6.4f, 10f, false)]   // the plane has no height: only its half width
    [InlineData(PrimitiveMesh.Sphere, -3.7f, 0f, 10f, true)]
    public void A_camera_keeps_what_reaches_into_its_view(PrimitiveMesh mesh, float x, float y, float z, bool touches)
    {
        var volume = ViewVolume.Of(Ahead, Aspect, Near, Far);
        Assert.Equal(touches, volume.Touches(mesh, At(x, y, z)));
    }

    [Fact]
    public void A_long_wall_whose_end_reaches_into_view_is_kept()
    {
        var volume = ViewVolume.Of(Ahead, Aspect, Near, Far);
        // 60 m long across x, centred 30 m to the right at 10 m ahead: its left end lies in the view.
        var wall = Matrix4x4.CreateScale(60f, 1f, 0.3f) * Matrix4x4.CreateTranslation(32f, 0f, 10f);
        Assert.True(volume.Touches(PrimitiveMesh.Box, wall));
        Assert.False(volume.Touches(PrimitiveMesh.Box, wall * Matrix4x4.CreateTranslation(5f, 0f, 0f)));
    }

    [Fact]
    public void An_orthographic_camera_keeps_its_box()
    {
        var view = Ahead with { Orthographic = true, OrthographicSize = 5f };
        var volume = ViewVolume.Of(view, Aspect, Near, Far);
        Assert.True(volume.Touches(PrimitiveMesh.Box, At(0f, 5.4f, 50f)));
        Assert.False(volume.Touches(PrimitiveMesh.Box, At(0f, 5.6f, 50f)));
        Assert.True(volume.Touches(PrimitiveMesh.Box, At(-3.2f, 0f, 50f))); // half width 5 × 0.5625 = 2.81
        Assert.False(volume.Touches(PrimitiveMesh.Box, At(-3.4f, 0f, 50f)));
    }

    // Random placements, sheared ones included: whenever a point of the mesh is on screen, the mesh is kept.
    [Fact]
    public void No_mesh_with_a_point_on_screen_is_skipped()
    {
        var view = new CameraView(new Vector3(3f, 9f, -12f), Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0.1f), 55f, 0.3f, 1000f, false, 5f, Color.Black);
        var skipped = SkippedOfRandomMeshes(ViewVolume.Of(view, Aspect, Near, Far), view.Position, 15, p => OnScreen(view, p));
        Assert.InRange(skipped, 300, 2990);
    }

    [Fact]
    public void No_caster_with_a_point_in_the_shadow_map_is_skipped()
    {
        var view = new CameraView(new Vector3(0f, 10f, -15f), Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f), 55f, 0.3f, 1000f, false, 5f, Color.Black);
        var shadows = ShadowView.Fit(view, Aspect, Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)), 35f);
        var skipped = SkippedOfRandomMeshes(ViewVolume.Of(shadows.WorldToShadow), view.Position, 16, p =>
        {
            var m = shadows.MapPoint(p);
            return m.X is >= 0f and <= 1f && m.Y is >= 0f and <= 1f && m.Z is >= 0f and <= 1f;
        });
        Assert.InRange(skipped, 300, 2990);
    }

    // Tests 3000 random meshes around a point and counts those skipped, failing when a skipped one has a point
    // that `shows`.
    static int SkippedOfRandomMeshes(ViewVolume volume, Vector3 around, int seed, Func<Vector3, bool> shows)
    {
        var random = new Random(seed);
        var skipped = 0;
        for (var n = 0; n < 3000; n++)
        {
            var mesh = (PrimitiveMesh)random.Next(4);
            var m = RandomPlacement(random, around);
            if (volume.Touches(mesh, m)) continue;
            skipped++;
            for (var k = 0; k < 200; k++)
                Assert.False(shows(Vector3.Transform(PointOf(mesh, random), m)), $"case {n}: a {mesh} that shows was skipped");
        }
        return skipped;
    }

    // Scaled, turned, scaled again unevenly (a shear) and turned again, somewhere within 80 m.
    static Matrix4x4 RandomPlacement(Random random, Vector3 around)
    {
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        Quaternion Turn() => Quaternion.CreateFromYawPitchRoll(R(-3f, 3f), R(-3f, 3f), R(-3f, 3f));
        return Matrix4x4.CreateScale(R(0.1f, 4f), R(0.1f, 4f), R(0.1f, 4f)) * Matrix4x4.CreateFromQuaternion(Turn())
            * Matrix4x4.CreateScale(R(0.3f, 3f), R(0.3f, 3f), R(0.3f, 3f)) * Matrix4x4.CreateFromQuaternion(Turn())
            * Matrix4x4.CreateTranslation(around + new Vector3(R(-80f, 80f), R(-80f, 80f), R(-80f, 80f)));
    }

    // A point of the primitive itself (on or inside it), in its local space.
    static Vector3 PointOf(PrimitiveMesh mesh, Random random)
    {
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        switch (mesh)
        {
            case PrimitiveMesh.Box: return new Vector3(R(-0.5f, 0.5f), R(-0.5f, 0.5f), R(-0.5f, 0.5f));
            case PrimitiveMesh.Plane: return new Vector3(R(-0.5f, 0.5f), 0f, R(-0.5f, 0.5f));
            case PrimitiveMesh.Sphere:
                var d = Vector3.Normalize(new Vector3(R(-1f, 1f), R(-1f, 1f), R(-1f, 1f)) + new Vector3(1e-4f));
                return d * 0.5f * MathF.Sqrt(R(0f, 1f));
            default:
                var a = R(0f, 2f * MathF.PI);
                var r = 0.5f * MathF.Sqrt(R(0f, 1f));
                return new Vector3(r * MathF.Cos(a), R(-1f, 1f), r * MathF.Sin(a));
        }
    }

    // Whether the point lies in the camera's view, worked out in the camera's own axes.
    static bool OnScreen(in CameraView view, Vector3 p)
    {
        var local = Vector3.Transform(p - view.Position, Quaternion.Conjugate(view.Rotation));
        var ty = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        return local.Z >= Near && local.Z <= Far && MathF.Abs(local.Y) <= local.Z * ty && MathF.Abs(local.X) <= local.Z * ty * Aspect;
    }
}
