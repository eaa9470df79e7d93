using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Bursts a number of particles at a start position and pulls them to an end position, then reports.
public sealed class SplitMagnetParticlesBehaviour : UIEffectBehaviour
{
    public float startDelay = 0.3f;
    [ContentField] float _duration = 0f;
    [ContentField] float _killDistance = 0f;
    [ContentField] float _startDelay = 0f;
    [ContentField] float _magnetPull = 0f;
    [ContentField] float _fadeDistance = 0f;

    Vector3 _end;
    ParticleSystem? _system;
    TweenSequence? _sequence;
    ParticlePull? _pull;
    Routine? _pulling;
    Action? _finished;
    int _amount;

    public float FadeDistance => _fadeDistance;

    protected override void OnWake()
    {
        _system = GetBehaviour<ParticleSystem>();
        _pull = new ParticlePull(_system) { Duration = _duration, KillDistance = _killDistance, StartDelay = _startDelay, MagnetPull = _magnetPull };
        _sequence = Runtime.GetFacility<TweenRunner>().Sequence().InsertCallback(startDelay, Emit).Reusable().Paused();
    }

    public void Play(Vector3 start, Vector3 end, int amount, Action? finished)
    {
        _end = end;
        _finished = finished;
        _sequence?.Pause();
        _amount = amount;
        if (_system != null) _system.Transform.LocalPosition = start;
        _sequence?.Restart();
    }

    void Emit()
    {
        if (_system == null) return;
        _system.Emit(_amount);
        DoMove(Vector3.Zero);
    }

    // Starts the pull again from now; a pull still running stops, so particles are never pulled twice.
    public void DoMove(Vector3 start)
    {
        if (_system == null || _pull == null) return;
        StopRoutine(_pulling);
        _pulling = StartRoutine(_pull.Run(_system, End, _finished));
    }

    Vector3 End() => _end;

    protected override void OnDestroyed() => _sequence?.Kill();
}
