/*
 * Turns the trigger objects below it into order collector entities: OnStart gathers the triggers,
 * and CreateCollector builds an entity for each, links the object to it by id and registers the
 * listeners found there. OrdersService draws on these entities when it opens orders, so they must
 * exist before InitOrdersSystem enters Gameplay; otherwise the order is refused and logged.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Placed above the order collectors' trigger volumes: when it first runs, each trigger becomes a collector entity
// whose view is the trigger's object, and that object's listeners hear of it.
public sealed class OrderCollectorEntitiesCreator : Behaviour
{
    const string LogTag = "Orders";

    Contexts? _contexts;
    readonly List<OrderCollectorTriggerBehaviour> _triggers = new();
    readonly List<IEventListener> _listeners = new();

    [Inject]
    public void Init(Contexts contexts) => _contexts = contexts;

    protected override void OnStart()
    {
        var contexts = _contexts ?? throw new InvalidOperationException(
            $"OrderCollectorEntitiesCreator on '{Transform.Path}' was not injected before it started.");
        _triggers.Clear();
        SceneObject.GetBehavioursInChildren(_triggers, includeInactive: true);
        foreach (var trigger in _triggers) CreateCollector(contexts, trigger.SceneObject);
        _triggers.Clear();
    }

    void CreateCollector(Contexts contexts, SceneObject trigger)
    {
        var entity = contexts.game.CreateEntity();
        entity.isOrderCollector = true;
        entity.AddPosition(trigger.Transform.Position);
        entity.AddView(trigger);

        // A missing reference is logged but does not stop the set-up: the collector keeps its view
        // and can still be given an order.
        if (trigger.GetBehaviour<EntityReference>() is { } reference) reference.EntityId = entity.id.value;
        else QvxLogger.LogError(LogTag, $"Order collector '{trigger.Transform.Path}' has no EntityReference; its triggers raise nothing.");

        trigger.GetBehavioursInChildren(_listeners, includeInactive: true);
        // Listeners register last, so they meet an entity that already has its flag, position and
        // view.
        foreach (var listener in _listeners) listener.RegisterEventListeners(entity);
        _listeners.Clear();
    }
}
