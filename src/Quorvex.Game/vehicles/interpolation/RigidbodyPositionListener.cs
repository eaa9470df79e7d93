/*
 * Writes reported positions to the physics body found on wake; registering alone moves nothing, so
 * the body stays put until the next report.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex;

// Moves its object's body to the entity's position whenever it changes.
public class RigidbodyPositionListener : Behaviour, IEventListener, IPositionListener
{
    PhysicsBody? _body;

    protected override void OnWake() => _body = GetBehaviour<PhysicsBody>();

    public void RegisterEventListeners(GameEntity entity) => entity.AddPositionListener(this);

    public void UnregisterEventListeners(GameEntity entity)
    {
        if (entity.hasPositionListener) entity.RemovePositionListener(this);
    }

    public void OnPosition(GameEntity entity, Vector3 value)
    {
        // The body may be missing, or destroyed while this is still registered.
        if (_body is { IsDestroyed: false }) _body.Position = value;
    }
}
