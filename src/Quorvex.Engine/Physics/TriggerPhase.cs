namespace Quorvex.Engine;

// The moment of a trigger overlap reported after a physics step.
public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
