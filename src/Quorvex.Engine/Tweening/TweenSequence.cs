namespace Quorvex.Engine;

// Tweens and callbacks placed on one timeline. Append puts a tween (or a pause, or a callback) at the
// current end, Insert at a given time. Moving the sequence moves every tween in it to its own time, in
// order going forward and in reverse order going back, so a later tween of the same value starts from
// where the earlier one ended and a rewind shows the first start. Callbacks run when the timeline
// passes their time going forward. A sequence can go into another sequence; it cannot change once started.
public sealed class TweenSequence : Tween
{
    readonly List<Entry> _entries = [];
    // The timeline time each callback was last moved to, so a move started from inside a callback
    // neither skips nor repeats the callbacks the walk under way has not reached or has already run.
    readonly List<double> _reached = [];
    double _lastTime = -1d;
    int _lastLoop = -1;
    bool _everStarted;

    internal TweenSequence()
    {
        Ease = Ease.Linear;
    }

    public TweenSequence Append(Tween tween) => Insert(Duration, tween);

    public TweenSequence AppendInterval(float seconds)
    {
        EnsureOpen();
        if (seconds > 0f && float.IsFinite(seconds)) Duration = Longest((double)Duration + seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween == this) throw new ArgumentException("a sequence cannot hold itself", nameof(tween));
        if (tween.IsKilled) throw new ArgumentException("a killed tween cannot go into a sequence", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("a tween with endless loops cannot go into a sequence", nameof(tween));
        if (tween.Position > 0d) throw new ArgumentException("a tween that has already run cannot go into a sequence", nameof(tween));

        tween.DetachFromRunner();
        tween.Parent = this;
        var start = time > 0f && float.IsFinite(time) ? time : 0f;
        _entries.Add(new Entry(start, tween, null));
        _reached.Add(-1d);
        var end = start + tween.FullDuration;
        if (end > Duration) Duration = Longest(end);
        return this;
    }

    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        var at = time > 0f && float.IsFinite(time) ? time : 0f;
        _entries.Add(new Entry(at, null, callback));
        _reached.Add(-1d);
        if (at > Duration) Duration = at;
        return this;
    }

    // A timeline longer than a float holds is as long as it can be, not one of no length.
    static float Longest(double end) => (float)Math.Min(end, float.MaxValue);

    void EnsureOpen()
    {
        if (IsKilled) throw new InvalidOperationException("a killed sequence cannot change");
        if (_everStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
    }

    protected override void CaptureStart() => _everStarted = true;

    protected override void Apply(float progress, int loop)
    {
        var time = (double)progress * Duration;
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            // Close the pass that just ended at its edge, then begin the next one.
            var endedBackward = LoopMode == LoopMode.Yoyo && (_lastLoop & 1) == 1;
            MoveEntries(endedBackward ? 0d : Duration);
            if (LoopMode == LoopMode.Restart) RewindEntries(jump: false);
        }
        _lastLoop = loop;
        MoveEntries(time);
    }

    protected override void ShowStart(bool jump)
    {
        RewindEntries(jump);
        _lastLoop = -1;
    }

    void RewindEntries(bool jump)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.RewindFromParent(jump);
            _reached[i] = -1d;
        }
        _lastTime = -1d;
    }

    void MoveEntries(double time)
    {
        var forward = time >= _lastTime;
        _lastTime = time;
        if (forward)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                var previous = _reached[i];
                _reached[i] = time;
                if (e.Tween != null) e.Tween.MoveFromParent(LocalTime(e, time));
                else if (previous < e.Start && e.Start <= time) e.Callback!();
                // A callback may have killed or restarted the sequence.
                if (IsKilled || _lastTime != time) return;
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                _reached[i] = time;
                e.Tween?.MoveFromParent(LocalTime(e, time));
                if (IsKilled || _lastTime != time) return;
            }
        }
    }

    // Times are summed in floats, so a part within a hair of its end counts as ended.
    static double LocalTime(in Entry e, double time)
    {
        var full = e.Tween!.FullDuration;
        var local = time - e.Start;
        return local >= full - 1e-5 ? full : local <= 0d ? 0d : local;
    }

    readonly record struct Entry(double Start, Tween? Tween, Action? Callback);
}
