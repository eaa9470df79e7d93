using Quorvex.Engine;

namespace Quorvex;

// On a generic pickup: whatever enters with an entity reference raises a pickup trigger naming the
// pickup and the picker (either may be missing when no entity has the id).
public class PickupTriggerBehaviour : TriggerBehaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (_contexts == null || ReferenceOf(other) is not { } reference) return;
        _contexts.game.CreateEntity().AddPickupTrigger(Entity, _contexts.game.GetEntityWithId(reference.EntityId));
    }
}
