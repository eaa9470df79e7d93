using Quorvex.Engine;

namespace Quorvex;

// On a package: a delivery car that enters, or stays inside, raises one trigger for the package and locks
// it until the package handler releases or consumes it.
public class ResourceTriggerBehaviour : TriggerBehaviour, ITriggerListener
{
    GameEntity? _resourceEntity;

    protected override void OnStart() => _resourceEntity = Entity;

    public override void OnTriggerEnter(Collider other) => Interact(other);

    public void OnTriggerStay(Collider other) => Interact(other);

    void Interact(Collider other)
    {
        if (_contexts == null) return;
        _resourceEntity = Entity;
        if (_resourceEntity == null || _resourceEntity.isCollectingLock) return;
        if (ReferenceOf(other) is not { } reference) return;
        var picker = _contexts.game.GetEntityWithId(reference.EntityId);
        if (picker == null || picker.hasCollectingBan || !picker.isDeliveryCar) return;
        _resourceEntity.isCollectingLock = true;
        // The package's entity is the one its reference names (ids are unique), so it is not looked up again.
        _contexts.game.CreateEntity().AddResourceTrigger(_resourceEntity, picker);
    }
}
