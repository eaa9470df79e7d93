using Quorvex.Engine;

namespace Quorvex;

// On a resource container: whatever enters with an entity reference raises a container trigger.
public class ContainerTriggerBehaviour : TriggerBehaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (_contexts == null || ReferenceOf(other) is not { } reference) return;
        _contexts.game.CreateEntity().AddContainerTrigger(OwnReference?.EntityId ?? -1, reference.EntityId);
    }
}
