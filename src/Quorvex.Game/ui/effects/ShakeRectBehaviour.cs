using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Shakes its UI element up and down after a delay each time it is played.
public sealed class ShakeRectBehaviour : UIEffectBehaviour
{
    public float startDelay = 1f;
    public float shakeDuration = 0.6f;

    TweenSequence? _sequence;

    protected override void OnWake()
    {
        var runner = Runtime.GetFacility<TweenRunner>();
        _sequence = runner.Sequence()
            .Insert(startDelay, runner.ShakePosition(Transform, shakeDuration, new Vector3(0, 5, 0), 30, 90f, false, true))
            .Reusable().Paused();
    }

    public void Play() => _sequence?.Restart();

    protected override void OnDestroyed() => _sequence?.Kill();
}
