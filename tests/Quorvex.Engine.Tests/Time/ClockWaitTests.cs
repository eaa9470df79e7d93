/*
 * Checks that a wait of some seconds is measured on the clock it names once game time and real
 * time differ. The tests pull the clocks apart by pausing, scaling, passing a real time of their
 * own to Runtime.Tick or skipping ahead, and then count frames until a Waiter sets Done or compare
 * clock readings.
 */
namespace Quorvex.Engine.Tests;

// Waits measured on the clock they name, after the clocks have drifted apart.
public class ClockWaitTests
{
    sealed class Waiter : Behaviour
    {
        public bool Done;

        public System.Collections.IEnumerator Body(RoutineWait wait)
        {
            yield return wait;
            Done = true;
        }
    }

    // Frames of 0.25 s; the game first stands still for `pausedFrames`, then runs at `scale` while half a second is waited.
    [Theory]
    [InlineData("await", 0, 1f, 2)]
    [InlineData("await", 2, 1f, 2)]
    [InlineData("await", 2, 0.5f, 4)]
    [InlineData("game", 2, 1f, 2)]
    [InlineData("game", 2, 0.5f, 4)]
    [InlineData("real", 2, 0.5f, 2)]
    public void Half_a_second_passes_on_the_clock_the_wait_names(string kind, int pausedFrames, float scale, int frames)
    {
        using var t = new TestHost();
        // 0.25 and 0.5 are exact in binary, so the frame counts do not hang on rounding. At scale
        // 0.5 a frame adds 0.125 s of game time, hence 4 frames.
        t.Host.FrameLength = 0.25;
        t.Frame();
        t.Runtime.Clock.TimeScale = 0f;
        t.Frames(pausedFrames);
        t.Runtime.Clock.TimeScale = scale;
        var waiter = t.Create().AddBehaviour<Waiter>();
        if (kind == "await")
        {
            async Task Run()
            {
                await t.Runtime.Clock.Seconds(0.5f);
                waiter.Done = true;
            }
            // Runs synchronously up to its await, so the wait has begun before the first counted
            // frame.
            _ = Run();
        }
        else waiter.StartRoutine(waiter.Body(kind == "game" ? Wait.GameSeconds(0.5f) : Wait.RealSeconds(0.5f)));

        var ran = 0;
        // The limit of 20 turns a wait that never ends into a failed count instead of a hang.
        while (!waiter.Done && ran < 20)
        {
            t.Frame();
            ran++;
        }

        Assert.Equal(frames, ran);
    }

    [Fact]
    public void A_real_time_wait_follows_the_hosts_measured_time_after_a_slow_start()
    {
        using var t = new TestHost();
        // Real time stands at 5.0 after a frame of only 0.25 s, so the wait must count from 5.0
        // and end at 5.5.
        t.Runtime.Tick(0.25, realtimeSinceStartup: 5.0);
        var waiter = t.Create().AddBehaviour<Waiter>();
        waiter.StartRoutine(waiter.Body(Wait.RealSeconds(0.5f)));

        t.Runtime.Tick(0.25, realtimeSinceStartup: 5.25);
        Assert.False(waiter.Done);
        t.Runtime.Tick(0.25, realtimeSinceStartup: 5.5);
        Assert.True(waiter.Done);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("unscaled")]
    [InlineData("fixed")]
    [InlineData("real")]
    public void Skipping_ahead_moves_every_clock_by_the_time_skipped(string clock)
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.02;
        t.Frames(3);
        var c = t.Runtime.Clock;
        // A local function, so the second call reads the clock again after the skip.
        double Read() => clock switch
        {
            "game" => c.TimeExact,
            "unscaled" => c.UnscaledTimeExact,
            "fixed" => c.FixedTime,
            _ => c.RealtimeSinceStartup,
        };
        var before = Read();

        t.Host.SkipClocks(100);

        Assert.Equal(before + 100, Read(), 3);
    }
}
