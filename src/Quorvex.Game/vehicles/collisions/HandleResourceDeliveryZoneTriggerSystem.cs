using Quorvex.Engine;

namespace Quorvex;

// A car entering a delivery zone adds its carried packages to its delivered counts and empties its stack.
// Anything else that enters (no stack or counts, a kind missing from the counts) is skipped.
public sealed class HandleResourceDeliveryZoneTriggerSystem : ReactiveSystem<GameEntity>
{
    readonly GameContext _game;

    public HandleResourceDeliveryZoneTriggerSystem(Contexts contexts) : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ResourcesDeliveryZoneTrigger.Added());

    protected override bool Filter(GameEntity entity) => true;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var trigger in entities)
        {
            if (trigger.hasResourcesDeliveryZoneTrigger) Deliver(trigger.resourcesDeliveryZoneTrigger.dropperEntityId);
            trigger.isDestroy = true;
        }
    }

    void Deliver(int dropperId)
    {
        var dropper = _game.GetEntityWithId(dropperId);
        if (dropper == null || !dropper.hasResources || !dropper.hasDeliveredResources) return;
        var stack = dropper.resources.value;
        var counts = dropper.deliveredResources.value;
        if (stack == null || counts == null) return;
        foreach (var resource in stack)
            if (resource == null || !counts.ContainsKey(resource)) return;
        foreach (var resource in stack) counts[resource] += 1;
        stack.Clear();
        dropper.ReplaceResources(stack);
        dropper.ReplaceDeliveredResources(counts);
    }
}
