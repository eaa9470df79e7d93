using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Places its object at the entity's interpolated position, unless the entity's body moves the view itself.
public class InterpolatedPositionListener : Behaviour, IEventListener, IInterpolatedPositionListener
{
    public void RegisterEventListeners(GameEntity entity)
    {
        entity.AddInterpolatedPositionListener(this);
        if (entity.hasInterpolatedPosition) OnInterpolatedPosition(entity, entity.interpolatedPosition.value);
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (entity.hasInterpolatedPositionListener) entity.RemoveInterpolatedPositionListener(this);
    }

    public void OnInterpolatedPosition(GameEntity entity, Vector3 value)
    {
        if (!entity.isIsRigidbodyDependent) Transform.Position = value;
    }
}
