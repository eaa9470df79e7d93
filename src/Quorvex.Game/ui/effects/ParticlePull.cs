using System.Collections;
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Pulls a particle system's live particles toward a destination, harder as they near its height; those that
// come within the kill distance below it, rise above it or reach its height exactly are killed.
public sealed class ParticlePull
{
    Particle[] _buffer;

    public ParticlePull(ParticleSystem? system) => _buffer = new Particle[Math.Max(system?.ParticleCount ?? 0, 15)];

    public float Duration, KillDistance, StartDelay, MagnetPull;

    // One step of the pull on the given particles (positions in the destination's space).
    public static void Step(Span<Particle> particles, Vector3 destination, float startDelay, float killDistance, float magnetPull, float dt)
    {
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            var d = p.Age > startDelay ? destination - p.Position : Vector3.Zero;
            var gap = destination.Y - p.Position.Y;
            if (gap < killDistance || gap == 0f)
            {
                p.RemainingLifetime = 0f;
                continue;
            }
            var velocity = p.Velocity + d / gap * magnetPull * dt;
            if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z))
            {
                p.RemainingLifetime = 0f;
                continue;
            }
            p.Velocity = velocity;
        }
    }

    // The pull for Duration seconds of game time, one step per frame.
    public IEnumerator Run(ParticleSystem system, Func<Vector3> destination, Action? finished)
    {
        var runtime = system.Runtime;
        var end = runtime.Clock.TimeExact + Duration;
        while (runtime.Clock.TimeExact < end)
        {
            if (system.ParticleCount > _buffer.Length) _buffer = new Particle[system.ParticleCount];
            var n = system.GetParticles(_buffer);
            var target = destination();
            if (system.SimulationSpace == ParticleSpace.Local) target = system.Transform.InverseTransformPoint(target);
            Step(_buffer.AsSpan(0, n), target, StartDelay, KillDistance, MagnetPull, runtime.Clock.DeltaTime);
            system.SetParticles(_buffer, n);
            yield return null;
        }
        finished?.Invoke();
    }
}
