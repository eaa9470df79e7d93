namespace Quorvex;

// Whether a timer counts per frame or per fixed step.
public enum TimerType
{
    VariableStep = 0,
    FixedStep = 1,
}
