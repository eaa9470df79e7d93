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
    bool _notifying;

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
            NotifyPicked(_pickedListeners, entity);
            if (contexts.game.playerEntity is { } player) OnPicked(contexts, entity, player);
            entity.isDestroy = true;
            return null;
        }
        if (template != null) entity.AddLoadViewRequest(viewTemplates.For(template));
        return entity;
    }

    // Tells the listeners as they stand now. One may drop a listener (skipped from then on) or make another
    // automatic pickup of this kind, whose walk takes a list of its own rather than this one.
    void NotifyPicked(IGroup<GameEntity> listeners, GameEntity pickup)
    {
        var outer = _notifying;
        var buffer = outer ? new List<GameEntity>() : _listenerBuffer;
        _notifying = true;
        try
        {
            listeners.GetEntities(buffer);
            for (var i = 0; i < buffer.Count; i++)
                if (buffer[i].hasPickupPickedListener) buffer[i].pickupPickedListener.instance?.OnPickupPicked(pickup);
        }
        finally
        {
            buffer.Clear();
            _notifying = outer;
        }
    }
}
