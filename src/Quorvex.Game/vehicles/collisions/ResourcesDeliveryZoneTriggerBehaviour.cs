using Quorvex.Engine;

namespace Quorvex;

// On a delivery zone: whatever enters with an entity reference raises a delivery trigger for this zone.
public class ResourcesDeliveryZoneTriggerBehaviour : TriggerBehaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (_contexts == null || ReferenceOf(other) is not { } reference) return;
        _contexts.game.CreateEntity().AddResourcesDeliveryZoneTrigger(reference.EntityId, OwnReference?.EntityId ?? -1);
    }
}
