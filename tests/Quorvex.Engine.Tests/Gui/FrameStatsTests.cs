namespace Quorvex.Engine.Tests;

public class FrameStatsTests
{
    [Fact]
    public void The_fixed_steps_counted_in_a_frame_are_reported_at_the_next_frame_start()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var stats = new FrameStats(host.Runtime);
        stats.OnFrameStart();
        for (var i = 0; i < 3; i++) stats.CountFixedStep();
        stats.OnFrameStart();
        Assert.Equal(3, stats.FixedSteps);

        stats.OnFrameStart();
        Assert.Equal(0, stats.FixedSteps);
    }
}
