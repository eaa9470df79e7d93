namespace Quorvex.Engine;

// What a routine may yield besides null (one frame), another IEnumerator (run to its end first),
// a Routine (wait for it to finish) or a Task (wait for it to complete).
public abstract class RoutineWait
{
    internal abstract bool IsDone(EngineClock clock);
    internal virtual void Begin(EngineClock clock) { }
}

public static class Wait
{
    public static RoutineWait GameSeconds(float seconds) => new GameSecondsWait(seconds);
    public static RoutineWait RealSeconds(float seconds) => new RealSecondsWait(seconds);
    public static RoutineWait Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static RoutineWait While(Func<bool> condition) => new ConditionWait(condition, false);

    // Resumes right after the next engine fixed tick.
    public static readonly RoutineWait NextFixedTick = new FixedTickWait();
}

sealed class GameSecondsWait(float seconds) : RoutineWait
{
    double _until;
    internal override void Begin(EngineClock clock) => _until = clock.TimeExact + seconds;
    internal override bool IsDone(EngineClock clock) => clock.TimeExact >= _until;
}

sealed class RealSecondsWait(float seconds) : RoutineWait
{
    double _until;
    internal override void Begin(EngineClock clock) => _until = clock.RealtimeSinceStartup + seconds;
    internal override bool IsDone(EngineClock clock) => clock.RealtimeSinceStartup >= _until;
}

sealed class ConditionWait(Func<bool> condition, bool until) : RoutineWait
{
    internal override bool IsDone(EngineClock clock) => condition() == until;
}

sealed class FixedTickWait : RoutineWait
{
    internal override bool IsDone(EngineClock clock) => false;
}
