/*
 * Stops emission, fits the shared particle buffer to the live count, then runs a routine that
 * waits out the delay and rewrites the particles' start colours through that buffer once a frame.
 */
using System.Collections;
using Quorvex.Engine;

namespace Quorvex.Common;

// Fades the live particles of its system out after a delay: emission stops, and over _fadeTime of game time
// each particle's alpha falls to zero.
public sealed class FadeParticles : Behaviour
{
    public float _fadeTime;
    public float _startDelay;
    ParticleSystem? _particleSystem;
    Particle[]? _particles;

    protected override void OnWake() => _particleSystem = GetBehaviour<ParticleSystem>();

    public void FadeOut()
    {
        if (!SceneObject.ActiveInHierarchy || _particleSystem == null) return;
        _particleSystem.Stop(withChildren: false, ParticleStopMode.StopEmitting);
        var live = _particleSystem.ParticleCount;
        // The array is kept between fades and replaced only when too short: 50 slots serve 30 live
        // particles, 60 need a new one.
        if (_particles == null || _particles.Length < live) _particles = new Particle[live];
        StartRoutine(FadeOutRoutine());
    }

    IEnumerator FadeOutRoutine()
    {
        var clock = Runtime.Clock;
        if (_startDelay > 0f) yield return Wait.GameSeconds(_startDelay);
        var start = clock.TimeExact;
        var end = start + _fadeTime;
        // A zero or negative _fadeTime ends here with colours untouched, so the division by end -
        // start below never meets zero.
        if (!(end > clock.TimeExact)) yield break;
        while (clock.TimeExact < end)
        {
            var system = _particleSystem!;
            var buffer = _particles!;
            var count = system.GetParticles(buffer);
            var t = (float)Math.Clamp((clock.TimeExact - start) / (end - start), 0.0, 1.0);
            for (var i = 0; i < count; i++)
            {
                var colour = system.CurrentColor(buffer[i]);
                // Rounds down to a whole 255th: alpha 1 at t 0.5 gives 127.5, stored as 127/255.
                var alpha = MathF.Floor(colour.A * 255f * (1f - t)) / 255f;
                buffer[i].StartColor = new Color(colour.R, colour.G, colour.B, alpha);
            }
            system.SetParticles(buffer, count);
            yield return null;
        }
    }
}
