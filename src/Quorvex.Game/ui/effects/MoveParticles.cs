using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Pulls the particles of its system toward a destination for a while.
public sealed class MoveParticles : Behaviour
{
    [ContentField] float _duration = 0f;
    [ContentField] float _killDistance = 0f;
    [ContentField] float _startDelay = 0f;
    [ContentField] float _magnetPull = 0f;
    [ContentField] float _fadeDistance = 0f;
    [ContentField] ParticleSystem? _particleSystem = null;

    Vector3 _destination;
    ParticlePull? _pull;
    Routine? _pulling;

    public ParticleSystem? System => _particleSystem;
    public float FadeDistance => _fadeDistance;

    // Starts the pull again from now; a pull still running stops, so particles are never pulled twice.
    public void DoMove(Vector3 startPosition, Vector3 destination)
    {
        _destination = destination;
        if (_particleSystem == null) return;
        _pull ??= new ParticlePull(_particleSystem);
        _pull.Duration = _duration;
        _pull.KillDistance = _killDistance;
        _pull.StartDelay = _startDelay;
        _pull.MagnetPull = _magnetPull;
        StopRoutine(_pulling);
        _pulling = StartRoutine(_pull.Run(_particleSystem, Destination, null));
    }

    Vector3 Destination() => _destination;
}
