using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// The order in which the match's systems give their new entities their components: the player's car at
// PreGameplay, the opponents and the match at Gameplay, and the packages of a spawn point. Listeners and groups
// see the components in this order, so a listener of the last one finds all the others in place.
public class EntityMakeUpTests
{
    static readonly string[] Player =
    [
        "Player", "Level", "Coins", "Experience", "Position", "MovementDirection", "Speed", "MaxSpeed", "CarConfig",
        "Identity", "Velocity", "LoadViewRequest", "IsRigidbodyDependent", "PlayerTeam", "Resources", "DeliveredResources",
    ];

    static readonly string[] Opponent =
    [
        "Identity", "Position", "MovementDirection", "DeliveryCar", "Speed", "MaxSpeed", "CarConfig", "Velocity",
        "LoadViewRequest", "IsRigidbodyDependent", "IsUsingNavmesh", "AIState", "AvoidOtherDeliveryCars",
        "OpponentsToNotAttack", "Resources", "DeliveredResources",
    ];

    static readonly string[] Package =
    [
        "SpawnerReference", "Resource", "LoadViewRequest", "Position", "SetCollectibleTimeDelay",
        "PullingToPlayerPositionDistance", "Pickup",
    ];

    static readonly string[] Match = ["Match", "MatchTimeLeft"];

    static readonly string[] Zone = ["ResourceDeliveryZone", "Position", "View"];

    static readonly string[] Obstacle = ["Obstacle", "View"];

    static readonly string[] SpawnRequest = ["ResourceSpawnRequest", "Position"];

    // Every entity made from now on, with the names of its components in the order they were added.
    sealed class MakeUpLog
    {
        public readonly List<(GameEntity Entity, int CreationIndex, List<string> Added)> Made = new();

        public MakeUpLog(GameContext game) => game.OnEntityCreated += (_, entity) =>
        {
            var added = new List<string>();
            Made.Add(((GameEntity)entity, entity.creationIndex, added));
            entity.OnComponentAdded += (_, index, _) => added.Add(GameComponentsLookup.componentNames[index]);
        };

        // The first adds of the entities (still the ones made, not a later entity in the same object) that came to
        // have the marker, as many as the expected list holds.
        public List<string[]> Of(Func<GameEntity, bool> marker, int count)
        {
            var found = new List<string[]>();
            foreach (var (entity, creationIndex, added) in Made)
                if (entity.isEnabled && entity.creationIndex == creationIndex && marker(entity)) found.Add(added.Take(count).ToArray());
            return found;
        }
    }

    [Fact]
    public void New_cars_the_match_and_spawned_packages_get_their_components_in_order()
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        var log = new MakeUpLog(game.Contexts.game);
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        game.RunUntilMapReady();
        game.StartMatch();

        Assert.Equal([Player], log.Of(e => e.isPlayer, Player.Length));
        var opponents = log.Of(e => e.hasAIState, Opponent.Length);
        Assert.Equal(3, opponents.Count);
        Assert.All(opponents, added => Assert.Equal(Opponent, added));
        Assert.Equal([Match], log.Of(e => e.isMatch, Match.Length));
        var packages = log.Of(e => e.hasResource && e.hasSpawnerReference && e.spawnerReference.value.hasSpawnPoint, Package.Length);
        Assert.NotEmpty(packages);
        Assert.All(packages, added => Assert.Equal(Package, added));
        AllMadeAlike(log, e => e.isResourceDeliveryZone, Zone);
        AllMadeAlike(log, e => e.isObstacle, Obstacle);
        Assert.Contains(log.Made, m => m.Added.Take(SpawnRequest.Length).SequenceEqual(SpawnRequest));
    }

    static void AllMadeAlike(MakeUpLog log, Func<GameEntity, bool> marker, string[] expected)
    {
        var made = log.Of(marker, expected.Length);
        Assert.NotEmpty(made);
        Assert.All(made, added => Assert.Equal(expected, added));
    }
}
