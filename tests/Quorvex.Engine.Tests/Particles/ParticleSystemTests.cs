/*
 * Pins down how a particle system behaves over time: bursts and rate, stopping, children,
 * simulation space, time scale, reading and writing particles, seeded draws and allocation. Tests
 * build systems through System, which turns off the steady rate and the start speed and logs each
 * Stopped event, then step a headless host and compare counts and states. Frames last 1/64 s, a
 * power of two, so times such as 0.25 or 1.375 are whole numbers of frames and the expected counts
 * can be worked out by hand.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };
    /// <summary>
    /// One entry per Stopped event, from whichever system raised it; xUnit makes a new instance for
    /// each test, so it starts empty.
    /// </summary>
    readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    // A system on a new object; `setUp` runs before it is enabled (and so before it plays on enable).
    ParticleSystem System(Action<ParticleSystem> setUp, SceneObject? parent = null)
    {
        var obj = _host.Runtime.CreateObject("Effect", parent?.Transform);
        var system = obj.AddBehaviour<ParticleSystem>(s =>
        {
            // Set before `setUp`, so a test's own values win. With no rate, particles come only
            // from bursts or Emit; with no speed, they stay where they are born unless something
            // else moves them.
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            setUp(s);
        });
        system.Stopped += () => _log.Add($"stopped at {_host.Runtime.Clock.Time:0.00}");
        return system;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_the_system_stops_once_after_its_duration()
    {
        var system = System(s =>
        {
            s.Looping = false;
            s.Duration = 1f;
            s.StartLifetime = 0.5f;
            s.Bursts = [new ParticleBurst(0f, 5)];
        });

        _host.RunFor(0.25);
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsEmitting);
        _host.RunFor(0.5);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);   // the cycle has not ended yet
        Assert.Empty(_log);

        // Time is now 1.75, well past the end, so a stop raised again on later frames would show
        // as a second entry. Two decimals tell neighbouring frames apart: one frame late would
        // read 1.02.
        _host.RunFor(1);
        Assert.Equal(["stopped at 1.00"], _log);
        Assert.True(system.IsStopped);
    }

    /// <summary>
    /// The stop comes at 0.125 and the particles live 0.5. With 0.25 more and one frame they are
    /// about 0.39 old, so three remain and no stop is logged yet; after 1.0 they are gone and it
    /// is. Clearing leaves nothing to wait for, so the stop is there after a single frame.
    /// </summary>
    [Theory]
    [InlineData(ParticleStopMode.StopEmitting, 0.25, 3, 1)]
    [InlineData(ParticleStopMode.StopEmitting, 1.0, 0, 1)]
    [InlineData(ParticleStopMode.StopEmittingAndClear, 0.0, 0, 1)]
    public void Stop_ends_emission_and_the_stopped_callback_follows_the_last_particle(
        ParticleStopMode mode, double after, int expectedCount, int expectedStops)
    {
        var system = System(s =>
        {
            s.StartLifetime = 0.5f;
            s.Bursts = [new ParticleBurst(0f, 3)];
            s.Duration = 0.25f;
        });
        _host.RunFor(0.125);

        system.Stop(mode: mode);
        _host.RunFrame();
        _host.RunFor(after);

        Assert.Equal(expectedCount, system.ParticleCount);
        Assert.Equal(expectedCount == 0 ? expectedStops : 0, _log.Count);
        // The final count must be one in each case: the late stop has come by now, and an early
        // one has not been repeated.
        _host.RunFor(2);
        Assert.Equal(expectedStops, _log.Count);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_every_cycle()
    {
        var system = System(s =>
        {
            s.Duration = 0.5f;
            // Outlives the whole run, so the count is everything emitted so far: three cycles of 2
            // + 1.
            s.StartLifetime = 10f;
            s.Bursts = [new ParticleBurst(0f, 2), new ParticleBurst(0.25f, 1)];
        });

        _host.RunFor(1.375); // cycles starting at 0, 0.5 and 1.0, the last one past its 0.25 burst
        Assert.Equal(9, system.ParticleCount);
        Assert.Empty(_log);
    }

    [Fact]
    public void The_rate_emits_evenly_and_max_particles_caps_the_count()
    {
        var system = System(s =>
        {
            // One particle a frame: 32 frames give 32. Another 64 would make 96, but the cap holds
            // the count at 40, and the long lifetime keeps deaths from making room.
            s.RateOverTime = 64f;
            s.StartLifetime = 100f;
            s.MaxParticles = 40;
        });

        _host.RunFor(0.5);
        Assert.Equal(32, system.ParticleCount);
        _host.RunFor(1);
        Assert.Equal(40, system.ParticleCount);
    }

    [Fact]
    public void Particles_written_back_move_on_from_their_new_state_and_zero_lifetimes_die()
    {
        var system = System(s =>
        {
            s.StartLifetime = 5f;
            s.Shape = ParticleShape.Point;
            s.Bursts = [new ParticleBurst(0f, 4)];
        });
        _host.RunFrame();
        var buffer = new Particle[8];
        Assert.Equal(4, system.GetParticles(buffer));

        buffer[0].Position = Vector3.Zero;
        // 64 units a second for 1/64 s is exactly 1 unit, so the position can be compared without
        // a tolerance.
        buffer[0].Velocity = new Vector3(0f, 64f, 0f);
        buffer[1].RemainingLifetime = 0f;
        system.SetParticles(buffer, 4);
        _host.RunFrame();

        Assert.Equal(3, system.GetParticles(buffer));
        // Looks for the moved particle anywhere among the three, so the test does not depend on
        // the order left after one died.
        Assert.Contains(buffer[..3], p => p.Position == new Vector3(0f, 1f, 0f));
    }

    [Fact]
    public void Reading_into_a_small_buffer_copies_what_fits()
    {
        var system = System(s =>
        {
            s.StartLifetime = 5f;
            s.Bursts = [new ParticleBurst(0f, 6)];
        });
        _host.RunFrame();

        // The return value is the number copied, not the number alive, and reading takes nothing
        // out of the system.
        Assert.Equal(2, system.GetParticles(new Particle[2]));
        Assert.Equal(6, system.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_the_child_systems()
    {
        // Bursts of different sizes, so the counts show that parent and child each fired their
        // own. Neither plays on enable, so the child can only have been started through its
        // parent.
        var parent = System(s => { s.PlayOnEnable = false; s.StartLifetime = 0.25f; s.Bursts = [new ParticleBurst(0f, 1)]; });
        var child = System(s => { s.PlayOnEnable = false; s.StartLifetime = 0.25f; s.Bursts = [new ParticleBurst(0f, 2)]; }, parent.SceneObject);

        parent.Play();
        _host.RunFrame();
        Assert.Equal(1, parent.ParticleCount);
        Assert.Equal(2, child.ParticleCount);

        parent.Stop();
        _host.RunFor(0.5);
        Assert.True(parent.IsStopped && child.IsStopped);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Emitting_by_hand_needs_no_play_and_raises_no_stop()
    {
        var system = System(s => { s.PlayOnEnable = false; s.StartLifetime = 0.25f; });

        system.Emit(3);
        Assert.Equal(3, system.ParticleCount);
        _host.RunFor(0.5);

        // The particles aged and died although the system never played; with no play to end, no
        // stop is logged.
        Assert.Equal(0, system.ParticleCount);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void World_space_particles_stay_behind_when_the_emitter_moves(ParticleSpace space, float expectedX)
    {
        var system = System(s =>
        {
            s.SimulationSpace = space;
            s.Shape = ParticleShape.Point;
            s.StartLifetime = 5f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        // The particle must be born at the origin before the emitter moves; otherwise both spaces
        // would give 10.
        _host.RunFrame();
        system.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.RunFrame();

        var buffer = new Particle[1];
        system.GetParticles(buffer);
        // Particles are read in the system's own simulation space, so a local position has to be
        // taken through the transform before the two cases can be compared in world space.
        var seen = space == ParticleSpace.World ? buffer[0].Position : system.Transform.TransformPoint(buffer[0].Position);
        Assert.Equal(expectedX, seen.X, 4);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void At_time_scale_0_only_unscaled_systems_move(bool unscaled, int expected)
    {
        var system = System(s =>
        {
            s.UnscaledTime = unscaled;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        // With no scaled time passing, the scaled system does not even fire its burst at 0, while
        // the unscaled one does.
        _host.Runtime.Clock.TimeScale = 0f;

        _host.RunFor(0.25);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_and_size_follows_its_curve()
    {
        var system = System(s =>
        {
            s.Shape = ParticleShape.Point;
            s.GravityModifier = 1f;
            s.StartLifetime = 2f;
            s.StartSize = 2f;
            // A straight line from 1 down to 0. After 1 s of a 2 s lifetime it gives 0.5, and 0.5
            // times the start size of 2 is the expected 1.
            s.SizeOverLifetime = new Curve(new CurveKey(0f, 1f, -1f, -1f), new CurveKey(1f, 0f, -1f, -1f));
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        _host.RunFrame();
        _host.RunFor(1);

        var buffer = new Particle[1];
        system.GetParticles(buffer);
        // Loose bounds: a second of earth-like gravity gives roughly -9.8 and -4.9, and the exact
        // sums depend on the stepping.
        Assert.True(buffer[0].Velocity.Y < -9f && buffer[0].Position.Y < -4f);
        Assert.Equal(1f, system.CurrentSize(buffer[0]), 2);
    }

    [Fact]
    public void The_current_colour_follows_the_lifetime_and_a_written_start_colour_sticks()
    {
        var system = System(s =>
        {
            s.StartLifetime = 1f;
            s.StartColor = new Color(1f, 0.5f, 0f, 1f);
            s.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
            s.Bursts = [new ParticleBurst(0f, 2)];
        });
        _host.RunFrame();
        _host.RunFor(0.5);
        var buffer = new Particle[2];
        system.GetParticles(buffer);

        var now = system.CurrentColor(buffer[0]);
        // The lifetime colour multiplies the start colour: green stays 0.5 × 1. A blend from the
        // start colour towards the end colour would give 0.75 halfway.
        Assert.Equal(0.5f, now.G, 2);
        Assert.InRange(now.A, 0.45f, 0.52f);

        // Fade one particle out by hand, as the fading effects do.
        buffer[0].StartColor = buffer[0].StartColor.WithAlpha(0.25f);
        system.SetParticles(buffer, 2);
        _host.RunFrame();
        system.GetParticles(buffer);
        // The written alpha survives a frame, and the other particle keeps its own.
        Assert.Contains(buffer, p => p.StartColor.A == 0.25f);
        Assert.Contains(buffer, p => p.StartColor.A == 1f);
    }

    [Fact]
    public void Disabling_clears_the_particles_and_enabling_plays_again()
    {
        var system = System(s => { s.StartLifetime = 5f; s.Bursts = [new ParticleBurst(0f, 2)]; });
        _host.RunFrame();

        system.SceneObject.SetActive(false);
        // Checked without running a frame: the particles go as soon as the object is switched off.
        // The lifetime of 5 rules out a natural death.
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        _host.RunFrame();

        Assert.Equal(2, system.ParticleCount);
        Assert.Empty(_log);
    }

    // A system drawing from seed 1234: three particles of random size, lifetime and speed a play.
    ParticleSystem Seeded(ParticleShape shape, int seed) => System(s =>
    {
        s.Seed = seed;
        s.Shape = shape;
        s.Looping = false;
        s.Duration = 0.1f;
        s.StartSpeed = new FloatRange(1f, 3f);
        s.StartLifetime = new FloatRange(0.5f, 1.5f);
        s.StartSize = new FloatRange(0.1f, 0.3f);
        // Three particles fit easily under the cap of 16, so the cap cannot change what is drawn.
        s.Bursts = [new ParticleBurst(0f, 3)];
        s.MaxParticles = 16;
    });

    /// <summary>
    /// `positionAndVelocity` holds position x, y, z and then velocity x, y, z. The random seed must
    /// match exactly, while the floats may differ by rounding.
    /// </summary>
    static void AssertBorn(Particle p, uint randomSeed, ReadOnlySpan<float> positionAndVelocity)
    {
        Assert.Equal(randomSeed, p.RandomSeed);
        float[] seen = [p.Position.X, p.Position.Y, p.Position.Z, p.Velocity.X, p.Velocity.Y, p.Velocity.Z];
        for (var i = 0; i < seen.Length; i++) Assert.Equal(positionAndVelocity[i], seen[i], 1e-5f);
    }

    // The first particle of a first and of a second play, as a seeded system has always drawn them: a pooled effect
    // shows the same particles whenever its draws are made, and a replay draws on from where the last play ended.
    [Theory]
    [InlineData(ParticleShape.Sphere, 1735149371u, 609547231u,
        0.5312056f, -0.4072575f, -0.13794054f, 1.3049423f, -1.0004555f, -0.3388602f,
        -0.4730044f, -0.1344764f, 0.09364624f, -1.3495433f, -0.38367873f, 0.26718494f)]
    [InlineData(ParticleShape.Cone, 2037485757u, 269380965u,
        -0.76252526f, 0.5607626f, 0f, -0.86574656f, 0.6366717f, 2.686509f,
        0.30812722f, 0.17456894f, 0f, 0.2816639f, 0.15957619f, 2.1629817f)]
    [InlineData(ParticleShape.Point, 2037485757u, 269380965u,
        0f, 0f, 0f, 2.2490206f, -1.7242486f, -0.5840133f,
        0f, 0f, 0f, 0.8465604f, 0.8510049f, -1.8282274f)]
    public void A_seeded_system_draws_the_particles_it_always_drew(ParticleShape shape, uint firstSeed, uint secondSeed, params float[] expected)
    {
        var system = Seeded(shape, 1234);
        var buffer = new Particle[3];

        _host.RunFrame();
        Assert.Equal(3, system.GetParticles(buffer));
        AssertBorn(buffer[0], firstSeed, expected.AsSpan(0, 6));

        // Outlasts the 0.1 cycle and the longest lifetime of 1.5, so the Play below begins a
        // second play and not a continued one.
        _host.RunFor(3);
        Assert.True(system.IsStopped);
        system.Play();
        _host.RunFrame();
        Assert.Equal(3, system.GetParticles(buffer));
        AssertBorn(buffer[0], secondSeed, expected.AsSpan(6, 6));
    }

    [Fact]
    public void A_seed_set_after_waking_and_before_the_first_play_is_the_one_drawn_from()
    {
        var system = Seeded(ParticleShape.Sphere, 0);
        Assert.NotEqual(0, system.Seed);   // taken from the runtime's random source at wake

        // Must come before the first frame runs, as the first play fixes the seed.
        system.Seed = 1234;
        _host.RunFrame();
        var buffer = new Particle[1];
        system.GetParticles(buffer);
        AssertBorn(buffer[0], 1735149371u, [0.5312056f, -0.4072575f, -0.13794054f, 1.3049423f, -1.0004555f, -0.3388602f]);

        // Later seeds change nothing: the draws go on from the first seed.
        system.Seed = 99;
        _host.RunFor(3);
        system.Play();
        _host.RunFrame();
        system.GetParticles(buffer);
        // The same numbers as the second play of the sphere case above, which ran on seed 1234
        // throughout.
        AssertBorn(buffer[0], 609547231u, [-0.4730044f, -0.1344764f, 0.09364624f, -1.3495433f, -0.38367873f, 0.26718494f]);
    }

    // A pooled effect is made (and wakes) while nothing runs; its first play in a match then allocates nothing, its
    // child systems' included.
    [Theory]
    [InlineData(16, 10)]
    [InlineData(24, 24)]
    [InlineData(1000, 40)]
    public void A_first_play_after_waking_allocates_nothing(int maxParticles, int burst)
    {
        ParticleSystem Effect() => System(s =>
        {
            s.PlayOnEnable = false;
            s.Shape = ParticleShape.Sphere;
            s.StartLifetime = 1f;
            s.MaxParticles = maxParticles;
            s.Bursts = [new ParticleBurst(0f, burst)];
        });
        // The same code run once before, so that only the system's own first play is measured.
        var warm = Effect();
        warm.Play();
        warm.Simulate(1f / 64f);

        var system = Effect();
        var child = System(s => { s.PlayOnEnable = false; s.Bursts = [new ParticleBurst(0f, 3)]; }, system.SceneObject);
        // Read after both systems are made, so the memory taken on waking is not counted. Stepping
        // them with Simulate, not through the host, keeps the host's frame work out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        system.Play();
        system.Simulate(1f / 64f);
        child.Simulate(1f / 64f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The bursts really came out within the measured steps, so the zero is not that of a play
        // that did nothing.
        Assert.Equal(burst, system.ParticleCount);
        Assert.Equal(3, child.ParticleCount);
    }
}
