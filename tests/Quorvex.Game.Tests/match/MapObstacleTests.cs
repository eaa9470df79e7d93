/*
 * Checks how obstacle entities follow the map's colliders through loading, reloading and
 * overlapping requests. A small hand-written map covers several colliders on one object, and the
 * arena covers the rest. Reloads are started by replacing the game state with PreGameplay while
 * already in it, and they take more than one frame, so the number of frames run between two
 * requests decides which case a test meets. Entities, their view objects and the loaded scenes
 * must agree at the end.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Obstacle colliders of a loaded map stand as obstacle entities for as long as the map is loaded.
public class MapObstacleTests
{
    /// <summary>
    /// Twin Block carries a box and a sphere on the Obstacles layer and should give two entities.
    /// The ground and "Not An Obstacle" have colliders too but no such layer, so they must give
    /// none. The second player start lies away from the origin, which makes a wrong choice between
    /// the two visible.
    /// </summary>
    static MemoryContentSource TwinMap() => new MemoryContentSource()
        .Add("match/MapConfig.asset.json", """{ "type": "Quorvex.MapConfig", "maps": [{ "sceneName": "Twin" }] }""")
        .Add("maps/Twin.scene.json", """
            { "objects": [
              { "name": "Injection", "behaviours": [{ "type": "Quorvex.SceneInjectionContext", "parentScene": "Core" }] },
              { "name": "Ground", "position": [0, -0.5, 0], "behaviours": [
                  { "type": "Quorvex.Engine.BoxCollider", "size": [30, 1, 30] },
                  { "type": "Quorvex.SurfaceView", "parameters": { "name": "Asphalt" } }] },
              { "name": "Start", "behaviours": [{ "type": "Quorvex.PlayerSpawnPoint" }] },
              { "name": "Second Start", "position": [9, 0, 9], "behaviours": [{ "type": "Quorvex.PlayerSpawnPoint" }] },
              { "name": "Opponent Start", "position": [5, 0, 5], "behaviours": [{ "type": "Quorvex.DeliveryCarSpawnPoint" }] },
              { "name": "Twin Block", "position": [4, 1, 0], "layer": "Obstacles", "behaviours": [
                  { "type": "Quorvex.Engine.BoxCollider", "size": [2, 2, 2] },
                  { "type": "Quorvex.Engine.SphereCollider", "radius": 1.5 }] },
              { "name": "Not An Obstacle", "position": [-4, 1, 0], "behaviours": [{ "type": "Quorvex.Engine.BoxCollider", "size": [2, 2, 2] }] }
            ] }
            """);

    [Fact]
    public void Each_obstacle_collider_gets_its_own_entity_and_reference_even_on_one_object()
    {
        using var game = HeadlessGame.Launch(extraContent: TwinMap());
        game.RunUntilMapReady();

        var obstacles = game.Contexts.game.GetGroup(GameMatcher.Obstacle).GetEntities();
        Assert.Equal(2, obstacles.Length);
        var block = game.Runtime.Scenes.GetSceneByName("Twin")!.Find("Twin Block")!;
        Assert.All(obstacles, o => Assert.Same(block, o.view.view));
        // Both entities share one view object, so only the ids on its references tell them apart.
        // Both sides are sorted because neither order matters; equal lists mean one reference for
        // each entity and none left over.
        Assert.Equal(obstacles.Select(o => o.id.value).Order(), block.GetBehaviours<EntityReference>().Select(r => r.EntityId).Order());
        // Of two start markers the first is used.
        Assert.Equal(System.Numerics.Vector3.Zero, game.Contexts.game.playerSpawnPoint.value);
    }

    [Fact]
    public void Loading_the_map_again_without_a_reset_replaces_its_obstacle_entities()
    {
        using var game = ArenaGame.Launch();
        var first = game.Contexts.game.GetGroup(GameMatcher.Obstacle).GetEntities().ToList();
        var count = first.Count;

        // Entering PreGameplay from itself unloads the present map and loads it again without a
        // context reset, so the old obstacle entities have to be removed by the map change itself.
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        game.RunFrames(1);
        // One frame in, the map must no longer count as ready. Otherwise the wait below would
        // return at once and the test would look at the old map.
        Assert.False(game.Contexts.IsMapReady());
        game.RunUntilMapReady();

        var second = game.Contexts.game.GetGroup(GameMatcher.Obstacle).GetEntities();
        Assert.Equal(count, second.Length);
        // A stale entity would still point at an object of the unloaded scene, which is destroyed
        // by now.
        Assert.All(second, o => Assert.False(o.view.view.IsDestroyed));
        Assert.Equal(1, game.CountLoaded("Arena"));
        Assert.Empty(game.Errors);
    }

    // The loaded map's name can go and a map's name come in one step (a reset's unload and the next load landing
    // between two steps); the obstacles of the map now loaded are not the ones to remove, or its walls would go.
    [Fact]
    public void Obstacles_of_the_map_still_loaded_stay_when_the_name_goes_and_comes_in_one_step()
    {
        using var game = ArenaGame.Launch();
        var meta = game.Contexts.meta;
        var arena = game.Runtime.Scenes.GetSceneByName("Arena")!;
        var wall = arena.Find("Walls/Wall South")!;

        // No frame runs between the two calls, so the systems see only the final name and not the
        // gap. The scene itself is never unloaded here.
        meta.RemoveLoadedMapName();
        meta.ReplaceLoadedMapName("Arena");
        game.RunFrames(3);

        Assert.False(wall.IsDestroyed);
        Assert.True(wall.ActiveInHierarchy);
        Assert.NotNull(wall.GetBehaviour<Collider>());
        var obstacles = game.Contexts.game.GetGroup(GameMatcher.Obstacle).GetEntities();
        // It is not enough that the wall object survives; an obstacle entity must still stand for
        // it.
        Assert.Contains(obstacles, o => o.view.view == wall);
        Assert.All(obstacles, o => Assert.False(o.view.view.IsDestroyed));
    }

    [Fact]
    public void Entering_PreGameplay_again_while_the_map_loads_loads_it_once()
    {
        using var game = ArenaGame.Launch();
        var meta = game.Contexts.meta;

        meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        // A single frame starts the first reload without finishing it, so the second request
        // arrives in the middle. It must be turned away with a warning and must not load a second
        // copy of the arena.
        game.RunFrames(1);
        meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        game.RunUntilMapReady();

        Assert.Empty(game.Errors);
        Assert.Equal(1, game.CountLoaded("Arena"));
        Assert.Contains(game.Warnings, line => line.Contains("already running", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }
}
