namespace Quorvex.Engine;

// What a routine may yield besides null (one frame), another IEnumerator (run to its end first),
// a Routine (wait for it to finish) or a Task (wait for it to complete).
// A wait keeps no state of its own (the deadline lives on the routine), so one instance may be cached
// and yielded by several routines at once.
public abstract class RoutineWait
{
    internal abstract bool IsDone(EngineClock clock, double deadline);

    // The deadline of a routine that starts waiting now.
    internal virtual double Begin(EngineClock clock) => 0;
}

public static class Wait
{
    // A wait of no number of seconds would never end: it is refused.
    public static RoutineWait GameSeconds(float seconds) => new GameSecondsWait(Checked(seconds, nameof(seconds)));
    public static RoutineWait RealSeconds(float seconds) => new RealSecondsWait(Checked(seconds, nameof(seconds)));
    public static RoutineWait Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static RoutineWait While(Func<bool> condition) => new ConditionWait(condition, false);

    // Resumes right after the next engine fixed tick.
    public static readonly RoutineWait NextFixedTick = new FixedTickWait();

    internal static float Checked(float seconds, string parameter) => float.IsNaN(seconds)
        ? throw new ArgumentOutOfRangeException(parameter, seconds, "a wait of seconds that are not a number would never end")
        : seconds;
}

sealed class GameSecondsWait(float seconds) : RoutineWait
{
    internal override double Begin(EngineClock clock) => clock.TimeExact + seconds;
    internal override bool IsDone(EngineClock clock, double deadline) => clock.TimeExact >= deadline;
}

sealed class RealSecondsWait(float seconds) : RoutineWait
{
    internal override double Begin(EngineClock clock) => clock.RealtimeSinceStartup + seconds;
    internal override bool IsDone(EngineClock clock, double deadline) => clock.RealtimeSinceStartup >= deadline;
}

sealed class ConditionWait(Func<bool> condition, bool until) : RoutineWait
{
    internal override bool IsDone(EngineClock clock, double deadline) => condition() == until;
}

sealed class FixedTickWait : RoutineWait
{
    internal override bool IsDone(EngineClock clock, double deadline) => false;
}
