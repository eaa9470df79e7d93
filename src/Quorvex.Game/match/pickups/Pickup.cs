using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// A kind of pickup: its view, whether it is picked at once, how far it pulls; what happens when the player's car
// picks one, and whether it may.
public abstract class Pickup : Asset
{
    public Template? template;
    public bool autoPickup;
    public float pullingToPlayerPositionDistance;

    IGroup<GameEntity>? _pickedListeners;
    readonly List<GameEntity> _listenerBuffer = new();

    public abstract void OnPicked(Contexts contexts, GameEntity pickup, GameEntity picker);

    public virtual bool CanBePicked(Contexts contexts, GameEntity pickup, GameEntity picker) => true;

    // Puts a pickup of this kind into the world (rotation in Euler degrees). An automatic pickup is picked by the player's car at once and
    // leaves nothing (null); any other gets its view from the given templates.
    public GameEntity? Create(Contexts contexts, Vector3 position, Vector3 rotation, int count, ViewTemplates viewTemplates)
    {
        _pickedListeners = contexts.game.GetGroup(GameMatcher.PickupPickedListener);
        var entity = contexts.game.CreateEntity();
        entity.AddPickup(this);
        entity.AddPosition(position);
        entity.AddRotation(rotation);
        entity.AddCount(count);
        if (pullingToPlayerPositionDistance > 0f) entity.AddPullingToPlayerPositionDistance(pullingToPlayerPositionDistance);
        if (autoPickup)
        {
            foreach (var listener in _pickedListeners.GetEntities(_listenerBuffer))
                listener.pickupPickedListener.instance?.OnPickupPicked(entity);
            _listenerBuffer.Clear();
            if (contexts.game.playerEntity is { } player) OnPicked(contexts, entity, player);
            entity.isDestroy = true;
            return null;
        }
        if (template != null) entity.AddLoadViewRequest(viewTemplates.For(template));
        return entity;
    }
}
