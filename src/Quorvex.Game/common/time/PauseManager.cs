using System.Runtime.CompilerServices;
using Quorvex.Engine;

namespace Quorvex.Common;

// The global pause switch: pausing keeps the time scale and sets it to 0, resuming restores it. There is no
// nesting: the first resume restores the scale kept by the first pause. The state belongs to the running
// engine (CommonRuntime), so each runtime starts unpaused.
public class PauseManager
{
    sealed class State
    {
        public bool IsPaused;
        public float PrevTimeScale = 1f;
        public Action<bool> StatusChanged = delegate { };
    }

    static readonly ConditionalWeakTable<EngineRuntime, State> _states = new();
    [ThreadStatic] static State? _detached;

    protected PauseManager() { }

    public static bool IsPaused
    {
        get => Current.IsPaused;
        protected set => Current.IsPaused = value;
    }

    public static event Action<bool> StatusChanged
    {
        add => Current.StatusChanged += value;
        remove
        {
            var state = Current;
            state.StatusChanged = (state.StatusChanged - value) ?? delegate { };
        }
    }

    public static void SetPause(bool pause)
    {
        var state = Current;
        if (pause == state.IsPaused) return;
        var clock = CommonRuntime.Current?.Clock;
        if (pause)
        {
            state.PrevTimeScale = clock?.TimeScale ?? state.PrevTimeScale;
            if (clock != null) clock.TimeScale = 0f;
        }
        else if (clock != null)
        {
            clock.TimeScale = state.PrevTimeScale;
        }
        state.IsPaused = pause;
        state.StatusChanged(pause);
    }

    // Sets the engine's time scale; while paused it sets the scale the resume gives back instead, so the game stays
    // still behind the pause and runs at that scale once it is lifted.
    public static void SetTimeScale(float timeScale)
    {
        var state = Current;
        if (state.IsPaused) state.PrevTimeScale = timeScale;
        else if (CommonRuntime.Current?.Clock is { } clock) clock.TimeScale = timeScale;
    }

    static State Current
    {
        get
        {
            var runtime = CommonRuntime.Current;
            return runtime != null ? _states.GetOrCreateValue(runtime) : _detached ??= new State();
        }
    }
}
