using Quorvex.Engine;

namespace Quorvex;

// A car at an order collector. Handing in is not decided yet: the trigger is only consumed, so none is left over.
public sealed class HandleOrderCollectorTriggerSystem : ReactiveSystem<GameEntity>
{
    public HandleOrderCollectorTriggerSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.OrderCollectorTrigger.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var trigger in entities)
            if (trigger.isEnabled) trigger.isDestroy = true;
    }
}
