namespace Quorvex.Engine.Tests.Particles;

// The room a system makes when it wakes stops at a bound: a huge authored count neither fails the wake nor
// takes memory for particles that are not there.
public sealed class ParticleReservedRoomTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData((1 << 30) + 1)]
    [InlineData(1 << 24)]
    public void A_huge_particle_count_wakes_without_an_error_or_its_room(int maxParticles)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Runtime.CreateObject("Effect").AddBehaviour<ParticleSystem>(s =>
        {
            s.MaxParticles = maxParticles;
            s.RateOverTime = 0f;
        });
        var taken = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, _host.Runtime.Log.ErrorCount);
        // The bounded room is a few megabytes; room for the authored count would be hundreds.
        Assert.InRange(taken, 0, 32L << 20);
    }
}
