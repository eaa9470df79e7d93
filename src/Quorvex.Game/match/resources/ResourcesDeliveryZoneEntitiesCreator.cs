using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Above a map's delivery-zone triggers: in its first frame it gives each active zone trigger a delivery-zone
// entity where the trigger stands, marks the trigger's object with the entity's id and lets the view behaviours
// below the trigger listen to it.
public sealed class ResourcesDeliveryZoneEntitiesCreator : Behaviour
{
    readonly List<ResourcesDeliveryZoneTriggerBehaviour> _zones = new();
    readonly List<IEventListener> _listeners = new();
    Contexts? _contexts;

    [Inject]
    public void Construct(Contexts contexts) => _contexts = contexts;

    protected override void OnStart()
    {
        if (_contexts == null)
        {
            QvxLogger.LogError(SpawnResourceSystem.LogTag, $"ResourcesDeliveryZoneEntitiesCreator on '{Transform.Path}' was not injected; its zones get no entities.");
            return;
        }
        SceneObject.GetBehavioursInChildren(_zones);
        foreach (var zone in _zones)
            if (zone.IsActiveAndEnabled) CreateZone(_contexts, zone.SceneObject);
        _zones.Clear();
    }

    void CreateZone(Contexts contexts, SceneObject trigger)
    {
        var entity = contexts.game.CreateEntity();
        entity.isResourceDeliveryZone = true;
        entity.AddPosition(trigger.Transform.Position);
        entity.AddView(trigger);
        if (trigger.GetBehaviour<EntityReference>() is { } reference) reference.EntityId = entity.id.value;
        else QvxLogger.LogWarning(SpawnResourceSystem.LogTag, $"The delivery zone '{trigger.Transform.Path}' has no EntityReference; its deliveries name no zone.");
        trigger.GetBehavioursInChildren(_listeners, includeInactive: true);
        foreach (var listener in _listeners) listener.RegisterEventListeners(entity);
        _listeners.Clear();
    }
}
