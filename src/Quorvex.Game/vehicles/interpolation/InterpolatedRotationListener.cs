/*
 * Adds itself to the entity's rotation listeners and writes each reported Euler rotation to the
 * local rotation, so a parent's turn still adds to it.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Turns its object to the entity's interpolated rotation.
public class InterpolatedRotationListener : Behaviour, IEventListener, IInterpolatedRotationListener
{
    public void RegisterEventListeners(GameEntity entity)
    {
        entity.AddInterpolatedRotationListener(this);
        // Later calls come only on a change, so the present value is applied now.
        if (entity.hasInterpolatedRotation) OnInterpolatedRotation(entity, entity.interpolatedRotation.value);
    }

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (entity.hasInterpolatedRotationListener) entity.RemoveInterpolatedRotationListener(this);
    }

    public void OnInterpolatedRotation(GameEntity entity, Vector3 value) => Transform.LocalRotation = VehicleMath.FromEuler(value);
}
