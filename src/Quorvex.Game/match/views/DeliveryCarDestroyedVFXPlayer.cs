/*
 * Registers on a game entity of its own, so it hears of destroyed entities in general and picks
 * out delivery cars itself.
 */
using Quorvex.Engine;

namespace Quorvex;

// An effect where a delivery car's entity is destroyed.
public class DeliveryCarDestroyedVFXPlayer : VFXPlayer, IGameAnyDestroyListener
{
    [Inject] readonly DeliveryCarsConfig _config = null!;
    OwnEntity<GameEntity> _listener;

    protected override void CreateListenersOnInitialize()
    {
        // A second listener entity would play the effect twice for each destroyed car.
        if (_listener.IsAlive) return;
        var entity = _contexts.game.CreateEntity();
        entity.AddGameAnyDestroyListener(this);
        _listener.Set(entity);
    }

    protected override void OnStart() => CatchUpWithPreGameplay();

    public void OnAnyDestroy(GameEntity entity)
    {
        if (_config.deliveryCarDestroyedVFXTemplate == null || !entity.isDeliveryCar || !entity.hasPosition) return;
        SpawnVFX(entity.position.value, _config.deliveryCarDestroyedVFXTemplate);
    }
}
