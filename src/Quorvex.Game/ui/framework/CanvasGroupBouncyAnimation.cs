using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Fades a group in while its object bounces from a size to its own; each group keeps its own sequence.
public sealed class CanvasGroupBouncyAnimation : CanvasGroupAnimation
{
    public float fadeDuration = 0.2f;
    public float bounceDuration = 0.5f;
    public float bounceSize = 0.8f;

    Dictionary<int, TweenSequence>? _tweenCache;

    public override void Initialize(CanvasGroup canvasGroup)
    {
        _tweenCache ??= new Dictionary<int, TweenSequence>();
        var runner = canvasGroup.Runtime.GetFacility<TweenRunner>();
        var transform = canvasGroup.Transform;
        var sequence = runner.Sequence()
            .Insert(0f, runner.Fade(canvasGroup, canvasGroup.Alpha, fadeDuration).From(0f).WithEase(Ease.Linear))
            .Insert(0f, runner.Scale(transform, transform.LocalScale, bounceDuration).From(new Vector3(bounceSize)).WithEase(Ease.OutElastic))
            .Reusable().Unscaled().Paused();
        if (_tweenCache.TryGetValue(canvasGroup.SceneObject.InstanceId, out var old)) old.Kill();
        _tweenCache[canvasGroup.SceneObject.InstanceId] = sequence;
    }

    // A bounce still running jumps to its end, the object back at its own scale.
    public override void Stop(CanvasGroup canvasGroup)
    {
        if (_tweenCache != null && _tweenCache.TryGetValue(canvasGroup.SceneObject.InstanceId, out var sequence) && sequence.IsPlaying)
            sequence.Complete();
    }

    public override void Animate(CanvasGroup canvasGroup)
    {
        if (_tweenCache != null && _tweenCache.TryGetValue(canvasGroup.SceneObject.InstanceId, out var sequence)) sequence.Restart();
    }
}
