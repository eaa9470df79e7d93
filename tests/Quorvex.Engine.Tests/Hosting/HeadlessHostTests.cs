namespace Quorvex.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    // RunFor runs enough whole frames to cover the time: a part of a frame counts as one.
    [Theory]
    [InlineData(0.0, 60, 0)]
    [InlineData(0.001, 60, 1)]
    [InlineData(0.02, 60, 2)]
    [InlineData(0.05, 60, 3)]
    [InlineData(1.0, 60, 60)]
    [InlineData(0.25, 30, 8)]
    public void Running_for_a_time_runs_the_frames_that_cover_it(double seconds, int framesPerSecond, int frames)
    {
        using var host = new HeadlessHost { FrameLength = 1.0 / framesPerSecond };
        host.RunFor(seconds);
        Assert.Equal(frames, host.FramesRun);
    }

    // Whatever the options say, a host without a window runs its runtime headless (no sound device is opened).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_host_always_runs_a_headless_runtime(bool asked)
    {
        using var host = new HeadlessHost(new EngineOptions { Headless = asked });
        Assert.True(host.Runtime.Options.Headless);
    }
}
