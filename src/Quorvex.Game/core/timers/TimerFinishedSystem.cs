/*
 * Collects entities whose timer state changed and keeps those that are Finished and pass the
 * subclass's FilterEntity. FinishedExecute gets the whole batch first, while the timer components
 * are still in place. Only then is each entity's end type applied.
 */
using Quorvex.Engine;

namespace Quorvex;

// Base of systems that act on finished timers, then apply each timer's end behaviour.
public abstract class TimerFinishedSystem : ReactiveSystem<GameEntity>
{
    protected readonly Contexts _contexts;

    protected TimerFinishedSystem(Contexts contexts) : base(contexts.game) => _contexts = contexts;

    protected abstract bool FilterEntity(GameEntity entity);

    protected abstract void FinishedExecute(List<GameEntity> entities);

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.TimerState);

    protected override bool Filter(GameEntity entity) =>
        entity.hasTimerState && entity.timerState.value == TimerState.Finished && FilterEntity(entity);

    protected override void Execute(List<GameEntity> entities)
    {
        FinishedExecute(entities);
        for (var i = entities.Count - 1; i >= 0; i--)
        {
            var entity = entities[i];
            // FinishedExecute may have destroyed entities of this batch; those are skipped.
            if (!entity.isEnabled) continue;
            // Without an end type the entity counts as NOTHING and keeps its components, its
            // Finished state included.
            var endType = entity.hasTimerEndType ? entity.timerEndType.value : TimerEndType.NOTHING;
            switch (endType)
            {
                case TimerEndType.REMOVE_COMPONENTS:
                    TimerService.RemoveTimerComponents(entity);
                    break;
                case TimerEndType.REMOVE_ENTITY:
                    // Only flags the entity; GameDestroySystem destroys it when it runs.
                    entity.isDestroy = true;
                    break;
            }
        }
    }
}
