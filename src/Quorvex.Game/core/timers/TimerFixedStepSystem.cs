namespace Quorvex;

// The fixed-step timers of TimerService.
public sealed class TimerFixedStepSystem : InjectableFeature
{
    public TimerFixedStepSystem(Contexts contexts)
    {
        Add(new FixedTimerTickSystem(contexts));
    }
}
