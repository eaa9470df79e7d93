namespace Quorvex.Engine;

// Continuations waiting on the frame loop: next frame, next engine fixed tick, or a game time.
sealed class FrameScheduler
{
    struct Entry
    {
        public Action Continuation;
        public Behaviour? Owner;
        public int Epoch;
        public int Stamp;
        public double Time;
    }

    readonly EngineRuntime _runtime;
    readonly List<Entry> _frame = new(), _fixed = new(), _timed = new();
    readonly List<Entry> _running = new();

    public FrameScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int PendingCount => _frame.Count + _fixed.Count + _timed.Count;

    // Main thread of the runtime: the one that runs its frames.
    public int MainThreadId { get; set; } = Environment.CurrentManagedThreadId;

    public void Enqueue(FrameWaitKind kind, Action continuation, Behaviour? owner, int epoch, double time)
    {
        if (Environment.CurrentManagedThreadId != MainThreadId)
        {
            // Awaited off the main thread: queue it from the main thread at the next drain point.
            _runtime.Post(() => Enqueue(kind, continuation, owner, epoch, time));
            return;
        }
        var clock = _runtime.Clock;
        var entry = new Entry { Continuation = continuation, Owner = owner, Epoch = epoch, Time = time };
        switch (kind)
        {
            case FrameWaitKind.NextFrame:
                entry.Stamp = clock.FrameCount;
                _frame.Add(entry);
                break;
            case FrameWaitKind.NextFixedTick:
                entry.Stamp = clock.FixedTickCount;
                _fixed.Add(entry);
                break;
            default:
                _timed.Add(entry);
                break;
        }
    }

    // In the frame's routine phase: everything queued in an earlier frame, and due timed waits. Stamps are compared
    // by difference, so the counters may turn past the largest int.
    public void ResumeFrame()
    {
        var frame = _runtime.Clock.FrameCount;
        Resume(_frame, static (e, f, _) => f - e.Stamp > 0, frame, 0);
        Resume(_timed, static (e, _, t) => t >= e.Time, 0, _runtime.Clock.TimeExact);
    }

    // After a fixed tick: everything queued before that tick began.
    public void ResumeFixedTick() => Resume(_fixed, static (e, tick, _) => tick - e.Stamp > 0, _runtime.Clock.FixedTickCount, 0);

    void Resume(List<Entry> list, Func<Entry, int, double, bool> due, int stamp, double time)
    {
        if (list.Count == 0) return;
        _running.Clear();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!due(list[i], stamp, time)) continue;
            _running.Add(list[i]);
            list.RemoveAt(i);
        }
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var e = _running[i];
            if (e.Owner != null && (e.Owner.IsDestroyed || e.Owner.RoutineEpoch != e.Epoch)) continue;
            try { e.Continuation(); }
            catch (Exception ex) { _runtime.Log.Exception(ex, e.Owner); }
        }
        _running.Clear();
    }
}
