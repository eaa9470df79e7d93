/*
 * Turns each entity that gains a ResourceSpawnRequest, such as those SpawnPointSystem makes, into
 * spawnCount pickup entities. Each pickup carries both a Resource and a SpawnerReference, the pair
 * by which SpawnPointSystem counts what lies at a point, so leaving either out would keep that
 * point from ever counting as full.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Serves spawn requests: each puts its batch of pickups of the asked kind on the square grid around the
// request's position, not collectible yet, and the request is used up.
public sealed class SpawnResourceSystem : ReactiveSystem<GameEntity>
{
    public const float DistanceBetweenPickups = 1.8f;
    public const string LogTag = "Resources";

    readonly GameContext _game;
    readonly HashSet<Resource> _reportedWithoutTemplate = new();
    [Inject] readonly ResourcesConfig _config = null!;
    [Inject] readonly ViewTemplates _viewTemplates = null!;

    public SpawnResourceSystem(Contexts contexts) : base(contexts.game)
    {
        _game = contexts.game;
    }

    protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) =>
        context.CreateCollector(GameMatcher.ResourceSpawnRequest.Added());

    protected override bool Filter(GameEntity entity) => entity.hasResourceSpawnRequest;

    protected override void Execute(List<GameEntity> entities)
    {
        foreach (var request in entities)
        {
            var spawn = request.resourceSpawnRequest;
            // Set before the checks, so that a request without a kind is used up too when the loop
            // skips it.
            request.isDestroy = true;
            if (spawn.resourceType == null)
            {
                QvxLogger.LogError(LogTag, $"A spawn request of game entity {request.id.value} names no resource kind; nothing is spawned.");
                continue;
            }
            var center = request.hasPosition ? request.position.value : System.Numerics.Vector3.Zero;
            var view = ViewOf(spawn.resourceType);
            // A spawnCount of zero or less puts down nothing, yet the request is still used up.
            for (var i = 0; i < spawn.spawnCount; i++)
            {
                var pickup = _game.CreateEntity();
                pickup.AddSpawnerReference(spawn.spawnerEntity);
                pickup.AddResource(spawn.resourceType);
                if (view != null) pickup.AddLoadViewRequest(view);
                // For a batch of 5 the grid is 3 wide and starts 1.8 before the center on x and z:
                // pickup 0 lies at that corner, pickup 4 (column 1, row 1) right above the center.
                pickup.AddPosition(ResourceService.CalculateObjectPositionAroundCenter(center, DistanceBetweenPickups, spawn.spawnCount, i));
                pickup.AddSetCollectibleTimeDelay(_config.collectibleAfterSpawnDelay);
                pickup.AddPullingToPlayerPositionDistance(_config.pullDistance);
                pickup.AddPickup(null!);
            }
        }
    }

    // The view handle of the kind's pickup template; a kind without one gets pickups without a view, said once.
    SceneObject? ViewOf(Resource resource)
    {
        if (resource.pickupTemplate is { } template) return _viewTemplates.For(template);
        // Add returns false for a kind already in the set, which keeps later batches from logging
        // it again.
        if (_reportedWithoutTemplate.Add(resource))
            QvxLogger.LogError(LogTag, $"{resource.ContentPath ?? resource.GetDisplayName()}: pickupTemplate is not set; its pickups have no view.");
        return null;
    }
}
