namespace Quorvex.Engine;

// Something that changes over time under the control of a tween runner or of the sequence it belongs to:
// a delay, then `Loops` passes of `Duration` seconds shaped by an ease. Its position is the time from the
// start of the delay, so every control (pause, restart, rewind, complete, kill, play backwards) is a move
// of that position. Callbacks: Started each time it leaves its delay from the beginning, Updated after
// every applied step, Completed each time it reaches its end going forward, Killed once when killed.
// A killed tween ignores every control. A tween inside a sequence is moved only by the sequence.
public abstract class Tween
{
    internal TweenRunner? Runner;
    internal TweenSequence? Parent;

    double _position;
    float _delay;
    float _duration;
    int _loops = 1;
    bool _playing = true;
    bool _backwards;
    bool _started;
    bool _complete;
    bool _killed;
    // A completion under way, and a kill with completion asked for from inside it.
    bool _completing;
    bool _killWhenComplete;

    public event Action? Started;
    public event Action? Updated;
    public event Action? Completed;
    public event Action? Killed;

    public Ease Ease { get; set; }
    public TimeBase TimeBase { get; set; }
    public LoopMode LoopMode { get; set; }

    // When true (the default) the tween is killed as soon as it completes; turn off to reuse it.
    public bool AutoKill { get; set; } = true;

    // What the tween changes, for killing all tweens of one object; may be null.
    public object? Target { get; set; }

    public float Delay
    {
        get => _delay;
        set => _delay = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    public float Duration
    {
        get => _duration;
        protected set => _duration = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    // Passes to run; -1 for endless. 0 counts as 1.
    public int Loops
    {
        get => _loops;
        set => _loops = value < 0 ? -1 : value == 0 ? 1 : value;
    }

    public double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)_duration * _loops;
    public double Position => _position;
    public bool IsPlaying => _playing && !_killed && !_complete;
    public bool IsComplete => _complete;
    public bool IsKilled => _killed;

    public void Play()
    {
        if (!Controllable) return;
        _playing = true;
    }

    public void PlayForward()
    {
        if (!Controllable) return;
        _backwards = false;
        _playing = true;
    }

    // Runs back toward the beginning; reaching it pauses the tween with its start values shown.
    public void PlayBackwards()
    {
        if (!Controllable) return;
        _backwards = true;
        _playing = true;
        _complete = false;
    }

    public void Pause()
    {
        if (!Controllable) return;
        _playing = false;
    }

    // Back to the beginning, delay included, and play forward.
    public void Restart()
    {
        if (!Controllable) return;
        MoveToBeginning();
        _backwards = false;
        _playing = true;
    }

    // Back to the beginning with the start values shown, paused.
    public void Rewind()
    {
        if (!Controllable) return;
        MoveToBeginning();
        _backwards = false;
        _playing = false;
    }

    // Jumps to the end with the end values and the completion callback; an endless tween ends where a
    // loop ends (a yoyo back at its start). With AutoKill it is then killed.
    // Asked again from a callback of the completion under way, it leaves the end to that one.
    public void Complete()
    {
        if (!Controllable || _completing) return;
        _completing = true;
        try
        {
            _backwards = false;
            if (_loops < 0)
            {
                var loop = LoopMode == LoopMode.Yoyo ? 1 : 0;
                StartIfNeeded();
                if (_killed) return;
                _position = _delay + (double)_duration * (loop + 1);
                Apply(LoopMode == LoopMode.Yoyo ? 0f : 1f, loop);
                Finish();
            }
            else
            {
                MoveTo(FullDuration);
            }
            _playing = false;
        }
        finally
        {
            _completing = false;
        }
        var kill = _killWhenComplete;
        _killWhenComplete = false;
        // A kill asked for inside is carried out now, completing again when a callback moved the tween back.
        if (kill) Kill(complete: !_complete);
        else if (_complete && AutoKill && Parent == null) Kill();
    }

    // Moves to a time from the start of the delay, applying the values there; plays on when `play`.
    public void GoTo(float time, bool play = false)
    {
        if (!Controllable) return;
        MoveTo(time);
        _playing = play && !_complete;
    }

    // Stops the tween for good. Its values stay where they are unless `complete` jumps to the end first;
    // only then does the completion callback run.
    public void Kill(bool complete = false)
    {
        if (_killed || Parent != null) return;
        if (complete && _completing)
        {
            // Inside the completion under way: killed once it has reached the end.
            _killWhenComplete = true;
            return;
        }
        if (complete) Complete();
        if (_killed) return;
        _killed = true;
        _playing = false;
        Killed?.Invoke();
    }

    bool Controllable => !_killed && Parent == null;

    // One frame of the runner; the runner picks the delta of the tween's time base.
    internal void Advance(float delta)
    {
        if (!_playing || _killed || _complete && !_backwards) return;
        if (!(delta > 0f)) delta = 0f;
        MoveTo(_backwards ? _position - delta : _position + delta);
        if (_killed) return;
        if (_backwards && _position <= 0d) _playing = false;
        if (_complete && !_backwards)
        {
            _playing = false;
            if (AutoKill) Kill();
        }
    }

    // Moves by the sequence that holds the tween.
    internal void MoveFromParent(double position) => MoveTo(position);

    internal void RewindFromParent(bool jump) => MoveToBeginning(jump);

    internal void DetachFromRunner() => Runner = null;

    // A restart or rewind jumps back; `jump` tells ShowStart it was not reached by running back.
    void MoveToBeginning(bool jump = true)
    {
        _position = 0d;
        _complete = false;
        if (!_started) return;
        _started = false;
        ShowStart(jump);
    }

    void MoveTo(double position)
    {
        var full = FullDuration;
        if (position < 0d || double.IsNaN(position)) position = 0d;
        if (position > full) position = full;
        _position = position;

        if (position < _delay || position <= 0d && full > 0d)
        {
            _complete = false;
            if (!_started) return;
            _started = false;
            ShowStart(jump: false);
            return;
        }

        StartIfNeeded();
        if (_killed || _position != position) return;

        var (progress, loop) = Progress(position);
        Apply(progress, loop);
        Updated?.Invoke();
        if (_killed || _position != position) return;

        if (position >= full) Finish();
        else _complete = false;
    }

    void StartIfNeeded()
    {
        if (_started) return;
        _started = true;
        CaptureStart();
        Started?.Invoke();
    }

    void Finish()
    {
        if (_complete) return;
        _complete = true;
        Completed?.Invoke();
    }

    (float Progress, int Loop) Progress(double position)
    {
        var time = position - _delay;
        int loop;
        double local;
        if (_duration <= 0f)
        {
            loop = _loops < 0 ? 0 : _loops - 1;
            local = 1d;
        }
        else
        {
            var passes = Math.Floor(time / _duration);
            loop = passes > int.MaxValue - 1 ? int.MaxValue - 1 : (int)passes;
            if (_loops > 0 && loop >= _loops) loop = _loops - 1;
            local = Math.Clamp((time - (double)loop * _duration) / _duration, 0d, 1d);
        }
        if (LoopMode == LoopMode.Yoyo && (loop & 1) == 1) local = 1d - local;
        return (Easing.Evaluate(Ease, (float)local), loop);
    }

    // Reads the start state when the tween leaves its delay from the beginning.
    protected virtual void CaptureStart() { }

    // Shows the state at `progress` (the eased fraction of one pass) of pass `loop`.
    protected abstract void Apply(float progress, int loop);

    // Shows the start state again after a move back to the beginning: `jump` is true for a restart or a
    // rewind, false when running back (backwards play, a sequence moving back, the next loop).
    protected abstract void ShowStart(bool jump);
}
