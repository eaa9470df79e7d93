using Quorvex.Engine;

namespace Quorvex;

// The player's car touching a generic pickup: when its asset allows it, the picked listeners hear of it, the
// asset does its work and the pickup goes. The trigger always goes; triggers by anything else stay unhandled.
public sealed class HandlePickupTriggerSystem : ReactiveSystem<GameEntity>
{
    readonly Contexts _contexts;
    readonly IGroup<GameEntity> _listeners;
    readonly List<GameEntity> _listenerBuffer = new();

    public HandlePickupTriggerSystem(Contexts contexts) : base(contexts.game)
    {
        _contexts = contexts;
        _listeners = contexts.game.GetGroup(GameMatcher.PickupPickedListener);
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.PickupTrigger.Added());

    protected override bool Filter(GameEntity entity) =>
        entity.hasPickupTrigger && entity.pickupTrigger.picker is { isPlayer: true };

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var trigger in entities)
        {
            var pickup = trigger.pickupTrigger.pickup;
            var picker = trigger.pickupTrigger.picker;
            // A pickup gone meanwhile, already picked by an earlier touch (the car's other ball), or a package
            // pickup without an asset, is not picked.
            var asset = pickup is { hasPickup: true, isDestroy: false } ? pickup.pickup.value : null;
            if (asset != null && asset.CanBePicked(_contexts, pickup!, picker))
            {
                NotifyListeners(pickup!);
                asset.OnPicked(_contexts, pickup!, picker);
                pickup!.isDestroy = true;
            }
            trigger.isDestroy = true;
        }
    }

    void NotifyListeners(GameEntity pickup)
    {
        _listeners.GetEntities(_listenerBuffer);
        foreach (var listener in _listenerBuffer)
            if (listener.hasPickupPickedListener) listener.pickupPickedListener.instance?.OnPickupPicked(pickup);
        _listenerBuffer.Clear();
    }
}
