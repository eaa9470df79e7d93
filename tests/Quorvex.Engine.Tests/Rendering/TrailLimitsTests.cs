using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// A trail's limits: how many points it keeps, which clock ages them, and how it faces an orthographic camera.
public class TrailLimitsTests
{
    static (TestHost, NullRenderBackend, TrailRenderer) Trail(Vector3 eye, bool orthographic, Action<TrailRenderer>? setUp = null)
    {
        var t = new TestHost();
        t.Host.FrameLength = 0.1;
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        var camera = t.Create("cam");
        camera.Transform.Position = eye;
        camera.Transform.LookAt(new Vector3(eye.X, 0f, eye.Z + 0.001f));
        camera.AddBehaviour<Camera>(c => c.Orthographic = orthographic);
        var trail = t.Create("rocket").AddBehaviour<TrailRenderer>(r =>
        {
            r.Time = 10f;
            r.MinVertexDistance = 0.5f;
            setUp?.Invoke(r);
        });
        return (t, backend, trail);
    }

    [Fact]
    public void A_full_trail_forgets_its_oldest_point_for_each_new_one()
    {
        var (t, backend, trail) = Trail(new Vector3(0, 10, 0), false, r => r.MaxPoints = 4);
        using var _ = t;
        for (var z = 0; z < 7; z++)
        {
            trail.Transform.Position = new Vector3(0, 0, z);
            t.Frame();
        }

        Assert.Equal(4, trail.PointCount);
        for (var i = 0; i < 4; i++) Assert.Equal(3f + i, trail.GetPoint(i).Z);
        Assert.Equal(4, backend.RibbonColors.Count);   // the head stands on the newest point
    }

    // An authored count far past any use keeps PointsLimit points rather than failing at every frame; one below two
    // still keeps two, the least a ribbon is drawn through.
    [Theory]
    [InlineData(int.MaxValue, 5)]
    [InlineData(int.MaxValue / 2, 5)]
    [InlineData(1 << 30, 5)]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    [InlineData(0, 2)]
    [InlineData(-4, 2)]
    public void A_point_count_past_either_limit_keeps_the_limit_and_draws(int maxPoints, int kept)
    {
        var (t, backend, trail) = Trail(new Vector3(0, 10, 0), false, r => r.MaxPoints = maxPoints);
        using var _ = t;
        for (var z = 0; z < 5; z++)
        {
            trail.Transform.Position = new Vector3(0, 0, z);
            t.Frame();
        }

        Assert.Equal(kept, trail.PointCount);
        Assert.Equal(4f, trail.GetPoint(kept - 1).Z);
        Assert.Equal(kept, backend.RibbonColors.Count);   // the head stands on the newest point
        Assert.Empty(t.Errors);
    }

    // At time scale 0 a trail in real time still forgets its points; one in game time keeps them.
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Points_age_by_the_trails_own_clock(bool unscaled, int expected)
    {
        var (t, _, trail) = Trail(new Vector3(0, 10, 0), false, r =>
        {
            r.Time = 1f;
            r.UnscaledTime = unscaled;
        });
        using var __ = t;
        for (var z = 0; z < 3; z++)
        {
            trail.Transform.Position = new Vector3(0, 0, z);
            t.Frame();
        }
        t.Runtime.Clock.TimeScale = 0f;

        t.Frames(20);

        Assert.Equal(expected, trail.PointCount);
    }

    // An orthographic camera looks the same way at every point: a ribbon far to its side lies flat across its view,
    // not turned edge on toward the camera's position.
    [Fact]
    public void Under_an_orthographic_camera_a_ribbon_far_to_the_side_lies_flat_across_the_view()
    {
        var (t, backend, trail) = Trail(new Vector3(0, 10, 0), true, r => r.Width = 2f);
        using var _ = t;
        for (var z = 0; z < 4; z++)
        {
            trail.Transform.Position = new Vector3(100, 0, z);
            t.Frame();
        }

        Assert.Equal(1, backend.RibbonsDrawn);
        var a = backend.RibbonEdges[2];
        var b = backend.RibbonEdges[3];
        Assert.Equal(0f, a.Y - b.Y, 3);
        Assert.Equal(2f, MathF.Abs(a.X - b.X), 3);
    }

    // Between recorded points the ribbon still starts at the object, not at the last point it left behind.
    [Fact]
    public void The_ribbon_starts_at_the_object_between_recorded_points()
    {
        var (t, backend, trail) = Trail(new Vector3(0, 10, 0), false);
        using var _ = t;
        for (var z = 0; z < 3; z++)
        {
            trail.Transform.Position = new Vector3(0, 0, z);
            t.Frame();
        }
        trail.Transform.Position = new Vector3(0, 0, 2.3f);
        t.Frame();

        Assert.Equal(3, trail.PointCount);
        Assert.Equal(4, backend.RibbonColors.Count);
        Assert.Equal(2.3f, (backend.RibbonEdges[0].Z + backend.RibbonEdges[1].Z) / 2, 4);
    }
}
