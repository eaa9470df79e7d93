/*
 * Checks the per-frame bookkeeping of FrameStats with no frame run: the tests call OnFrameStart,
 * CountFixedStep and Watch by hand on a headless runtime.
 */
using Quorvex.Engine.Tests.Entities;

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
        // A frame start closes the count before it, so the three steps show up only now.
        stats.OnFrameStart();
        Assert.Equal(3, stats.FixedSteps);

        // No step was counted since the last start, so 0 shows that the tally restarts instead of
        // adding up.
        stats.OnFrameStart();
        Assert.Equal(0, stats.FixedSteps);
    }

    // Watching a name again shows the new context in its place, not the old one beside it.
    [Fact]
    public void A_context_watched_again_under_its_name_replaces_the_old_one()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var stats = new FrameStats(host.Runtime);
        var old = new TestContext();
        var fresh = new TestContext();
        stats.Watch("game", old);
        stats.Watch("input", old);
        stats.Watch("game", fresh);

        Assert.Equal(["game", "input"], stats.Contexts.Select(c => c.Name));
        Assert.Same(fresh, stats.Contexts[0].Context);
    }
}
