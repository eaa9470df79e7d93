namespace Quorvex;

// The per-frame timers of TimerService; no tree holds it yet.
public sealed class TimerVariableStepSystem : InjectableFeature
{
    public TimerVariableStepSystem(Contexts contexts)
    {
        Add(new VariableTimerTickSystem(contexts));
    }
}
