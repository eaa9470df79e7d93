using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// A trail behind a moving object: its points, their life time, and the ribbon drawn through them.
public class TrailRendererTests
{
    // A trail under a camera looking down on it; `cameraSetUp` tunes that camera.
    internal static (TestHost, NullRenderBackend, TrailRenderer) Trail(Action<TrailRenderer>? setUp = null, Action<Camera>? cameraSetUp = null)
    {
        var t = new TestHost();
        t.Host.FrameLength = 0.1;
        var backend = new NullRenderBackend();
        t.Runtime.Renderer.Backend = backend;
        var camera = t.Create("cam");
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddBehaviour<Camera>(c => cameraSetUp?.Invoke(c));
        var trail = t.Create("rocket").AddBehaviour<TrailRenderer>(r =>
        {
            r.Time = 1f;
            r.MinVertexDistance = 0.5f;
            setUp?.Invoke(r);
        });
        return (t, backend, trail);
    }

    [Fact]
    public void It_records_a_point_each_time_the_object_has_moved_far_enough_and_forgets_each_after_its_life_time()
    {
        var (t, backend, trail) = Trail();
        using var _ = t;
        float[] xs = [0f, 0.2f, 0.6f, 1.0f, 1.3f, 2f];
        foreach (var x in xs)
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            t.Frame();
        }
        Assert.Equal(new[] { 0f, 0.6f, 1.3f, 2f }, Points(trail));

        t.Frames(5);   // the first point was recorded a whole second ago, the others later
        Assert.Equal(new[] { 0.6f, 1.3f, 2f }, Points(trail));
        t.Frames(10);   // standing still, only where it stands is left: nothing to draw
        Assert.Equal(new[] { 2f }, Points(trail));
        Assert.Equal(0, backend.RibbonsDrawn);
    }

    // A trail behind a steadily moving object keeps one second of points, frame after frame, in game or real time,
    // also once the game has been open for two hundred days.
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(200 * 86400 + 0.7, false)]
    [InlineData(200 * 86400 + 0.7, true)]
    public void A_steady_trail_keeps_its_life_time_of_points_however_long_the_game_has_run(double openFor, bool unscaled)
    {
        var (t, _, trail) = Trail(r => r.UnscaledTime = unscaled);
        using var __ = t;
        t.Host.SkipClocks(openFor);
        var counts = new List<int>();
        for (var x = 0; x < 40; x++)
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            t.Frame();
            if (x >= 20) counts.Add(trail.PointCount);
        }
        Assert.All(counts, n => Assert.InRange(n, 10, 11));
    }

    [Fact]
    public void Enabling_clears_it_so_a_moved_object_draws_no_streak_from_where_it_was()
    {
        var (t, backend, trail) = Trail();
        using var _ = t;
        for (var x = 0; x < 4; x++)
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            t.Frame();
        }
        Assert.Equal(1, backend.RibbonsDrawn);

        trail.SceneObject.SetActive(false);
        trail.Transform.Position = new Vector3(50, 0, 0);
        trail.SceneObject.SetActive(true);
        t.Frame();

        Assert.Equal(new[] { 50f }, Points(trail));
        Assert.Equal(0, backend.RibbonsDrawn);
    }

    [Fact]
    public void Width_and_colour_run_from_the_head_to_the_tail_by_the_points_age()
    {
        var (t, backend, trail) = Trail(r =>
        {
            r.Width = 2f;
            r.WidthCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(1f, 0f));
            r.StartColor = Color.White;
            r.EndColor = new Color(1f, 0f, 0f, 0f);
        });
        using var _ = t;
        for (var i = 0; i <= 5; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i);
            t.Frame();
        }
        // Frames end at 0.1 … 0.6 s: the points are 0 … 0.5 s old, the head the newest.
        Assert.Equal(6, backend.RibbonColors.Count);
        Assert.Equal(Color.White, backend.RibbonColors[0]);
        Assert.Equal(1f, backend.RibbonColors[5].R, 3);
        Assert.Equal(0.5f, backend.RibbonColors[5].A, 3);
        float WidthAt(int k) => Vector3.Distance(backend.RibbonEdges[2 * k], backend.RibbonEdges[2 * k + 1]);
        Assert.Equal(2f, WidthAt(0), 3);
        Assert.Equal(1f, WidthAt(5), 3);
        // Seen from above, a ribbon along z lies across x.
        Assert.Equal(0f, backend.RibbonEdges[0].Y, 3);
        Assert.Equal(2f, MathF.Abs(backend.RibbonEdges[0].X - backend.RibbonEdges[1].X), 3);
    }

    static float[] Points(TrailRenderer trail)
    {
        var xs = new float[trail.PointCount];
        for (var i = 0; i < xs.Length; i++) xs[i] = trail.GetPoint(i).X;
        return xs;
    }
}
