using Quorvex.Engine;

namespace Quorvex;

// Counts fixed-step timers down by the engine's fixed step length, whatever the time scale.
public sealed class FixedTimerTickSystem : AbstractTimerTickSystem
{
    [Inject] readonly IClock _clock = null!;

    public FixedTimerTickSystem(Contexts contexts) : base(contexts)
    {
    }

    protected override float GetStep() => _clock.FixedDeltaTime;

    protected override bool Filter(GameEntity timerEntity) =>
        timerEntity.hasTimerType && timerEntity.timerType.value == TimerType.FixedStep;
}
