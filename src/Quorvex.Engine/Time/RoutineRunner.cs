/*
 * Drives coroutines: Start runs a body to its first yield at once, then RunFrame and RunFixedTick
 * walk the list in start order and resume the routines whose wait is over. IsDue judges that from
 * the yielded object and from the stamp or deadline that Advance stored on the routine. Stopping
 * only marks a routine as ended; the sweep in Run takes it off the list.
 */
namespace Quorvex.Engine;

// Steps every routine of one runtime once per frame (after updates), and fixed-tick waits after each tick.
sealed class RoutineRunner
{
    readonly EngineRuntime _runtime;
    readonly List<Routine> _routines = new();

    public RoutineRunner(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, System.Collections.IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    public void StopAllOn(SceneObject obj)
    {
        if (_routines.Count == 0) return;
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner.SceneObject == obj) r.Stop();
    }

    public void RunFrame() => Run(fixedTick: false);
    public void RunFixedTick() => Run(fixedTick: true);

    void Run(bool fixedTick)
    {
        if (_routines.Count == 0) return;
        var clock = _runtime.Clock;
        // Routines started during this pass land past n and have already run to their first yield,
        // so they wait for a later pass.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (IsDue(r, clock, fixedTick)) Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    // Stamps are compared by difference, so the frame and tick counters may turn past the largest int.
    static bool IsDue(Routine r, EngineClock clock, bool fixedTick)
    {
        switch (r.Waiting)
        {
            // Must stay ahead of RoutineWait, its base type: its IsDone returns false, so only the
            // tick count can end it.
            case FixedTickWait:
                return fixedTick && clock.FixedTickCount - r.WaitStamp > 0;
            case null:
                // Stamped in frame 7, it gives 7 - 7 = 0 for the rest of that frame and resumes in
                // frame 8.
                return !fixedTick && clock.FrameCount - r.WaitStamp > 0;
            case RoutineWait wait:
                return !fixedTick && wait.IsDone(clock, r.WaitDeadline);
            case Routine other:
                return !fixedTick && !other.IsRunning;
            case Task task:
                return !fixedTick && task.IsCompleted;
            default:
                return !fixedTick && clock.FrameCount - r.WaitStamp > 0;
        }
    }

    void Advance(Routine r)
    {
        try
        {
            if (!r.Step()) return;
        }
        catch (Exception e)
        {
            // An exception ends this routine alone; the pass goes on with the next one.
            r.Stop();
            _runtime.Log.Exception(e, r.Owner);
            return;
        }
        var clock = _runtime.Clock;
        r.WaitStamp = r.Waiting is FixedTickWait ? clock.FixedTickCount : clock.FrameCount;
        if (r.Waiting is RoutineWait wait) r.WaitDeadline = wait.Begin(clock);
    }
}
