/*
 * Builds the opponents' car entities from the config asset, the start points held on the game
 * context and the identity list. OnEnter asks SpawnableCount for a number that fits both lists,
 * then fills one entity per index without further checks. The start points must therefore be in
 * the context before Gameplay is entered; otherwise they count as zero and no car appears. Each
 * car also leaves with a view request and with its resources set up by the resource service.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Entering Gameplay spawns the opponents: opponent i takes start marker i and identity i, drives on the
// navigation mesh and starts out looking for packages. Fewer markers or identities than opponents are reported
// and only as many opponents as both allow are spawned. Coming back to Gameplay with the opponents already
// out spawns none.
public sealed class SpawnDeliveryCarsSystem : EnterGameStateSystem
{
    public const string LogTag = "DeliveryCars";

    [Inject] readonly DeliveryCarsConfig _config = null!;
    [Inject] readonly IdentitiesConfig _identities = null!;
    [Inject] readonly ResourceService _resourceService = null!;
    [Inject] readonly ViewTemplates _viewTemplates = null!;

    public SpawnDeliveryCarsSystem(Contexts contexts) : base(contexts, GameState.Gameplay)
    {
    }

    protected override void OnEnter(GameState previous)
    {
        var game = _contexts.game;
        // Every car built below gets an AIState, so a single entity still carrying one blocks the
        // whole spawn, not just its own place.
        if (game.GetGroup(GameMatcher.AIState).count > 0) return;
        var count = SpawnableCount();
        for (var i = 0; i < count; i++)
        {
            var car = game.CreateEntity();
            car.AddIdentity(_identities.deliveryCarsIdentities[i]);
            car.AddPosition(game.deliveryCarSpawnPoints.value[i]);
            car.AddMovementDirection(Vector3.Zero);
            car.isDeliveryCar = true;
            // Config and template can be dereferenced here because SpawnableCount returns 0 when
            // either is null, which keeps the loop from running.
            car.AddSpeed(_config.carConfig!.maxVelocity);
            car.AddMaxSpeed(_config.carConfig.maxVelocity);
            car.AddCarConfig(_config.carConfig);
            car.AddVelocity(Vector3.Zero);
            car.AddLoadViewRequest(_viewTemplates.For(_config.deliveryCarTemplate!));
            car.isIsRigidbodyDependent = true;
            car.isIsUsingNavmesh = true;
            car.AddAIState(AIState.FindResources);
            car.isAvoidOtherDeliveryCars = true;
            car.AddOpponentsToNotAttack(new List<int>(3));
            _resourceService.InitResourcesForEntity(car);
        }
    }

    int SpawnableCount()
    {
        var wanted = _config.carsToSpawn;
        // Zero or fewer wanted opponents leaves before the checks, so an asset that asks for none
        // logs no errors.
        if (wanted <= 0) return 0;
        var asset = _config.ContentPath ?? nameof(DeliveryCarsConfig);
        if (_config.carConfig == null || _config.deliveryCarTemplate == null)
        {
            QvxLogger.LogError(LogTag, $"{asset}: no car config or car template; no opponents are spawned.");
            return 0;
        }
        var game = _contexts.game;
        var markers = game.hasDeliveryCarSpawnPoints && game.deliveryCarSpawnPoints.value != null
            ? game.deliveryCarSpawnPoints.value.Count
            : 0;
        var identities = CountIdentities();
        // The smallest of the three bounds the index: 5 wanted, 4 markers and 3 identities give 3
        // cars, and both shortages are logged.
        var count = Math.Min(wanted, Math.Min(markers, identities));
        if (markers < wanted)
            QvxLogger.LogError(LogTag, $"{asset}: {wanted} opponents wanted but the map '{MapName()}' has {markers} {nameof(DeliveryCarSpawnPoint)} markers; {count} are spawned.");
        if (identities < wanted)
            QvxLogger.LogError(LogTag, $"{asset}: {wanted} opponents wanted but {_identities.ContentPath ?? nameof(IdentitiesConfig)} has {identities} opponent identities; {count} are spawned.");
        return count;
    }

    // The identities in order up to the first missing one.
    int CountIdentities()
    {
        var list = _identities.deliveryCarsIdentities;
        if (list == null) return 0;
        // Stops at a gap because car i takes identity i: with entries 0 and 1 set and 2 null the
        // result is 2, even if entry 3 is set.
        for (var i = 0; i < list.Length; i++)
            if (list[i] == null) return i;
        return list.Length;
    }

    string MapName() => _contexts.meta.hasLoadedMapName ? _contexts.meta.loadedMapName.value : "(none loaded)";
}
