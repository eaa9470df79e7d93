using System.Collections;
using Quorvex.Engine;

namespace Quorvex.Common;

// Runs delayed calls in game time (standing still while paused) or in real time, as routines on the one
// Timer of the loaded scenes.
public sealed class Timer : Manager<Timer>
{
    public static Task InvokeDelayed(float delay, Action callback, bool timeScaleIndependent = false) =>
        new(delay, callback, timeScaleIndependent);

    internal static void AbortRoutine(Routine routine)
    {
        if (HasInstance) Instance!.StopRoutine(routine);
    }

    // One delayed call: pending until it runs (isDone) or is aborted.
    public sealed class Task
    {
        readonly Routine? _routine;
        Action? _callback;
        readonly float _delay;
        readonly bool _timeScaleIndependent;
        bool _calling;

        public bool isDone { get; private set; }

        public Task(float delay, Action callback, bool timeScaleIndependent)
        {
            _delay = delay;
            _callback = callback;
            _timeScaleIndependent = timeScaleIndependent;
            var timer = Instance ?? throw new InvalidOperationException(
                "Timer.InvokeDelayed needs an active Timer in a loaded scene; none was found.");
            _routine = timer.StartRoutine(_timeScaleIndependent ? WaitRealTime(timer.Runtime.Clock) : WaitGameTime(timer.Runtime.Clock));
        }

        // True when a pending call was stopped; false once it has run. Called from its own callback it reports true
        // and leaves the routine, which ends as the callback returns.
        public bool Abort()
        {
            if (isDone) return false;
            if (_routine == null) return false;
            if (!_calling) AbortRoutine(_routine);
            return true;
        }

        // Resumes in the first frame in which the real time waited is no longer below the delay.
        IEnumerator WaitRealTime(EngineClock clock)
        {
            var start = clock.RealtimeSinceStartup;
            while (clock.RealtimeSinceStartup - start < _delay) yield return null;
            RunCallback();
        }

        // Game time, so it stands still while the time scale is 0; never sooner than the next frame.
        IEnumerator WaitGameTime(EngineClock clock)
        {
            var until = clock.TimeExact + _delay;
            do yield return null;
            while (clock.TimeExact < until);
            RunCallback();
        }

        // The callback runs first: while it runs the call is still pending, and one that throws leaves it so.
        void RunCallback()
        {
            _calling = true;
            try
            {
                _callback?.Invoke();
            }
            finally
            {
                _calling = false;
            }
            isDone = true;
            _callback = null;
        }
    }
}
