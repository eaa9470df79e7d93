namespace Quorvex.Common.StateBehaviours;

// When a state behaviour acts: on entering its state or on leaving it.
public enum StateAction
{
    Enter = 0,
    Exit = 1,
}
