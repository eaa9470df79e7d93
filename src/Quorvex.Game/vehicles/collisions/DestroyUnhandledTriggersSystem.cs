using Quorvex.Engine;

namespace Quorvex;

// Ends the trigger entities that no rule of the game handles (pickups touched by cars other than the
// player's, resource containers, order collectors) once the collisions feature has seen them, so they do
// not pile up over a match.
public sealed class DestroyUnhandledTriggersSystem : ReactiveSystem<GameEntity>
{
    public DestroyUnhandledTriggersSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.AnyOf(GameMatcher.PickupTrigger, GameMatcher.ContainerTrigger,
            GameMatcher.OrderCollectorTrigger).Added());

    protected override bool Filter(GameEntity entity) =>
        !entity.isDestroy && (entity.hasPickupTrigger || entity.hasContainerTrigger || entity.hasOrderCollectorTrigger);

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var trigger in entities) trigger.isDestroy = true;
    }
}
