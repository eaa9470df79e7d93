using System.Numerics;

namespace Quorvex.Engine;

// Creates tweens and moves them each frame: those on the scaled time base by the game's frame time,
// those on the unscaled one by real frame time, so they also run at time scale 0. A tween made during an
// update first moves in the next one. Killed tweens leave the list at the end of an update; a running
// tween allocates nothing per frame. As a facility of a runtime it moves its tweens after the frame's
// updates and routines (runtime.GetFacility<TweenRunner>()).
public sealed class TweenRunner : IEngineFacility
{
    readonly List<Tween> _tweens = new(64);
    readonly Random _random;
    readonly EngineRuntime? _runtime;
    int _walking;

    public TweenRunner(int seed = 0)
    {
        _random = new Random(seed);
    }

    public TweenRunner(EngineRuntime runtime) : this(runtime.Random.Range(int.MinValue, int.MaxValue))
    {
        _runtime = runtime;
    }

    void IEngineFacility.OnAfterUpdate()
    {
        if (_runtime == null) return;
        Update(_runtime.Clock.DeltaTime, _runtime.Clock.UnscaledDeltaTime);
    }

    void IEngineFacility.OnShutdown() => KillAll();

    // Used where a tween is made without an ease of its own (sequences and shakes default to linear).
    public Ease DefaultEase { get; set; } = Ease.OutQuad;
    public TimeBase DefaultTimeBase { get; set; } = TimeBase.Scaled;

    // Tweens under this runner that are not killed (tweens inside sequences count with their sequence).
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (!t.IsKilled && t.Runner == this) n++;
            return n;
        }
    }

    public FloatTween Float(Func<float> getter, Action<float> setter, float end, float duration) =>
        Register(new FloatTween(getter, setter, end, duration));

    public Vector2Tween Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Register(new Vector2Tween(getter, setter, end, duration));

    public Vector3Tween Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Register(new Vector3Tween(getter, setter, end, duration));

    public ColorTween Color(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Register(new ColorTween(getter, setter, end, duration));

    public RotationTween Rotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Register(new RotationTween(getter, setter, end, duration));

    public FloatTween Fade(IAlphaTarget target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = Float(() => target.Alpha, a => target.Alpha = a, end, duration);
        tween.Target = target;
        return tween;
    }

    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var tween = new ShakeTween(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut, _random);
        tween.TimeBase = DefaultTimeBase;
        Attach(tween);
        return tween;
    }

    public TweenSequence Sequence()
    {
        var sequence = new TweenSequence { TimeBase = DefaultTimeBase };
        Attach(sequence);
        return sequence;
    }

    // Moves every tween by the delta of its time base.
    public void Update(float scaledDelta, float unscaledDelta)
    {
        var count = _tweens.Count;
        _walking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween.Runner != this || tween.IsKilled) continue;
                tween.Advance(tween.TimeBase == TimeBase.Unscaled ? unscaledDelta : scaledDelta);
            }
        }
        finally
        {
            _walking--;
        }
        Compact();
    }

    // Kills every tween whose Target is `target`; returns how many.
    public int KillTweensOf(object target, bool complete = false)
    {
        var killed = 0;
        _walking++;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (tween.Runner != this || tween.IsKilled || !Equals(tween.Target, target)) continue;
                tween.Kill(complete);
                killed++;
            }
        }
        finally
        {
            _walking--;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        _walking++;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (tween.Runner == this && !tween.IsKilled) tween.Kill(complete);
            }
        }
        finally
        {
            _walking--;
        }
        Compact();
    }

    T Register<T>(T tween) where T : Tween
    {
        tween.Ease = DefaultEase;
        tween.TimeBase = DefaultTimeBase;
        Attach(tween);
        return tween;
    }

    void Attach(Tween tween)
    {
        tween.Runner = this;
        _tweens.Add(tween);
    }

    // The list keeps its order and length while a walk over it (here or in a callback it runs) is going on;
    // the outermost walk compacts when it ends.
    void Compact()
    {
        if (_walking > 0) return;
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.Runner != this || tween.IsKilled)
            {
                if (tween.Runner == this) tween.Runner = null;
                continue;
            }
            _tweens[write++] = tween;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
