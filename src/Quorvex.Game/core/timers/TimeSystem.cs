namespace Quorvex;

// Plain count-down and count-up clocks of game entities, in scaled fixed-step time.
public sealed class TimeSystem : InjectableFeature
{
    public TimeSystem(Contexts contexts)
    {
        Add(new ClearTimerSystem(contexts));
        Add(new UpdateTimerSystem(contexts));
        Add(new IncreaseTimeSystem(contexts));
    }
}
