/*
 * Sets the object's activity from the collector's order id, once at registration and then on each
 * event that sets or removes it. OrderCollectorEntitiesCreator includes inactive children when it
 * gathers listeners, so an object that starts out hidden is still registered.
 */
using Quorvex.Engine;

namespace Quorvex;

// Keeps its object active exactly while the collector holds an order.
public sealed class OnHasOrderIdActivator : Behaviour, IEventListener, IOrderEntityIdListener, IOrderEntityIdRemovedListener
{
    public void RegisterEventListeners(GameEntity entity)
    {
        entity.AddOrderEntityIdListener(this);
        entity.AddOrderEntityIdRemovedListener(this);
        // The events tell only of later changes, so the present state is applied here.
        SceneObject.SetActive(entity.hasOrderEntityId);
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        entity.RemoveOrderEntityIdListener(this);
        entity.RemoveOrderEntityIdRemovedListener(this);
    }

    public void OnOrderEntityId(GameEntity entity, int value) => SceneObject.SetActive(true);

    public void OnOrderEntityIdRemoved(GameEntity entity) => SceneObject.SetActive(false);
}
