using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Looking for packages: a richer car in range comes first, a full enough stack goes to deliver, and otherwise
// the opponent heads for the nearest collectible package until it is gone.
public sealed class FindResourcesAIStateSystem : BaseAIStateSystem
{
    const float SampleRadius = 10f;

    readonly IGroup<GameEntity> _pickups;
    [Inject] readonly AIConfig _config = null!;
    [Inject] readonly ResourceService _resourceService = null!;
    [Inject] readonly AIService _aiService = null!;
    [Inject] readonly NavMesh _navMesh = null!;

    public FindResourcesAIStateSystem(Contexts contexts) : base(contexts, AIState.FindResources)
    {
        _pickups = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Pickup, GameMatcher.Resource, GameMatcher.Collectible));
    }

    protected override void OnEnter(GameEntity entity) => ChooseTarget(entity);

    protected override void UpdateLogic(GameEntity entity)
    {
        if (_aiService.ShouldAttackAnotherOpponent(entity))
        {
            entity.ReplaceAIState(AIState.AttackOpponent);
            return;
        }
        if (_resourceService.GetOwnedResourcesAmount(entity) >= _config.resourcesAmountToDeliver)
        {
            entity.ReplaceAIState(AIState.DeliverResources);
            return;
        }
        if (entity.hasTargetPickupEnityId && _contexts.game.GetEntityWithId(entity.targetPickupEnityId.value) != null) return;
        ChooseTarget(entity);
    }

    // With no package about, the old destination stays and the choice is tried again next step.
    void ChooseTarget(GameEntity entity)
    {
        if (!entity.hasPosition) return;
        var target = AIService.FindNearest(_pickups, entity.position.value);
        if (target == null) return;

        var ground = target.position.value.ResetYValue();
        if (!_navMesh.SampleNearest(ground, SampleRadius, out var destination))
        {
            // Off the mesh (or no mesh): head straight for it; the path finder reports what it cannot reach.
            QvxLogger.LogWarning(SpawnDeliveryCarsSystem.LogTag,
                $"The navigation mesh of the map '{MapName()}' has no point within {SampleRadius} of the package at {ground}; the opponent heads straight for it.");
            destination = ground;
        }
        entity.ReplaceDestination(destination);
        entity.ReplaceTargetPickupEnityId(target.id.value);
    }

    string MapName() => _contexts.meta.hasLoadedMapName ? _contexts.meta.loadedMapName.value : "(none loaded)";
}
