/*
 * Steps a particle system through exact frames and checks births, deaths, cycle time, control
 * calls and what gets drawn. Each test builds its system through System, which switches off
 * everything that would blur the counts, and then advances the host. Stopped events are counted in
 * a field, which starts at 0 for every test because xUnit creates a new instance for each.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Particles;

// The life of single particles and the cycle's edges: exact lifetimes, cycle wrap, start delay, pause and stop.
public sealed class ParticleLifeTests : IDisposable
{
    // Frames of 1/64 s add up exactly, so lifetimes and cycle times land on frame ends.
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };
    int _stops;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The set-up action runs after the defaults, so a test can override them, as the one for
    /// movement does with StartSpeed. With no rate, particles come only from bursts or from
    /// SetParticles.
    /// </summary>
    ParticleSystem System(Action<ParticleSystem> setUp)
    {
        var system = _host.Runtime.CreateObject("Effect").AddBehaviour<ParticleSystem>(s =>
        {
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            s.Shape = ParticleShape.Point;
            setUp(s);
        });
        system.Stopped += () => _stops++;
        return system;
    }

    [Fact]
    public void A_particle_lives_exactly_its_lifetime()
    {
        var system = System(s =>
        {
            // Without looping, the burst fires once. The cycle of 0.125 s also ends before the
            // particle does, so its life must not depend on the cycle.
            s.Looping = false;
            s.Duration = 0.125f;
            s.StartLifetime = 0.25f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        _host.RunFrame(); // born at the end of this frame's step

        // A lifetime of 0.25 s is 16 frames of 1/64 s: alive after 15, gone after one more.
        _host.RunFrames(15);
        Assert.Equal(1, system.ParticleCount);
        _host.RunFrame(); // its remaining lifetime reaches 0
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_particle_moves_by_its_speed_and_turns_by_its_angular_velocity()
    {
        var system = System(s =>
        {
            s.StartLifetime = 10f;
            s.StartSpeed = 2f;
            s.StartRotation = 10f;
            s.StartAngularVelocity = 90f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        _host.RunFrame();
        // The particle was born at the end of the frame before, so it ages exactly 1 s here:
        // rotation 10 + 90 = 100, distance 2.
        _host.RunFor(1);

        var buffer = new Particle[1];
        Assert.Equal(1, system.GetParticles(buffer));
        Assert.Equal(100f, buffer[0].Rotation, 3);
        // Only the length is checked, so the test does not depend on the direction of flight.
        Assert.Equal(2f, buffer[0].Position.Length(), 3);
        Assert.Equal(1f, buffer[0].Age, 3);
    }

    // A cycle of 0.3 s ends inside a frame: the burst at 0 of each new cycle still fires.
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(0.01f, 4)]
    [InlineData(0.29f, 3)]   // cycles 0, 0.3, 0.6 reach it before 1.0; the fourth, from 0.9, not yet
    public void A_looping_system_fires_its_bursts_in_every_cycle_when_a_cycle_ends_inside_a_frame(float burstTime, int expected)
    {
        var system = System(s =>
        {
            s.Duration = 0.3f;
            // No particle dies within the test, so the particle count equals the number of bursts
            // fired.
            s.StartLifetime = 100f;
            s.Bursts = [new ParticleBurst(burstTime, 1)];
        });

        // A cycle lasts 19.2 frames. The burst at 0.01 fires at 0.01, 0.31, 0.61 and 0.91, while
        // the one at 0.29 would need 1.19 for its fourth.
        _host.RunFor(1);

        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(0.1f, system.Time, 3); // the fourth cycle began at 0.9
    }

    [Fact]
    public void Playing_a_playing_system_again_keeps_its_cycle()
    {
        var system = System(s =>
        {
            s.Duration = 1f;
            s.StartLifetime = 100f;
            s.Bursts = [new ParticleBurst(0f, 2)];
        });
        _host.RunFor(0.5);

        system.Play();
        _host.RunFor(0.25);

        // A restart would have fired the burst again, giving 4 particles, and left the time at
        // 0.25.
        Assert.Equal(2, system.ParticleCount);
        Assert.Equal(0.75f, system.Time, 4);
    }

    [Fact]
    public void The_cycle_starts_after_the_start_delay_to_the_part_of_a_frame()
    {
        var system = System(s =>
        {
            s.StartDelay = 0.1f;
            s.Duration = 5f;
        });

        _host.RunFor(0.5);

        // The delay is 6.4 frames long. Rounding it up to 7 whole frames would give 0.3906 instead
        // of 0.4.
        Assert.Equal(0.4f, system.Time, 4);
    }

    [Fact]
    public void Stopping_a_paused_system_lets_its_particles_finish_and_raises_stopped()
    {
        var system = System(s =>
        {
            s.StartLifetime = 0.25f;
            s.Bursts = [new ParticleBurst(0f, 3)];
        });
        _host.RunFrame();
        system.Pause();
        // The pause lasts four times the particles' lifetime, so any ageing during it would have
        // removed them.
        _host.RunFor(1);
        Assert.Equal(3, system.ParticleCount);

        system.Stop();
        // Stopping ends the pause for the living particles: they age again and die within this
        // half second.
        _host.RunFor(0.5);

        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
        Assert.Equal(1, _stops);
    }

    [Fact]
    public void Particles_written_back_are_cut_to_max_particles()
    {
        var system = System(s =>
        {
            s.MaxParticles = 4;
            // The system does not start by itself, so the particles counted are the ones written.
            s.PlayOnEnable = false;
        });
        var written = new Particle[10];
        for (var i = 0; i < written.Length; i++) written[i] = new Particle { StartLifetime = 5f, RemainingLifetime = 5f, Position = new Vector3(i, 0f, 0f) };

        system.SetParticles(written, written.Length);

        var read = new Particle[10];
        Assert.Equal(4, system.GetParticles(read));
        Assert.Equal(4, system.ParticleCount);
        // The first four are kept and the rest dropped: index 3 still holds the particle written
        // with X = 3.
        Assert.Equal(3f, read[3].Position.X);
    }

    // Local-space particles are drawn where the object has carried them, at their current size and colour; a particle of
    // no size is not drawn.
    [Theory]
    [InlineData(ParticleSpace.Local, 5f)]   // carried along by the object
    [InlineData(ParticleSpace.World, 3f)]   // left where they were born
    public void Particles_are_drawn_at_their_place_size_and_colour_of_their_age(ParticleSpace space, float expectedX)
    {
        _host.Runtime.CreateObject("Main Camera").AddBehaviour<Camera>();
        var system = System(s =>
        {
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.StartColor = new Color(1f, 0.5f, 0f, 1f);
            s.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            s.SimulationSpace = space;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        // The position is set before the first frame, so the particle is born at X = 3. The move
        // to 5 comes after its birth and tells the two spaces apart.
        system.Transform.Position = new Vector3(3f, 0f, 0f);
        _host.RunFrame();
        system.Transform.Position = new Vector3(5f, 0f, 0f);
        var buffer = new Particle[2];
        system.GetParticles(buffer);
        // A copy that differs only in its size of 0, so the single mesh found below shows it was
        // left out.
        buffer[1] = buffer[0] with { StartSize = 0f };
        system.SetParticles(buffer, 2);

        _host.RunFor(0.25);

        var backend = (NullRenderBackend)_host.Runtime.Renderer.Backend;
        var (mesh, placement, surface) = Assert.Single(backend.Meshes);
        Assert.Equal(PrimitiveMesh.Sphere, mesh);
        Assert.Equal(new Vector3(expectedX, 0f, 0f), placement.Translation);
        Assert.Equal(2f, placement.M11, 4);
        // At a quarter of its life alpha has gone from 1 to 0.75. The white end colour works as a
        // tint and leaves the start colour's other channels alone; a blend towards it would give a
        // green of 0.625.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.75f), surface.Color);
    }
}
