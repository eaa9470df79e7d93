using Quorvex.Engine;

namespace Quorvex;

// A delivery car's touch of a pickup: a collectible pickup goes onto the car's stack and leaves the map; one not
// collectible yet loses its lock so that a later touch can try again. The touch itself is used up.
public sealed class HandleResourceTriggerSystem : ReactiveSystem<GameEntity>
{
    [Inject] readonly ResourceService _resourceService = null!;

    public HandleResourceTriggerSystem(Contexts contexts) : base(contexts.game)
    {
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ResourceTrigger.Added());

    protected override bool Filter(GameEntity entity) => entity.hasResourceTrigger;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var trigger in entities)
        {
            Handle(trigger.resourceTrigger.resource, trigger.resourceTrigger.picker);
            trigger.isDestroy = true;
        }
    }

    void Handle(GameEntity? pickup, GameEntity? picker)
    {
        // The pickup may have gone (or been cleared for a new match) between the touch and this step.
        if (pickup == null || !pickup.isEnabled || !pickup.hasResource || pickup.isDestroy) return;
        var canTake = picker is { isEnabled: true, hasResources: true } && pickup.resource.value != null;
        if (pickup.isCollectible && canTake)
        {
            pickup.isDestroy = true;
            _resourceService.AddResourcesToEntity(picker!, pickup.resource.value!, 1);
            return;
        }
        pickup.isCollectingLock = false;
    }
}
