/*
 * Passes reported velocities to the physics body found on wake; a velocity set before registering
 * is not applied until it is reported again.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Gives its object's body the entity's velocity whenever it changes.
public class VelocityListener : Behaviour, IEventListener, IVelocityListener
{
    PhysicsBody? _body;

    protected override void OnWake() => _body = GetBehaviour<PhysicsBody>();

    public void RegisterEventListeners(GameEntity entity) => entity.AddVelocityListener(this);

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (entity.hasVelocityListener) entity.RemoveVelocityListener(this);
    }

    public void OnVelocity(GameEntity entity, Vector3 value)
    {
        // A report can arrive with no body or after its destruction; it is then ignored.
        if (_body is { IsDestroyed: false }) _body.Velocity = value;
    }
}
