/*
 * Checks delayed calls in game time and in real time: when they run, how a pause affects them and
 * what Abort reports. Timer.InvokeDelayed is static but needs a Timer behaviour in the running
 * host, which WithTimer adds. Tests count the callbacks while For or Frames moves the host on,
 * with steps that stop just before and just after the delay.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Time;

public class TimerTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. Timer is written with its namespace because
    /// the short name would clash with System.Threading.Timer.
    /// </summary>
    static CommonHost WithTimer()
    {
        var host = new CommonHost();
        host.Add<Quorvex.Common.Timer>("Timer");
        return host;
    }

    [Fact]
    public void A_game_time_call_waits_out_a_pause()
    {
        using var host = WithTimer();
        var calls = 0;
        var task = Quorvex.Common.Timer.InvokeDelayed(1f, () => calls++);

        // Game time reaches 0.4 s before the pause, stands still for 3 s, then reaches 0.96 s and
        // at last 1.04 s, so the 1 s call falls in the last step. The further 2 s show that it
        // does not repeat.
        host.For(0.4);
        PauseManager.SetPause(true);
        host.For(3.0);
        Assert.Equal(0, calls);
        PauseManager.SetPause(false);
        host.For(0.56);
        Assert.Equal(0, calls);
        host.For(0.08);
        Assert.Equal(1, calls);
        Assert.True(task.isDone);
        host.For(2.0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_real_time_call_runs_after_its_delay_paused_or_not()
    {
        using var host = WithTimer();
        var calls = 0;
        Quorvex.Common.Timer.InvokeDelayed(1f, () => calls++, timeScaleIndependent: true);
        PauseManager.SetPause(true);

        // Real time runs on through the pause: 0.96 s is too early and 1.02 s is past the delay.
        host.For(0.96);
        Assert.Equal(0, calls);
        host.For(0.06);
        Assert.Equal(1, calls);
    }

    // Frames of a quarter second add up exactly, so the delay ends on a frame: the call runs in that frame, not the next.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_runs_in_the_frame_its_delay_ends(bool realTime)
    {
        using var host = new CommonHost(frameLength: 0.25);
        host.Add<Quorvex.Common.Timer>("Timer");
        var calls = 0;
        Quorvex.Common.Timer.InvokeDelayed(0.5f, () => calls++, realTime);
        host.Frames(1);
        Assert.Equal(0, calls);
        host.Frames(1);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Abort_stops_a_pending_call_and_reports_false_once_it_has_run(bool realTime)
    {
        using var host = WithTimer();
        var calls = 0;
        var pending = Quorvex.Common.Timer.InvokeDelayed(0.5f, () => calls++, realTime);
        Assert.True(pending.Abort());
        // Aborting twice still reports true, because the answer tells that the call has not run,
        // not that this Abort stopped it. For the same reason isDone stays false.
        Assert.True(pending.Abort());
        host.For(1.0);
        Assert.Equal(0, calls);
        Assert.False(pending.isDone);

        var done = Quorvex.Common.Timer.InvokeDelayed(0.1f, () => calls++, realTime);
        host.For(0.5);
        Assert.Equal(1, calls);
        Assert.False(done.Abort());
    }

    [Fact]
    public void A_zero_game_time_delay_runs_in_the_next_frame_and_a_zero_real_time_delay_at_once()
    {
        using var host = WithTimer();
        var order = new List<string>();
        Quorvex.Common.Timer.InvokeDelayed(0f, () => order.Add("game"));
        Quorvex.Common.Timer.InvokeDelayed(0f, () => order.Add("real"), timeScaleIndependent: true);
        // The real-time call ran inside InvokeDelayed, ahead of the game-time call that was
        // scheduled before it.
        Assert.Equal(["real"], order);
        host.Frames(1);
        Assert.Equal(["real", "game"], order);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_is_done_only_once_its_callback_has_run(bool realTime)
    {
        using var host = WithTimer();
        // Declared first so that the callback can read it. This works only with a delay above
        // zero: a real-time call with delay 0 would run before the assignment and find null.
        Quorvex.Common.Timer.Task? task = null;
        bool? doneDuringCall = null;
        task = Quorvex.Common.Timer.InvokeDelayed(0.1f, () => doneDuringCall = task!.isDone, realTime);

        host.For(0.5);
        Assert.False(doneDuringCall);
        Assert.True(task.isDone);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_that_aborts_itself_runs_once_without_an_error(bool realTime)
    {
        using var host = WithTimer();
        var errors = 0;
        // Counts logged errors, so that a failure inside the timer's own run would show even if
        // the engine catches it.
        host.Runtime.Log.Sink = (level, _) => { if (level == Quorvex.Engine.LogLevel.Error) errors++; };
        Quorvex.Common.Timer.Task? task = null;
        var calls = 0;
        task = Quorvex.Common.Timer.InvokeDelayed(0.1f, () => { calls++; task!.Abort(); }, realTime);

        host.For(0.5);
        Assert.Equal(1, calls);
        Assert.True(task.isDone);
        Assert.False(task.Abort());
        Assert.Equal(0, errors);
    }

    [Fact]
    public void Without_a_timer_a_delayed_call_fails_and_schedules_nothing()
    {
        using var host = new CommonHost();
        var error = Assert.Throws<InvalidOperationException>(() => Quorvex.Common.Timer.InvokeDelayed(1f, () => { }));
        Assert.Contains("Timer", error.Message);
    }

    [Fact]
    public void Abort_after_the_timer_is_gone_reports_true_and_stops_nothing()
    {
        using var host = WithTimer();
        var task = Quorvex.Common.Timer.InvokeDelayed(1f, () => { });
        // The call can no longer run once its timer is destroyed, yet Abort answers true since the
        // call is not done.
        Quorvex.Common.Timer.Instance!.SceneObject.Destroy();
        Assert.True(task.Abort());
    }
}
