/*
 * Checks that PauseManager stops game time, keeps the time scale for the resume and reports each
 * change of state once. The manager is static and acts on the clock of the current host, so each
 * test creates its CommonHost before it touches the manager. Tests set a scale, switch the pause
 * and compare the clock and the heard events.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Time;

public class PauseManagerTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Pausing_stops_time_and_resuming_restores_the_kept_scale(float timeScale)
    {
        using var host = new CommonHost();
        var heard = new List<bool>();
        PauseManager.StatusChanged += heard.Add;
        host.Clock.TimeScale = timeScale;

        PauseManager.SetPause(true);
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, host.Clock.TimeScale);

        // A second pause must neither raise the event again nor keep the present scale of 0 in
        // place of the first one, or the resume would leave time standing.
        PauseManager.SetPause(true);
        host.Clock.TimeScale = 0f;
        PauseManager.SetPause(false);
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(timeScale, host.Clock.TimeScale);
        Assert.Equal([true, false], heard);
    }

    // A scale set while paused waits for the resume; set while running it applies at once.
    [Theory]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(false, 0.5f, 0.5f)]
    public void A_time_scale_set_while_paused_applies_only_at_the_resume(bool paused, float scaleMeanwhile, float scaleAfter)
    {
        using var host = new CommonHost();
        host.Clock.TimeScale = 1f;
        if (paused) PauseManager.SetPause(true);

        PauseManager.SetTimeScale(0.5f);
        Assert.Equal(scaleMeanwhile, host.Clock.TimeScale);

        // In the running case this resume has nothing to undo, so the 0.5 that was set directly
        // stays.
        PauseManager.SetPause(false);
        Assert.Equal(scaleAfter, host.Clock.TimeScale);
    }

    [Fact]
    public void A_resume_before_any_pause_changes_nothing()
    {
        using var host = new CommonHost();
        var heard = new List<bool>();
        PauseManager.StatusChanged += heard.Add;
        host.Clock.TimeScale = 0.7f;

        PauseManager.SetPause(false);

        Assert.Equal(0.7f, host.Clock.TimeScale);
        Assert.Empty(heard);
    }

    [Fact]
    public void While_paused_game_time_stands_still()
    {
        using var host = new CommonHost();
        host.For(0.2);
        var before = host.Clock.Time;
        PauseManager.SetPause(true);
        host.For(1.0);
        Assert.Equal(before, host.Clock.Time, 4);
        PauseManager.SetPause(false);
        host.For(0.2);
        // Asks for only 0.15 of the 0.2 s, which leaves room for frame rounding.
        Assert.True(host.Clock.Time > before + 0.15f);
    }

    [Fact]
    public void A_removed_handler_is_not_called_and_each_engine_starts_unpaused()
    {
        var heard = new List<bool>();
        using (var first = new CommonHost())
        {
            PauseManager.StatusChanged += heard.Add;
            // This creates a new delegate, but delegates with the same target and method are
            // equal, so it removes the one added above.
            PauseManager.StatusChanged -= heard.Add;
            PauseManager.SetPause(true);
            Assert.Empty(heard);
        }
        // The first host was disposed while paused, so the static pause state must not carry over
        // into a new host.
        using var second = new CommonHost();
        Assert.False(PauseManager.IsPaused);
    }
}
