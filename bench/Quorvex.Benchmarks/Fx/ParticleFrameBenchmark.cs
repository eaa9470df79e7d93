using BenchmarkDotNet.Attributes;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Fx;

// One frame of four looping effects of about 250 live particles each, read and written back through a
// buffer as the pull effects do. Allocation-free once warm.
[MemoryDiagnoser]
public class ParticleFrameBenchmark
{
    readonly ParticleSystem[] _systems = new ParticleSystem[4];
    readonly Particle[] _buffer = new Particle[512];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i] = new ParticleSystem
            {
                Seed = i + 1,
                RateOverTime = 200f,
                StartLifetime = new FloatRange(1f, 1.5f),
                GravityModifier = 0.5f,
                Shape = ParticleShape.Sphere,
                Bursts = [new ParticleBurst(0f, 30)],
                Duration = 2f,
            };
            _systems[i].Play(withChildren: false);
        }
        for (var i = 0; i < 300; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        foreach (var system in _systems)
        {
            system.Simulate(1f / 60f);
            var n = system.GetParticles(_buffer);
            for (var p = 0; p < n; p++) _buffer[p].Velocity.Y += 0.01f;
            system.SetParticles(_buffer.AsSpan(0, n));
        }
    }
}
