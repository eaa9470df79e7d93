namespace Quorvex.Engine;

// A tween of one value read and written through a getter and a setter. Without an explicit start it
// reads the value the first time it starts and keeps that start for restarts; a relative tween moves by
// its end value from wherever the value is each time it starts from the beginning, and a restart or rewind
// leaves such a value where it is.
public abstract class ValueTween<T> : Tween, IRelativeTween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    T _start;
    T _end;
    T _by;
    bool _hasExplicitStart;
    bool _startCaptured;
    bool _relative;

    protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _by = end;
        Duration = duration;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    public bool Relative
    {
        get => _relative;
        set
        {
            _relative = value;
            _by = _end;
        }
    }

    // Starts from `start` instead of the value found when the tween starts.
    public void SetStart(T start)
    {
        _start = start;
        _hasExplicitStart = true;
        _startCaptured = true;
        if (_relative) _end = Add(_start, _by);
    }

    public void ChangeValues(T start, T end, float? duration = null)
    {
        _relative = false;
        _end = end;
        SetStart(start);
        if (duration is { } d) Duration = d;
    }

    protected abstract T Lerp(T from, T to, float t);
    protected abstract T Add(T a, T b);

    protected override void CaptureStart()
    {
        if (_hasExplicitStart) return;
        if (_startCaptured && !_relative) return;
        _start = _getter();
        _startCaptured = true;
        if (_relative) _end = Add(_start, _by);
    }

    protected override void Apply(float progress, int loop) => _setter(Lerp(_start, _end, progress));

    // A relative tween does not own an absolute start: a restart or rewind leaves the value where it is
    // and the next start moves on from there.
    protected override void ShowStart(bool jump)
    {
        if (_startCaptured && !(jump && _relative)) _setter(_start);
    }
}

internal interface IRelativeTween
{
    bool Relative { get; set; }
}
