/*
 * Ticks the timers that a subclass selects with Filter, by the amount its GetStep returns. Only
 * timers in the Running state count down; one without a state is given Unknown and waits until
 * other code starts it.
 */
using Quorvex.Engine;

namespace Quorvex;

// Counts running timers of one kind down and finishes them, calling their action.
public abstract class AbstractTimerTickSystem : IExecuteSystem
{
    protected readonly Contexts _contexts;
    readonly IGroup<GameEntity> _timers;
    readonly List<GameEntity> _buffer = new();

    protected AbstractTimerTickSystem(Contexts contexts)
    {
        _contexts = contexts;
        _timers = contexts.game.GetGroup(GameMatcher.Timer);
    }

    protected abstract float GetStep();

    protected abstract bool Filter(GameEntity timerEntity);

    public void Execute()
    {
        if (_timers.count == 0) return;
        _timers.GetEntities(_buffer);
        for (var i = 0; i < _buffer.Count; i++)
        {
            var entity = _buffer[i];
            // Checked again for each entity because the action of an earlier timer in this pass
            // may have destroyed it or removed its timer.
            if (!entity.isEnabled || !entity.hasTimer || !Filter(entity)) continue;
            if (!entity.hasTimerState) entity.AddTimerState(TimerState.Unknown);
            if (entity.timerState.value != TimerState.Running) continue;

            var value = entity.timer.value - GetStep();
            var direct = entity.hasTimerUpdateType && entity.timerUpdateType.value == TimerUpdateType.Direct;
            // A direct write raises no component change, so collectors on Timer, such as
            // ClearTimerSystem's, do not react to it.
            if (direct) entity.timer.value = value;
            else entity.ReplaceTimer(value);

            // Zero counts as run out: 0.05 at a step of 0.02 goes 0.03, 0.01, -0.01 and finishes
            // on the third step. The state is set first, so the action already sees Finished.
            if (value > 0) continue;
            entity.ReplaceTimerState(TimerState.Finished);
            if (entity.hasTimerAction) entity.timerAction.value?.Invoke();
        }
        _buffer.Clear();
    }
}
