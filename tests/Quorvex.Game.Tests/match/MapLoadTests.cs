/*
 * Follows the arena map through a launch, a match, a reset and a second match. Each test launches
 * its own game, whose map is already loaded when Launch returns, and compares three views of it:
 * the contexts' entities, the runtime's scene objects and the loaded scenes. Publishing a loaded
 * map name is what makes the game read the start markers and create the obstacle entities, so one
 * test publishes the same name again to repeat that step alone.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// The normal start loads the arena on PreGameplay; the reset unloads it and the next match gets it afresh.
public class MapLoadTests
{
    /// <summary>
    /// Counts colliders, not objects, because an object with two colliders stands for two obstacle
    /// entities. The scene filter leaves out objects on the same layer that do not belong to the
    /// arena.
    /// </summary>
    static int ObstacleColliders(HeadlessGame game)
    {
        var colliders = new List<Collider>();
        game.Runtime.FindAll(colliders);
        var layer = game.Runtime.Layers.NameToLayer("Obstacles");
        return colliders.Count(c => c.SceneObject.Layer == layer && c.SceneObject.Scene?.Name == "Arena");
    }

    [Fact]
    public void The_normal_start_loads_the_arena_with_its_start_markers_and_obstacles()
    {
        using var game = ArenaGame.Launch();

        Assert.Equal("Arena", game.Contexts.meta.loadedMapName.value);
        Assert.Equal(1, game.CountLoaded("Arena"));
        Assert.Equal(new Vector3(0f, 0f, -18f), game.Contexts.game.playerSpawnPoint.value);
        Assert.True(game.Contexts.game.deliveryCarSpawnPoints.value.Count >= 3);
        var obstacles = game.Contexts.game.GetGroup(GameMatcher.Obstacle).GetEntities();
        // The range comes first so that the comparison below cannot pass with zero on both sides.
        Assert.InRange(obstacles.Length, 12, 16);
        Assert.Equal(ObstacleColliders(game), obstacles.Length);
        foreach (var obstacle in obstacles)
        {
            // An object may carry several references, one for each of its colliders, so it is
            // enough that one of them holds this entity's id.
            var references = obstacle.view.view.GetBehaviours<EntityReference>();
            Assert.Contains(references, r => r.EntityId == obstacle.id.value);
        }
        var hidden = new List<DisableInGame>();
        // Inactive objects must be included, since being inactive is exactly what is expected of
        // them. The check that the list has entries matters as well, because Assert.All passes on
        // an empty list.
        game.Runtime.FindAll(hidden, includeInactive: true);
        Assert.NotEmpty(hidden);
        Assert.All(hidden, marker => Assert.False(marker.SceneObject.ActiveSelf));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Entering_Gameplay_spawns_the_opponents_at_their_markers_with_their_identities()
    {
        using var game = ArenaGame.Launch();
        // Markers and identities are read before the match starts, and the loop pairs them by
        // index: opponent 0 belongs to marker 0 and identity 0, and so on.
        var markers = game.Contexts.game.deliveryCarSpawnPoints.value;
        var identities = game.CoreContainer.Resolve<IdentitiesConfig>().deliveryCarsIdentities;
        var carConfig = game.CoreContainer.Resolve<DeliveryCarsConfig>().carConfig!;

        game.StartMatch();

        var opponents = game.Opponents();
        Assert.Equal(3, opponents.Length);
        for (var i = 0; i < opponents.Length; i++)
        {
            Assert.Same(identities[i], opponents[i].identity.value);
            Assert.False(string.IsNullOrEmpty(opponents[i].identity.value.descriptiveName));
            Assert.NotNull(opponents[i].identity.value.image);
            Assert.True(opponents[i].hasView);
            // Heights are levelled on both sides, so only the distance on the ground counts, with
            // 1.5 units of tolerance.
            Assert.InRange(Vector3.Distance(markers[i].ResetYValue(), opponents[i].position.value.ResetYValue()), 0f, 1.5f);
            Assert.True(opponents[i].isDeliveryCar && opponents[i].isIsUsingNavmesh && opponents[i].isAvoidOtherDeliveryCars);
            // Opponents start out at their top speed.
            Assert.Equal(carConfig.maxVelocity, opponents[i].maxSpeed.value);
            Assert.Equal(carConfig.maxVelocity, opponents[i].speed.value);
        }
        Assert.NotNull(game.Contexts.game.matchEntity);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_map_published_without_start_markers_keeps_the_start_positions_read_before()
    {
        using var game = ArenaGame.Launch();
        var game0 = game.Contexts.game;
        var opponentStarts = game0.deliveryCarSpawnPoints.value;
        var playerStart = game0.playerSpawnPoint.value;
        var markers = new List<DeliveryCarSpawnPoint>();
        game.Runtime.FindAll(markers);
        var playerMarkers = new List<PlayerSpawnPoint>();
        game.Runtime.FindAll(playerMarkers);
        Assert.NotEmpty(markers);
        Assert.NotEmpty(playerMarkers);
        // Deactivated markers are skipped by a search that does not ask for inactive objects, so
        // the map now looks as if it had none. The lists were checked for entries first, otherwise
        // nothing would have been hidden.
        foreach (var marker in markers) marker.SceneObject.SetActive(false);
        foreach (var marker in playerMarkers) marker.SceneObject.SetActive(false);

        // Replacing the name with its own value still counts as a publication and makes the game
        // read the markers again, without any scene being loaded.
        game.Contexts.meta.ReplaceLoadedMapName(game.Contexts.meta.loadedMapName.value);
        game.RunFrames(2);

        // The same list instance must remain, which rules out its replacement by an empty or an
        // equal one.
        Assert.Same(opponentStarts, game0.deliveryCarSpawnPoints.value);
        Assert.Equal(playerStart, game0.playerSpawnPoint.value);
    }

    [Fact]
    public void The_reset_and_a_second_match_on_a_fresh_map_leave_nothing_of_the_first()
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        game.RunFrames(30);
        var firstMap = game.Runtime.Scenes.GetSceneByName("Arena")!;
        // Scene, view objects and root objects are collected before the reset, because afterwards
        // they can no longer be reached through the contexts or by scene name.
        var firstObjects = new List<SceneObject>();
        foreach (var entity in game.Contexts.game.GetEntities())
            if (entity.hasView) firstObjects.Add(entity.view.view);
        var firstMapObjects = firstMap.RootObjects.ToList();
        Assert.NotEmpty(firstObjects);

        // The match is moved to MatchFinished first, then the reset is driven to its end, and only
        // then is the new map awaited.
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        game.RunUntilMapReady();

        var secondMap = game.Runtime.Scenes.GetSceneByName("Arena")!;
        // Both scenes bear the same name, so identity is what tells a fresh load from the first
        // map left standing.
        Assert.NotSame(firstMap, secondMap);
        Assert.False(firstMap.IsLoaded);
        Assert.Equal(1, game.CountLoaded("Arena"));
        Assert.All(firstMapObjects, o => Assert.True(o.IsDestroyed));
        Assert.Null(game.Contexts.game.matchEntity);
        Assert.Empty(game.Opponents());
        foreach (var entity in game.Contexts.game.GetEntities())
        {
            // Entities without a view object have nothing to compare. For the rest, a destroyed
            // view would be a leftover of the first match, and an obstacle must belong to the
            // second scene.
            if (!entity.hasView || entity.view.view == null) continue;
            if (entity.isObstacle) Assert.Same(secondMap, entity.view.view.Scene);
            Assert.False(entity.view.view.IsDestroyed);
        }
        Assert.Equal(ObstacleColliders(game), game.Contexts.game.GetGroup(GameMatcher.Obstacle).count);

        game.StartMatch();
        Assert.Equal(3, game.Opponents().Length);
        // A match entity surviving the reset would make two here.
        Assert.Single(game.Contexts.game.GetGroup(GameMatcher.Match).GetEntities());
        Assert.Empty(game.Errors);
    }
}
