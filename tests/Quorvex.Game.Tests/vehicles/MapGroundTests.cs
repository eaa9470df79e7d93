/*
 * Checks which ground a map's navigation mesh is built on and what happens when there is none. The
 * first test places boxes in a bare world, calls MapNavMesh.Build directly and probes points on
 * each box. The second launches the whole game on an in-memory map and reads the outcome from its
 * error list, its contexts and its game state.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

// The navigation mesh is laid over the map's ground: the largest collider that carries a SurfaceView. A map
// without one is reported and no match starts on it.
public class MapGroundTests
{
    [Fact]
    public void Of_several_grounds_the_largest_carries_the_mesh()
    {
        using var world = new VehicleWorld();
        var small = world.Box("Small ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        small.SceneObject.AddBehaviour<SurfaceView>();
        // Spans 25 to 55 along x and -15 to 15 along z, so the probe at (52, 0, 12) lies 3 m
        // inside both edges. It is created after the small ground, so taking the first SurfaceView
        // found would fail.
        var large = world.Box("Large ground", new Vector3(40f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        large.SceneObject.AddBehaviour<SurfaceView>();
        // Larger than both grounds but without a SurfaceView, so choosing by size alone would fail
        // here.
        world.Box("Plain floor", new Vector3(-100f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        var mesh = new NavMesh();

        MapNavMesh.Build(mesh, world.Runtime, 0.6f);

        Assert.True(mesh.IsWalkable(new Vector3(40f, 0f, 0f)));
        Assert.True(mesh.IsWalkable(new Vector3(52f, 0f, 12f)));
        Assert.False(mesh.IsWalkable(new Vector3(0f, 0f, 0f)));
        Assert.False(mesh.IsWalkable(new Vector3(-100f, 0f, 0f)));
    }

    [Fact]
    public void A_map_without_a_ground_is_reported_and_keeps_PreGameplay()
    {
        const string config = "match/MapConfig.asset.json";
        var content = new MemoryContentSource()
            .Add(config, """{ "type": "Quorvex.MapConfig", "maps": [{ "sceneName": "Groundless" }] }""")
            .Add("maps/Groundless.scene.json", """
                { "objects": [
                  { "name": "Injection", "behaviours": [{ "type": "Quorvex.SceneInjectionContext", "parentScene": "Core" }] },
                  { "name": "Floor", "position": [0, -0.5, 0], "behaviours": [{ "type": "Quorvex.Engine.BoxCollider", "size": [30, 1, 30] }] }
                ] }
                """);
        using var game = HeadlessGame.Launch(extraContent: content);
        game.RunFrames(30);

        Assert.Contains(game.Errors, line => line.EndsWith(
            $"{config}: laying the navigation mesh of the map 'Groundless' failed, the game stays before the match: " +
            "navigation mesh: the map has no ground collider with a SurfaceView", StringComparison.Ordinal));
        Assert.False(game.Contexts.IsMapReady());
        Assert.Equal(GameState.PreGameplay, game.State);
    }
}
