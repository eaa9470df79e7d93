using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// A trail whose point limit changes between its own late update and the frame's drawing.
public class TrailResizeTests
{
    sealed class LimitChanger : Behaviour
    {
        public TrailRenderer? Trail;
        public int NewLimit;

        protected override void OnLateUpdate()
        {
            if (Trail != null) Trail.MaxPoints = NewLimit;
        }
    }

    // The new limit forgets the recorded points; the frame draws nothing of them and goes on.
    [Fact]
    public void A_limit_changed_after_the_trails_late_update_draws_nothing_that_frame()
    {
        var (t, backend, trail) = TrailRendererTests.Trail();
        using var _ = t;
        for (var x = 0; x < 3; x++)
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            t.Frame();
        }
        Assert.Equal(1, backend.RibbonsDrawn);
        t.Create("changer").AddBehaviour<LimitChanger>(c =>
        {
            c.Trail = trail;
            c.NewLimit = 16;
        });

        trail.Transform.Position = new Vector3(3, 0, 0);
        t.Frame();

        Assert.Equal(0, trail.PointCount);
        Assert.Equal(0, backend.RibbonsDrawn);
        Assert.Empty(t.Errors);
    }
}
