/*
 * Launches headless games on maps or configs that lack something and checks what is logged, which
 * state the game ends in and what still works. The small builders at the top make in-memory
 * content that is passed to the launch in place of a complete map setup. A test then runs frames,
 * because loading, unloading and spawning happen while the game runs, and only afterwards reads
 * the logged errors or warnings together with the contexts. Checks match fragments of a log line,
 * usually the asset path or map name plus the missing piece.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Maps and map lists that lack something: the game says which asset and what, and keeps running or refuses
// the match clearly, never failing on a missing object.
public class MapFaultTests
{
    const string MapConfig = "match/MapConfig.asset.json";

    /// <summary>
    /// The doubled dollar sign makes double braces the insertion hole, so the single braces stay
    /// literal JSON. The argument is pasted in unescaped and must itself be a valid JSON array.
    /// </summary>
    static MemoryContentSource Maps(string mapsJson) => new MemoryContentSource()
        .Add(MapConfig, $$"""{ "type": "Quorvex.MapConfig", "maps": {{mapsJson}} }""");

    // Ground and one opponent marker: no player start, no delivery zone, fewer markers than opponents.
    static MemoryContentSource BareMap() => Maps("""[{ "sceneName": "Bare" }]""")
        .Add("maps/Bare.scene.json", """
            { "objects": [
              { "name": "Injection", "behaviours": [{ "type": "Quorvex.SceneInjectionContext", "parentScene": "Core" }] },
              { "name": "Ground", "position": [0, -0.5, 0], "behaviours": [
                  { "type": "Quorvex.Engine.BoxCollider", "size": [30, 1, 30] },
                  { "type": "Quorvex.SurfaceView", "parameters": { "name": "Asphalt" } }] },
              { "name": "Opponent Start", "position": [5, 0, 5], "behaviours": [{ "type": "Quorvex.DeliveryCarSpawnPoint" }] }
            ] }
            """)
        .Add("match/MatchConfig.asset.json", """{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": 1 }""");

    /// <summary>
    /// Both lists must lead to the same report and leave the game waiting in PreGameplay with no
    /// map ready.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("""[{ "sceneName": "" }]""")]
    public void An_empty_map_list_is_reported_and_no_match_can_start(string maps)
    {
        using var game = HeadlessGame.Launch(extraContent: Maps(maps));
        game.RunFrames(30);

        Assert.Contains(game.Errors, line => line.Contains(MapConfig, StringComparison.Ordinal) && line.Contains("map list", StringComparison.Ordinal));
        Assert.False(game.Contexts.IsMapReady());
        Assert.Equal(GameState.PreGameplay, game.State);
    }

    [Fact]
    public void A_map_that_fails_to_load_is_reported_and_keeps_PreGameplay()
    {
        using var game = HeadlessGame.Launch(extraContent: Maps("""[{ "sceneName": "Nowhere" }]"""));
        game.RunFrames(30);

        Assert.Contains(game.Errors, line => line.Contains(MapConfig, StringComparison.Ordinal) && line.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.False(game.Contexts.IsMapReady());
        // A failed load must not publish its map name, since other code reads that name as the map
        // now loaded.
        Assert.False(game.Contexts.meta.hasLoadedMapName);
        Assert.Equal(GameState.PreGameplay, game.State);
    }

    // A game whose next entry into PreGameplay tries to unload a map that was never loaded.
    static HeadlessGame AfterAFailedUnload()
    {
        // The arena is up first; then its published name is swapped for one that no loaded scene
        // has. Entering PreGameplay again starts the unload of the published map, which fails on
        // "Ghost". The name must be replaced before the state, and the caller disposes the
        // returned game.
        var game = ArenaGame.Launch();
        game.Contexts.meta.ReplaceLoadedMapName("Ghost");
        game.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        game.RunFrames(30);
        return game;
    }

    [Fact]
    public void A_map_that_fails_to_unload_is_reported_and_does_not_read_as_ready()
    {
        using var game = AfterAFailedUnload();

        Assert.Contains(game.Errors, line => line.Contains("unloading the map 'Ghost'", StringComparison.Ordinal));
        Assert.False(game.Contexts.IsMapReady());
        Assert.Equal(GameState.PreGameplay, game.State);
    }

    [Fact]
    public void After_a_map_fails_to_unload_the_start_control_starts_no_match()
    {
        using var game = AfterAFailedUnload();
        // The name has to be still present here. Otherwise the refusal below could come merely
        // from a missing name and would not show that a failed unload blocks the start.
        Assert.True(game.Contexts.meta.hasLoadedMapName, "the stale map name went");

        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        Assert.False(start.CanStart);
        // The press is forced although CanStart is false, so the refusal is tested behind the
        // button too. The 300 frames leave time for a countdown, had one begun, to show up as a
        // state change.
        start.GetBehaviour<ButtonWrapper>()!.ForceSubmit();
        game.RunFrames(300);

        Assert.False(start.countingBehaviour!.IsCounting);
        Assert.Equal(GameState.PreGameplay, game.State);
    }

    [Fact]
    public void A_bare_map_is_reported_piece_by_piece_and_its_match_still_runs_to_the_end()
    {
        using var game = HeadlessGame.Launch(extraContent: BareMap());
        // A missing player start does not hold up readiness: the map becomes ready, a warning is
        // logged and no spawn point is stored.
        game.RunUntilMapReady();
        Assert.Contains(game.Warnings, line => line.Contains("'Bare' has no PlayerSpawnPoint", StringComparison.Ordinal));
        Assert.False(game.Contexts.game.hasPlayerSpawnPoint);

        game.StartMatch();
        // The bare map has one marker, so one opponent is spawned and the shortage is reported
        // against the opponents' config asset.
        Assert.Contains(game.Errors, line => line.Contains("match/DeliveryCarsConfig.asset.json", StringComparison.Ordinal) &&
                                             line.Contains("has 1 DeliveryCarSpawnPoint", StringComparison.Ordinal));
        var opponent = Assert.Single(game.Opponents());

        var resources = game.CoreContainer.Resolve<ResourceService>();
        // Five resources are enough to turn this opponent to delivering within three frames. Only
        // then does it look for a delivery zone, which is what brings out the report about the
        // missing one.
        for (var i = 0; i < 5; i++) resources.AddResourcesToEntity(opponent, new Resource());
        game.RunFrames(3);
        Assert.Equal(AIState.DeliverResources, opponent.aIState.value);
        Assert.Contains(game.Errors, line => line.Contains("'Bare' has no delivery zone", StringComparison.Ordinal));

        // BareMap sets the match time to one second, which keeps this wait short. The limit makes
        // a match that never ends fail the assertion instead of running on.
        Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, 200));
        Assert.Equal(0f, game.Contexts.game.matchTimeLeft.value);
    }

    [Fact]
    public void Fewer_identities_than_opponents_are_reported_and_only_those_with_one_are_spawned()
    {
        // This asset names one opponent identity where the normal arena match has three opponents,
        // so the number of identities decides how many are spawned.
        var content = new MemoryContentSource().Add("match/IdentitiesConfig.asset.json", """
            { "type": "Quorvex.IdentitiesConfig", "playerIdentity": "match/identities/Player.asset.json",
              "deliveryCarsIdentities": ["match/identities/Bolt.asset.json"] }
            """);
        using var game = ArenaGame.Launch(content);

        game.StartMatch();

        Assert.Single(game.Opponents());
        Assert.Contains(game.Errors, line => line.Contains("match/IdentitiesConfig.asset.json has 1 opponent identities", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opponent_whose_package_lies_off_the_navigation_mesh_is_reported_and_heads_straight_for_it()
    {
        using var game = ArenaGame.Launch();
        game.StartMatch();
        // The point lies far outside the arena's navigation mesh. Its height of 1.5 also lets the
        // destination check below tell the flattened position from the raw one.
        var far = new Vector3(200f, 1.5f, 200f);
        var pickup = game.Contexts.game.CreateEntity();
        pickup.AddPosition(far);
        pickup.AddResource(new Resource());
        // The package is built by hand with no pickup object behind it; the null-forgiving mark
        // only quiets the compiler. Position, resource and pickup are in place before the entity
        // is flagged collectible.
        pickup.AddPickup(null!);
        pickup.isCollectible = true;

        game.RunFrames(3);

        var opponent = game.Opponents()[0];
        Assert.Equal(pickup.id.value, opponent.targetPickupEnityId.value);
        // With no mesh point to path to, the opponent still takes the package as target and heads
        // for its position after ResetYValue.
        Assert.Equal(far.ResetYValue(), opponent.destination.value);
        Assert.Contains(game.Warnings, line => line.Contains("navigation mesh of the map 'Arena'", StringComparison.Ordinal));
    }
}
