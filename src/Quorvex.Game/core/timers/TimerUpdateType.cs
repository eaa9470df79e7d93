namespace Quorvex;

// Whether a timer writes its time in place or replaces the component, so that listeners hear it.
public enum TimerUpdateType
{
    Direct = 0,
    ReplaceComponent = 1,
}
