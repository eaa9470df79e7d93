namespace Quorvex;

// What a finished timer does to its entity.
public enum TimerEndType
{
    NOTHING = 0,
    REMOVE_COMPONENTS = 1,
    REMOVE_ENTITY = 2,
}
