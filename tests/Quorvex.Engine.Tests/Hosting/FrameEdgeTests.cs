namespace Quorvex.Engine.Tests;

// Frames of odd lengths, and facilities made by another facility's hook while the runtime walks them.
public class FrameEdgeTests
{
    // A frame whose length is not a number, or below zero, moves no clock; the next frame counts as usual.
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    public void A_frame_of_no_real_length_moves_no_clock(double length)
    {
        using var t = new TestHost();
        t.Host.RunFrame(0.25);
        t.Host.RunFrame(length);
        t.Host.RunFrame(0.25);

        Assert.Equal(0.5, t.Runtime.Clock.RealtimeSinceStartup, 9);
        Assert.Equal(0.5, t.Runtime.Clock.UnscaledTimeExact, 9);
    }

    [Fact]
    public void A_frame_of_endless_length_is_refused_and_the_clocks_go_on()
    {
        using var t = new TestHost();
        t.Host.RunFrame(0.25);

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.RunFrame(double.PositiveInfinity));
        Assert.Equal("unscaledDelta", refused.ParamName);
        t.Host.RunFrame(0.25);

        Assert.Equal(0.5, t.Runtime.Clock.RealtimeSinceStartup, 9);
    }

    // A frame longer than a float holds (a host's clock gone wrong) moves the game clock by at most its longest
    // step, or by nothing when time stands still, and every clock stays a number.
    [Theory]
    [InlineData(1e39, 1f, 1f / 3f)]
    [InlineData(1e39, 0f, 0f)]
    [InlineData(double.MaxValue, 0f, 0f)]
    [InlineData(double.MaxValue, 2f, 1f / 3f)]
    public void A_frame_too_long_for_the_clocks_moves_game_time_by_its_capped_share(double length, float scale, float gameStep)
    {
        using var t = new TestHost();
        t.Runtime.Clock.TimeScale = scale;
        t.Host.RunFrame(length);
        var clock = t.Runtime.Clock;

        Assert.Equal(gameStep, clock.DeltaTime);
        Assert.Equal(gameStep, clock.TimeExact, 6);
        Assert.True(float.IsFinite(clock.UnscaledDeltaTime), $"unscaled delta {clock.UnscaledDeltaTime}");
        t.Host.RunFrame(0.1);
        Assert.Equal(gameStep + 0.1 * scale, clock.TimeExact, 6);
    }

    // RunFor counts its frames by the frame length: one of none (or not a number) would never reach the time.
    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.02)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void The_headless_frame_length_must_be_a_positive_time(double length)
    {
        using var host = new HeadlessHost();
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => host.FrameLength = length);
        Assert.Equal("FrameLength", refused.ParamName);
        Assert.Equal(1.0 / 60.0, host.FrameLength);
    }

    sealed class Early(List<string> calls) : IEngineFacility
    {
        public int RenderOrder => 5;
        public void OnRender() => calls.Add("early");
    }

    // Makes the earlier-ordered facility on its first render, as a painter finds the canvases on first use.
    sealed class Late(EngineRuntime runtime, List<string> calls) : IEngineFacility
    {
        public int RenderOrder => 10;

        public void OnRender()
        {
            calls.Add("late");
            if (!runtime.TryGetFacility<Early>(out _)) runtime.AddFacility(new Early(calls));
        }
    }

    [Fact]
    public void A_facility_made_by_a_later_render_hook_is_not_the_reason_that_hook_runs_twice()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        t.Runtime.AddFacility(new Late(t.Runtime, calls));

        t.Frame();
        Assert.Equal(["late"], calls);
        calls.Clear();
        t.Frame();
        Assert.Equal(["early", "late"], calls);
    }
}
