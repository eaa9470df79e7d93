using Quorvex.Engine;

namespace Quorvex;

// On an order collector: whatever enters with an entity reference raises an order-collector trigger.
public class OrderCollectorTriggerBehaviour : TriggerBehaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (_contexts == null || ReferenceOf(other) is not { } reference) return;
        _contexts.game.CreateEntity().AddOrderCollectorTrigger(OwnReference?.EntityId ?? -1, reference.EntityId);
    }
}
