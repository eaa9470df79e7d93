using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Carrying packages to the nearest delivery zone until the stack is empty, by delivery or by a hit.
public sealed class DeliverResourcesAIStateSystem : BaseAIStateSystem
{
    readonly IGroup<GameEntity> _zones;
    [Inject] readonly ResourceService _resourceService = null!;

    public DeliverResourcesAIStateSystem(Contexts contexts) : base(contexts, AIState.DeliverResources)
    {
        _zones = contexts.game.GetGroup(GameMatcher.ResourceDeliveryZone);
    }

    // A map without a zone is reported; the opponent keeps its destination until it loses its packages.
    protected override void OnEnter(GameEntity entity)
    {
        if (!entity.hasPosition) return;
        var nearestZone = AIService.FindNearest(_zones, entity.position.value);
        if (nearestZone == null)
        {
            var map = _contexts.meta.hasLoadedMapName ? _contexts.meta.loadedMapName.value : "(none loaded)";
            QvxLogger.LogError(SpawnDeliveryCarsSystem.LogTag, $"The map '{map}' has no delivery zone; opponent {entity.id.value} has nowhere to deliver.");
            return;
        }
        entity.ReplaceDestination(nearestZone.position.value);
    }

    protected override void UpdateLogic(GameEntity entity)
    {
        if (_resourceService.GetOwnedResourcesAmount(entity) == 0) entity.ReplaceAIState(AIState.FindResources);
    }
}
