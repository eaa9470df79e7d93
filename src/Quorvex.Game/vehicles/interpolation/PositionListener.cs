/*
 * Registers for position changes and writes each one straight to the world position of its
 * transform.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Places its object at the entity's simulated position whenever it changes.
public class PositionListener : Behaviour, IEventListener, IPositionListener
{
    public void RegisterEventListeners(GameEntity entity)
    {
        entity.AddPositionListener(this);
        // Shows the present position at once, since an entity that stands still would report none.
        if (entity.hasPosition) OnPosition(entity, entity.position.value);
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (entity.hasPositionListener) entity.RemovePositionListener(this);
    }

    public void OnPosition(GameEntity entity, Vector3 value) => Transform.Position = value;
}
