using System.Numerics;

namespace Quorvex.Engine.Tests.Rendering;

// Trails at the edges of their settings.
public class TrailEdgeTests
{
    // A trail whose points live no time (or a time that is not a number) draws nothing, however it moves.
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_trail_without_a_life_time_draws_no_ribbon(float time)
    {
        var (t, backend, trail) = TrailRendererTests.Trail(r => r.Time = time);
        using var _ = t;
        for (var x = 0; x < 4; x++)
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            t.Frame();
        }

        Assert.Equal(0, backend.RibbonsDrawn);
    }
}
