namespace Quorvex.Engine.Tests.Particles;

// A particle whose lifetime is not a number dies at the next step instead of living for ever, so its system
// still stops and a pooled effect waiting for that stop is given back.
public sealed class ParticleUndefinedLifetimeTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, false)]   // drawn from a start lifetime that is not a number
    [InlineData(false, true)]   // written back with a remaining lifetime that is not a number
    public void A_particle_without_a_lifetime_dies_and_the_system_stops(bool undefinedStart, bool writtenBack)
    {
        var system = _host.Runtime.CreateObject("Effect").AddBehaviour<ParticleSystem>(s =>
        {
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            s.Looping = false;
            s.Duration = 0.25f;
            s.StartLifetime = undefinedStart ? float.NaN : 0.125f;
            s.Bursts = [new ParticleBurst(0f, 3)];
        });
        var stops = 0;
        system.Stopped += () => stops++;
        _host.RunFrame();
        Assert.Equal(3, system.ParticleCount);
        if (writtenBack)
        {
            var buffer = new Particle[3];
            system.GetParticles(buffer);
            buffer[1].RemainingLifetime = float.NaN;
            system.SetParticles(buffer, 3);
        }

        _host.RunFrame();
        Assert.Equal(undefinedStart ? 0 : 2, system.ParticleCount);
        _host.RunFor(0.5);

        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
        Assert.Equal(1, stops);
    }
}
