namespace Quorvex.Engine.Tests.Particles;

// An authored particle count far past any use neither hangs the wake (room doubling past the largest array) nor
// reserves memory for it: the system wakes, plays and its buffer grows only with the particles it holds.
public sealed class ParticleHugeCountTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData((1 << 30) + 1)]
    [InlineData((1 << 16) + 1)]
    public void A_huge_particle_count_wakes_and_plays(int maxParticles)
    {
        var system = _host.Runtime.CreateObject("Effect").AddBehaviour<ParticleSystem>(s =>
        {
            s.MaxParticles = maxParticles;
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            s.StartLifetime = 1f;
            s.Bursts = [new ParticleBurst(0f, 40)];
        });
        _host.RunFrame();
        Assert.Equal(40, system.ParticleCount);
    }
}
