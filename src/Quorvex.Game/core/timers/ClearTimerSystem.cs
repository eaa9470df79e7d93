using Quorvex.Engine;

namespace Quorvex;

// Removes a count-down that has run out, the step after it reached zero.
public sealed class ClearTimerSystem : ReactiveSystem<GameEntity>
{
    public ClearTimerSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Timer);

    protected override bool Filter(GameEntity entity) => entity.hasTimer;

    protected override void Execute(List<GameEntity> entities)
    {
        for (var i = 0; i < entities.Count; i++)
            if (entities[i].timer.value <= 0) entities[i].RemoveTimer();
    }
}
