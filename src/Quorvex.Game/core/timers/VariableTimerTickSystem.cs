using Quorvex.Engine;

namespace Quorvex;

// Counts frame timers down by the engine's (scaled) frame time.
public sealed class VariableTimerTickSystem : AbstractTimerTickSystem
{
    [Inject] readonly IClock _clock = null!;

    public VariableTimerTickSystem(Contexts contexts) : base(contexts)
    {
    }

    protected override float GetStep() => _clock.DeltaTime;

    protected override bool Filter(GameEntity timerEntity) =>
        timerEntity.hasTimerType && timerEntity.timerType.value == TimerType.VariableStep;
}
