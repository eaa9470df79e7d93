/*
 * Drives a state machine from controller data that is first compiled into arrays. Assigning
 * Controller checks the data, then Bind turns names into indices and copies the behaviours, so
 * that the per-frame path does no name lookups for transitions. OnUpdate calls Advance, which
 * enters the default state if none is current, adds the time, and then either takes a transition
 * through Enter or calls the update callbacks. Enter and Leave fire the callbacks with _inCallback
 * set; while it is set, changing state or controller throws and disabling is put off until the
 * callbacks have returned.
 */
namespace Quorvex.Engine;

// Runs an animator controller: holds the parameter values by the hash of their names, moves between
// states when a transition's conditions hold and calls the state behaviours on entry, update and exit, those
// of the state's machine too, and the machine's on moving into or out of it. Disabling the animator leaves its
// state (exit callbacks run; from inside a state callback, once the callbacks under way have run); enabled
// again it starts over from the default state.
// Parameters a controller does not declare are ignored when set and read as 0.
public sealed class Animator : Behaviour
{
    AnimatorController? _controller;
    /// <summary>
    /// Maps a parameter's name hash to its index, which is shared by _types and _values.
    /// </summary>
    readonly Dictionary<int, int> _parameterIndex = [];
    AnimatorParameterType[] _types = [];
    /// <summary>
    /// Holds every parameter type as a float: bools and triggers as 0 or 1, ints converted, which
    /// is exact up to 16,777,216 either side of zero.
    /// </summary>
    float[] _values = [];
    BoundState[] _states = [];
    BoundMachine[] _machines = [];
    BoundTransition[] _transitions = [];
    /// <summary>
    /// Index into _states, or -1 while no state is entered: before the first Advance or Play, and
    /// after the animator was disabled.
    /// </summary>
    int _current = -1;
    float _stateTime;
    bool _inCallback;
    /// <summary>
    /// Set when OnDisable arrives during a callback; LeaveIfDisabledInCallback acts on it and
    /// clears it.
    /// </summary>
    bool _disabledInCallback;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Assigning the same controller again keeps the current state and the parameter
            // values; lists edited since then are not bound again.
            if (ReferenceEquals(_controller, value)) return;
            if (_inCallback)
                throw new InvalidOperationException("a state behaviour cannot change the animator's controller from inside a state callback");
            // A refused controller takes nothing from the animator: checked before anything is let go.
            Check(value);
            _controller = value;
            Bind();
        }
    }

    // Follow the unscaled frame time instead of game time.
    public bool UnscaledTime { get; set; }
    /// <summary>
    /// Scales either clock. At 0 the state time stands still, but conditions are still tested and
    /// update callbacks still run.
    /// </summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => _current < 0 ? null : _states[_current].Name;
    public int CurrentStateHash => _current < 0 ? 0 : _states[_current].Hash;
    public float StateTime => _stateTime;

    // A stable 32-bit hash of a parameter or state name.
    public static int HashName(string name) => StableHash.Of(name);

    public bool IsInState(string name) => _current >= 0 && _states[_current].Name == name;
    public bool HasParameter(int hash) => _parameterIndex.ContainsKey(hash);
    public bool HasParameter(string name) => HasParameter(HashName(name));

    public void SetFloat(string name, float value) => SetFloat(HashName(name), value);
    public void SetFloat(int hash, float value) => Set(hash, value);
    public float GetFloat(string name) => GetFloat(HashName(name));
    public float GetFloat(int hash) => Get(hash);

    public void SetInt(string name, int value) => SetInt(HashName(name), value);
    public void SetInt(int hash, int value) => Set(hash, value);
    public int GetInt(string name) => GetInt(HashName(name));
    /// <summary>
    /// The cast drops the fraction, so a parameter set to 2.9 as a float reads as 2.
    /// </summary>
    public int GetInt(int hash) => (int)Get(hash);

    public void SetBool(string name, bool value) => SetBool(HashName(name), value);
    public void SetBool(int hash, bool value) => Set(hash, value ? 1f : 0f);
    public bool GetBool(string name) => GetBool(HashName(name));
    public bool GetBool(int hash) => Get(hash) != 0f;

    public void SetTrigger(string name) => SetTrigger(HashName(name));
    /// <summary>
    /// Stays set until a transition with a condition on it fires or ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(int hash) => Set(hash, 1f);
    public void ResetTrigger(string name) => ResetTrigger(HashName(name));
    public void ResetTrigger(int hash) => Set(hash, 0f);

    // Leaves the current state and enters the named one at once, whatever the conditions.
    public void Play(string state)
    {
        for (var i = 0; i < _states.Length; i++)
            if (_states[i].Name == state)
            {
                // Naming the current state restarts it: its exit and enter callbacks run and its
                // time returns to 0, but its machine hears no move.
                Enter(i);
                LeaveIfDisabledInCallback();
                return;
            }
        throw new ArgumentException($"the animator has no state '{state}'", nameof(state));
    }

    // Advances the current state by `deltaTime` (times Speed) and takes at most one transition.
    public void Advance(float deltaTime)
    {
        if (_states.Length == 0) return;
        // Entry is put off to here rather than done when the controller is set. The same call then
        // goes on, so the default state can be entered and left in one Advance.
        if (_current < 0)
        {
            Enter(DefaultIndex());
            // Without this return the code below would index _states with -1.
            if (LeaveIfDisabledInCallback()) return;
        }
        // Added before the search, so exit times count this frame: with an ExitTime of 0.5, a
        // state at 0.49 can leave on a step of 0.02.
        _stateTime += deltaTime * Speed;

        var next = FindTransition();
        if (next >= 0)
        {
            // Cleared before the callbacks run, so a trigger that an exit or enter callback sets
            // survives for a later transition.
            ConsumeTriggers(_transitions[next]);
            Enter(_transitions[next].To);
        }
        else
        {
            // A frame that takes a transition makes no update call; the new state gets its first
            // one in a later Advance.
            Call(_states[_current], Phase.Update);
        }
        LeaveIfDisabledInCallback();
    }

    protected override void OnUpdate() =>
        Advance(UnscaledTime ? Runtime.Clock.UnscaledDeltaTime : Runtime.Clock.DeltaTime);

    protected override void OnDisable()
    {
        // With no state entered there is nothing to exit.
        if (_current < 0) return;
        if (_inCallback)
        {
            // Left once the callbacks under way have run.
            _disabledInCallback = true;
            return;
        }
        LeaveForGood();
    }

    /// <summary>
    /// Carries out a disable that came during a callback and returns true if there was one. It
    /// leaves the state even if the callback enabled the animator again, in which case the next
    /// Advance starts from the default state.
    /// </summary>
    bool LeaveIfDisabledInCallback()
    {
        if (!_disabledInCallback) return false;
        _disabledInCallback = false;
        if (_current >= 0) LeaveForGood();
        return true;
    }

    void LeaveForGood()
    {
        // Runs first because the exit callbacks still need the current state and its time.
        Leave(-1);
        _current = -1;
        _stateTime = 0f;
    }

    void Set(int hash, float value)
    {
        if (_parameterIndex.TryGetValue(hash, out var index)) _values[index] = value;
    }

    float Get(int hash) => _parameterIndex.TryGetValue(hash, out var index) ? _values[index] : 0f;

    int FindTransition()
    {
        // Transitions from any state come first, then those of the current state, each in list order.
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < _transitions.Length; i++)
            {
                ref readonly var t = ref _transitions[i];
                // An any-state transition into the current state is skipped, or it could restart
                // that state each frame while its conditions hold. One that names the current
                // state as both From and To is allowed.
                if (pass == 0 ? t.From != -1 || t.To == _current : t.From != _current) continue;
                if (_stateTime < t.ExitTime) continue;
                if (ConditionsHold(t)) return i;
            }
        return -1;
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes and the transition depends on its exit
    /// time alone.
    /// </summary>
    bool ConditionsHold(in BoundTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var v = _values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    void ConsumeTriggers(in BoundTransition t)
    {
        // Resets the triggers of the transition taken and no others; bools keep their value.
        foreach (var c in t.Conditions)
            if (_types[c.Parameter] == AnimatorParameterType.Trigger) _values[c.Parameter] = 0f;
    }

    /// <summary>
    /// Callbacks run in a fixed order: old state exit, old machine exit, new machine enter, new
    /// state enter. The machine calls are made only when the two states differ in machine, so
    /// moving from a state in machine 0 to one in no machine (-1) gives an exit and no enter.
    /// </summary>
    void Enter(int state)
    {
        if (_inCallback)
            throw new InvalidOperationException("a state behaviour cannot change the animator's state from inside a state callback");
        var from = _current;
        // Must come before _current and _stateTime change, so that exit callbacks see the old
        // state and its full time.
        if (from >= 0) Leave(state);
        _current = state;
        _stateTime = 0f;
        var machine = _states[state].Machine;
        if (machine >= 0 && (from < 0 || _states[from].Machine != machine)) CallMachine(machine, enter: true);
        Call(_states[_current], Phase.Enter);
    }

    // Exit callbacks of the current state, then of its machine when the next state lies outside it (-1: none).
    void Leave(int next)
    {
        var state = _states[_current];
        Call(state, Phase.Exit);
        if (state.Machine >= 0 && (next < 0 || _states[next].Machine != state.Machine)) CallMachine(state.Machine, enter: false);
    }

    void CallMachine(int machine, bool enter)
    {
        var m = _machines[machine];
        _inCallback = true;
        try
        {
            foreach (var behaviour in m.Behaviours)
            {
                if (enter) behaviour.OnStateMachineEnter(this, m.Hash);
                else behaviour.OnStateMachineExit(this, m.Hash);
            }
        }
        finally
        {
            // Reset even when a behaviour throws; otherwise later calls to Play or changes of
            // Controller would be refused.
            _inCallback = false;
        }
    }

    /// <summary>
    /// Called only when there is at least one state, so the controller is set and the fallback
    /// index 0 is valid.
    /// </summary>
    int DefaultIndex()
    {
        var name = _controller!.DefaultState;
        for (var i = 0; i < _states.Length; i++)
            if (_states[i].Name == name) return i;
        return 0;
    }

    enum Phase { Enter, Update, Exit }

    void Call(in BoundState state, Phase phase)
    {
        var info = new AnimatorStateInfo(state.Name, state.Hash, _stateTime);
        _inCallback = true;
        try
        {
            Call(state.Behaviours, phase, info);
            // The machine's behaviours hear the same event after the state's own, with the same
            // info.
            if (state.Machine >= 0) Call(_machines[state.Machine].Behaviours, phase, info);
        }
        finally
        {
            _inCallback = false;
        }
    }

    void Call(AnimatorStateBehaviour[] behaviours, Phase phase, in AnimatorStateInfo info)
    {
        foreach (var behaviour in behaviours)
        {
            if (phase == Phase.Enter) behaviour.OnStateEnter(this, info);
            else if (phase == Phase.Update) behaviour.OnStateUpdate(this, info);
            else behaviour.OnStateExit(this, info);
        }
    }

    /// <summary>
    /// Accepts null, which clears the animator. Names that differ can still share a 32-bit hash,
    /// which Validate does not test; caught here, a clash cannot stop Bind halfway.
    /// </summary>
    static void Check(AnimatorController? c)
    {
        if (c == null) return;
        c.Validate();
        var hashes = new HashSet<int>();
        for (var i = 0; i < c.Parameters.Count; i++)
            if (!hashes.Add(HashName(c.Parameters[i].Name)))
                throw new InvalidOperationException($"animator controller: Parameters[{i}] '{c.Parameters[i].Name}' has the same hash as an earlier parameter; rename one");
    }

    /// <summary>
    /// Relies on Check having passed, since names are looked up without a fallback. Parameters,
    /// machines and states are bound before the transitions, which refer to them by index.
    /// </summary>
    void Bind()
    {
        _parameterIndex.Clear();
        _current = -1;
        _disabledInCallback = false;
        _stateTime = 0f;
        var c = _controller;
        if (c == null)
        {
            _types = [];
            _values = [];
            _states = [];
            _machines = [];
            _transitions = [];
            return;
        }
        _types = new AnimatorParameterType[c.Parameters.Count];
        _values = new float[c.Parameters.Count];
        for (var i = 0; i < c.Parameters.Count; i++)
        {
            var p = c.Parameters[i];
            _parameterIndex.Add(HashName(p.Name), i);
            _types[i] = p.Type;
            // A trigger starts unset whatever its Default says.
            _values[i] = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
        }

        var machineIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        _machines = new BoundMachine[c.StateMachines.Count];
        for (var i = 0; i < _machines.Length; i++)
        {
            var m = c.StateMachines[i];
            machineIndex[m.Name] = i;
            _machines[i] = new BoundMachine(HashName(m.Name), Copies(m.Behaviours));
        }

        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        _states = new BoundState[c.States.Count];
        for (var i = 0; i < c.States.Count; i++)
        {
            var s = c.States[i];
            stateIndex[s.Name] = i;
            var machine = s.Machine.Length == 0 ? -1 : machineIndex[s.Machine];
            _states[i] = new BoundState(s.Name, HashName(s.Name), Copies(s.Behaviours), machine);
        }

        _transitions = new BoundTransition[c.Transitions.Count];
        for (var i = 0; i < c.Transitions.Count; i++)
        {
            var t = c.Transitions[i];
            var conditions = new BoundCondition[t.Conditions.Count];
            for (var k = 0; k < conditions.Length; k++)
            {
                var condition = t.Conditions[k];
                conditions[k] = new BoundCondition(_parameterIndex[HashName(condition.Parameter)], condition.Mode, condition.Threshold);
            }
            // -1 marks a transition from any state and cannot clash with a state index.
            _transitions[i] = new BoundTransition(t.FromAnyState ? -1 : stateIndex[t.From], stateIndex[t.To], t.ExitTime, conditions);
        }
    }

    /// <summary>
    /// Makes one copy for each place a behaviour is listed. The copy is shallow, so objects held in
    /// its fields are shared with the asset and with other animators.
    /// </summary>
    static AnimatorStateBehaviour[] Copies(List<AnimatorStateBehaviour> behaviours)
    {
        var copies = new AnimatorStateBehaviour[behaviours.Count];
        for (var b = 0; b < copies.Length; b++) copies[b] = behaviours[b].CopyForAnimator();
        return copies;
    }

    readonly record struct BoundState(string Name, int Hash, AnimatorStateBehaviour[] Behaviours, int Machine);
    readonly record struct BoundMachine(int Hash, AnimatorStateBehaviour[] Behaviours);
    readonly record struct BoundCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
    /// <summary>
    /// From and To index _states, with From -1 for any state; BoundCondition.Parameter indexes
    /// _values and _types.
    /// </summary>
    readonly record struct BoundTransition(int From, int To, float ExitTime, BoundCondition[] Conditions);
}
