namespace Quorvex.Engine;

// The data of an animator: its parameters, its named states with their state behaviours, the state machines
// that group states under behaviours of their own, and the transitions between states that fire when all of
// their conditions on the parameters hold.
public sealed class AnimatorController : Asset
{
    public List<AnimatorParameter> Parameters { get; set; } = [];
    public List<AnimatorState> States { get; set; } = [];
    public List<AnimatorStateMachine> StateMachines { get; set; } = [];
    public List<AnimatorTransition> Transitions { get; set; } = [];

    // The state entered first; the first state of the list when empty.
    public string DefaultState { get; set; } = "";

    // Every reference by name must point at something declared; the message names the broken entry.
    public void Validate()
    {
        var machines = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < StateMachines.Count; i++)
            if (StateMachines[i].Name.Length == 0 || !machines.Add(StateMachines[i].Name))
                throw new InvalidOperationException($"animator controller: StateMachines[{i}] needs a name of its own, not '{StateMachines[i].Name}'");
        var states = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < States.Count; i++)
        {
            if (!states.Add(States[i].Name))
                throw new InvalidOperationException($"animator controller: States[{i}] repeats the state name '{States[i].Name}'");
            if (States[i].Machine.Length > 0 && !machines.Contains(States[i].Machine))
                throw new InvalidOperationException($"animator controller: States[{i}].Machine names the unknown state machine '{States[i].Machine}'");
        }
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Parameters.Count; i++)
            if (!parameters.Add(Parameters[i].Name))
                throw new InvalidOperationException($"animator controller: Parameters[{i}] repeats the parameter name '{Parameters[i].Name}'");
        if (DefaultState.Length > 0 && !states.Contains(DefaultState))
            throw new InvalidOperationException($"animator controller: DefaultState names the unknown state '{DefaultState}'");
        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            if (!t.FromAnyState && !states.Contains(t.From))
                throw new InvalidOperationException($"animator controller: Transitions[{i}].From names the unknown state '{t.From}'");
            if (!states.Contains(t.To))
                throw new InvalidOperationException($"animator controller: Transitions[{i}].To names the unknown state '{t.To}'");
            for (var c = 0; c < t.Conditions.Count; c++)
                if (!parameters.Contains(t.Conditions[c].Parameter))
                    throw new InvalidOperationException($"animator controller: Transitions[{i}].Conditions[{c}] names the unknown parameter '{t.Conditions[c].Parameter}'");
        }
    }
}

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    // A bool that a transition using it resets when it fires.
    Trigger,
}

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";
    public AnimatorParameterType Type { get; set; }
    public float Default { get; set; }
}

public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    // The state machine it belongs to; empty for none.
    public string Machine { get; set; } = "";
    public List<AnimatorStateBehaviour> Behaviours { get; set; } = [];
}

// A named group of states; its behaviours hear each of its states and the moves into and out of it.
public sealed class AnimatorStateMachine
{
    public string Name { get; set; } = "";
    public List<AnimatorStateBehaviour> Behaviours { get; set; } = [];
}

public enum AnimatorConditionMode
{
    // The bool or trigger is set.
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";
    public AnimatorConditionMode Mode { get; set; }
    public float Threshold { get; set; }
}

public sealed class AnimatorTransition
{
    public const string AnyState = "*";

    // The state it leaves, or "*" for any state but its target.
    public string From { get; set; } = AnyState;
    public string To { get; set; } = "";
    public List<AnimatorCondition> Conditions { get; set; } = [];

    // Seconds the state must have run before the transition may fire; 0 for no wait.
    public float ExitTime { get; set; }

    public bool FromAnyState => From == AnyState;
}
