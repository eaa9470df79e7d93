/*
 * Checks that pausing and clearing a particle system reach its child system, and that stopping a
 * paused system lets it run out. The tests build their systems through System, step the host in
 * frames of 1/64 s, and compare counts, flags and the number of Stopped events. The expected
 * counts hang on the settings in System (bursts at 0 and 0.5, lifetimes of 0.5, one cycle of 1),
 * so a change there means working them out again.
 */
namespace Quorvex.Engine.Tests.Particles;

public sealed class ParticlePauseTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };
    /// <summary>
    /// xUnit makes a new instance for each test, so this starts at 0; a parent and its child both
    /// add to it.
    /// </summary>
    int _stops;

    public void Dispose() => _host.Dispose();

    ParticleSystem System(SceneObject? parent = null)
    {
        var obj = _host.Runtime.CreateObject("Effect", parent?.Transform);
        var system = obj.AddBehaviour<ParticleSystem>(s =>
        {
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            s.Looping = false;
            s.Duration = 1f;
            s.StartLifetime = 0.5f;
            s.Bursts = [new ParticleBurst(0f, 2), new ParticleBurst(0.5f, 3)];
        });
        system.Stopped += () => _stops++;
        return system;
    }

    [Fact]
    public void A_paused_family_holds_its_particles_and_cycle_and_play_resumes_them_without_restarting()
    {
        var parent = System();
        var child = System(parent.SceneObject);
        _host.RunFor(0.25);
        var time = parent.Time;
        var age = new Particle[1];
        parent.GetParticles(age);

        parent.Pause();
        // Long enough to outlast both the particles (0.25 left) and the cycle (0.75 left), had
        // time gone on for them.
        _host.RunFor(1.0);

        var held = new Particle[1];
        parent.GetParticles(held);
        Assert.True(parent.IsPaused && child.IsPaused);
        Assert.False(parent.IsPlaying || parent.IsEmitting || parent.IsStopped);
        Assert.Equal((2, 2), (parent.ParticleCount, child.ParticleCount));
        Assert.Equal(time, parent.Time);
        Assert.Equal(age[0].RemainingLifetime, held[0].RemainingLifetime);

        parent.Play();
        Assert.False(parent.IsPaused || child.IsPaused);
        Assert.True(parent.IsPlaying && child.IsEmitting);
        _host.RunFor(0.375);

        // The burst at 0 is not fired again; the one at 0.5 fires when the kept cycle reaches it.
        Assert.Equal((3, 3), (parent.ParticleCount, child.ParticleCount));
        _host.RunFor(1.0);
        Assert.True(parent.IsStopped && child.IsStopped);
        Assert.Equal(2, _stops);
    }

    [Fact]
    public void Clear_drops_the_particles_of_the_family_and_emission_goes_on()
    {
        var parent = System();
        var child = System(parent.SceneObject);
        _host.RunFor(0.25);

        parent.Clear(withChildren: false);
        Assert.Equal((0, 2), (parent.ParticleCount, child.ParticleCount));
        parent.Clear();
        Assert.Equal((0, 0), (parent.ParticleCount, child.ParticleCount));
        Assert.True(parent.IsEmitting);

        // The cycle goes from 0.25 to 0.625, so the three particles are the burst at 0.5 alone.
        _host.RunFor(0.375);
        Assert.Equal((3, 3), (parent.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void Stopping_a_paused_system_unpauses_it_and_it_stops_when_its_particles_die()
    {
        var system = System();
        _host.RunFor(0.25);
        system.Pause();

        system.Stop();
        Assert.False(system.IsPaused);
        // The particles had 0.25 left. Had emission gone on, the burst at 0.5 would still show
        // three particles here.
        _host.RunFor(0.5);

        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
        Assert.Equal(1, _stops);
    }
}
