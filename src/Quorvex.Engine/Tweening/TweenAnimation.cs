using System.Numerics;

namespace Quorvex.Engine;

// A tween authored on a scene object: what it changes (Kind), its end value (and optionally its start),
// duration, delay, ease, loops and time base. It is made on first use and kept (not killed when it
// completes), so it can be restarted whenever its object is shown again; with PlayOnStart it plays once
// the object starts. Fade needs an IAlphaTarget behaviour on the same object; MoveAnchored a UI rectangle.
public sealed class TweenAnimation : Behaviour
{
    Tween? _tween;

    public TweenAnimationKind Kind { get; set; } = TweenAnimationKind.Scale;

    // The value to reach: a position, scale or Euler angles; an anchored position in x and y; an alpha in x.
    public Vector3 EndValue { get; set; } = Vector3.One;
    public bool HasStartValue { get; set; }
    public Vector3 StartValue { get; set; }

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;
    public int Loops { get; set; } = 1;
    public LoopMode LoopMode { get; set; } = LoopMode.Restart;
    public bool Relative { get; set; }
    public bool Unscaled { get; set; }
    public bool PlayOnStart { get; set; } = true;

    public Tween Tween => _tween ??= Create();
    public bool IsPlaying => _tween?.IsPlaying ?? false;

    public void Play() => Tween.Play();
    public void Restart() => Tween.Restart();
    public void Rewind() => Tween.Rewind();
    public void Complete() => Tween.Complete();
    public void Pause() => _tween?.Pause();
    public void PlayBackwards() => Tween.PlayBackwards();

    protected override void OnStart()
    {
        if (PlayOnStart && _tween == null) Tween.Play();
    }

    protected override void OnDestroyed()
    {
        _tween?.Kill();
        _tween = null;
    }

    Tween Create()
    {
        var runner = Runtime.GetFacility<TweenRunner>();
        var t = Transform;
        Tween tween = Kind switch
        {
            TweenAnimationKind.Move => Configure(runner.Move(t, EndValue, Duration), StartValue),
            TweenAnimationKind.MoveLocal => Configure(runner.MoveLocal(t, EndValue, Duration), StartValue),
            TweenAnimationKind.Scale => Configure(runner.Scale(t, EndValue, Duration), StartValue),
            TweenAnimationKind.RotateLocal => Configure(runner.RotateLocal(t, EndValue, Duration), EulerMath.FromEulerDegrees(StartValue)),
            TweenAnimationKind.MoveAnchored => Configure(runner.MoveAnchored(
                SceneObject.RectTransform ?? throw Missing("a UI rectangle"), new Vector2(EndValue.X, EndValue.Y), Duration),
                new Vector2(StartValue.X, StartValue.Y)),
            TweenAnimationKind.Fade => Configure(runner.Fade(
                GetBehaviour<IAlphaTarget>() ?? throw Missing("an alpha target (canvas group, image or label)"), EndValue.X, Duration),
                StartValue.X),
            _ => throw new InvalidOperationException($"{this}: unknown tween kind {Kind}"),
        };
        tween.Ease = Ease;
        tween.Delay = Delay;
        tween.Loops = Loops;
        tween.LoopMode = LoopMode;
        tween.AutoKill = false;
        if (Unscaled) tween.TimeBase = TimeBase.Unscaled;
        tween.Pause();
        return tween;
    }

    Tween Configure<TValue>(ValueTween<TValue> tween, TValue start) where TValue : struct
    {
        if (HasStartValue) tween.SetStart(start);
        tween.Relative = Relative;
        return tween;
    }

    InvalidOperationException Missing(string what) => new($"{this}: a {Kind} tween animation needs {what} on its object");
}

public enum TweenAnimationKind
{
    Move,
    MoveLocal,
    Scale,
    RotateLocal,
    MoveAnchored,
    Fade,
}
