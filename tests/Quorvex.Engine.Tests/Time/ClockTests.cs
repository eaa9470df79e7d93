/*
 * Drives the engine clock through frames of chosen length and checks how they turn into scaled
 * time, unscaled time and fixed ticks. A test changes settings on Runtime.Clock, runs frames
 * through the TestHost, then reads the clock or a TickCounter. Settings last from one frame to the
 * next, so the order of setters and frames decides the expected sums.
 */
namespace Quorvex.Engine.Tests;

public class ClockTests
{
    sealed class TickCounter : Behaviour
    {
        public int Ticks;
        public float LastDelta;
        protected override void OnFixedTick()
        {
            Ticks++;
            // Read inside a tick, DeltaTime gives the fixed step, not the length of the frame.
            LastDelta = Runtime.Clock.DeltaTime;
        }
    }

    [Theory]
    [InlineData(0.1, 1f, 5)]
    [InlineData(0.01, 1f, 0)]
    [InlineData(0.1, 0.5f, 2)]
    [InlineData(0.1, 0f, 0)]
    [InlineData(1.0, 1f, 16)] // capped by the maximum frame time (1/3 s)
    [InlineData(0.3, 2f, 16)] // the cap applies to the scaled frame time
    public void Engine_fixed_ticks_in_one_frame_follow_scaled_frame_time(double frame, float scale, int ticks)
    {
        using var t = new TestHost();
        var counter = t.Create().AddBehaviour<TickCounter>();
        t.Host.RunFrame(0); // start without accumulating time
        t.Runtime.Clock.TimeScale = scale;
        // Scaled and capped time is cut into 0.02 s steps: 0.1 at scale 0.5 gives 2 ticks, and the
        // 1/3 s cap gives 16 with a remainder.
        t.Host.RunFrame(frame);
        Assert.Equal(ticks, counter.Ticks);
    }

    [Fact]
    public void Remainders_accumulate_into_later_fixed_ticks()
    {
        using var t = new TestHost();
        var counter = t.Create().AddBehaviour<TickCounter>();
        t.Host.FrameLength = 0.016;
        // The carried time goes 0.016, 0.032, 0.028, 0.024, so each of the last three frames
        // passes 0.02 and ticks once. Without the carry no tick would run.
        t.Frames(4); // 0.064 s
        Assert.Equal(3, counter.Ticks);
        Assert.Equal(0.02f, counter.LastDelta, 5);
    }

    [Fact]
    public void Clocks_advance_scaled_and_unscaled()
    {
        using var t = new TestHost();
        var clock = t.Runtime.Clock;
        t.Host.RunFrame(0.1);
        // Slows only the second frame: game time is 0.1 + 0.05, unscaled time 0.1 + 0.1.
        clock.TimeScale = 0.5f;
        t.Host.RunFrame(0.1);
        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(0.15f, clock.Time, 5);
        Assert.Equal(0.2f, clock.UnscaledTime, 5);
        Assert.Equal(0.05f, clock.DeltaTime, 5);
        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 5);
        Assert.Equal(0.2, clock.RealtimeSinceStartup, 6);
        Assert.Equal(0.02f, clock.UnscaledFixedDeltaTime);

        clock.TimeScale = 1;
        clock.MaximumDeltaTime = 0.05f;
        t.Host.RunFrame(0.1);
        Assert.Equal(0.05f, clock.DeltaTime, 5);
    }

    [Fact]
    public void Fixed_time_moves_by_the_fixed_step_at_each_tick()
    {
        using var t = new TestHost();
        var clock = t.Runtime.Clock;
        t.Host.RunFrame(0);
        clock.TimeScale = 0.5f;
        t.Host.RunFrame(0.2);
        Assert.Equal(5, clock.FixedTickCount);
        Assert.Equal(0.1f, clock.FixedTime, 5);
        // The new step counts for later ticks only: 0.1 s now gives two ticks of 0.05, taking
        // fixed time from 0.1 to 0.2.
        clock.FixedDeltaTime = 0.05f;
        clock.TimeScale = 1f;
        t.Host.RunFrame(0.1);
        Assert.Equal(0.2f, clock.FixedTime, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_negative_infinite_or_undefined_time_scale_is_refused(float scale)
    {
        using var t = new TestHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runtime.Clock.TimeScale = scale);
        Assert.Equal(1f, t.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(-0.5)]
    [InlineData(double.NaN)]
    public void A_backward_or_undefined_frame_length_counts_as_no_time(double frame)
    {
        using var t = new TestHost();
        var clock = t.Runtime.Clock;
        // Gives totals and deltas a value first, so the bad frame must zero the deltas yet keep
        // the totals.
        t.Host.RunFrame(0.1);
        t.Host.RunFrame(frame);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0f, clock.UnscaledDeltaTime);
        Assert.Equal(0.1f, clock.Time, 5);
        Assert.Equal(0.1f, clock.UnscaledTime, 5);
    }
}
