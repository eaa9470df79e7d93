/*
 * Feeds the systems coin and spawn requests that lack a player, a kind or a pickup template, and
 * checks both the entities left behind and the log. Each test opens a LogCapture before it builds
 * its contexts or game, so that messages from the start on are caught. The coin test runs
 * CoinsSystem by hand on bare contexts, while the spawn tests step a whole MatchGame.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Requests that cannot be served as asked: each is used up, does what it still can, and says why in the log.
public class RequestFaultTests
{
    [Fact]
    public void Coins_asked_for_with_no_player_s_car_are_dropped_with_a_warning()
    {
        using var log = new LogCapture();
        var contexts = new Contexts();
        var coins = new CoinsSystem(contexts);
        var changes = contexts.game.GetGroup(GameMatcher.CoinsChanged);
        var request = contexts.game.CreateEntity();
        request.AddAddCoinsRequest(25);

        coins.Execute();

        // Only CoinsSystem has run, so the request is marked for destruction but still there to be
        // read. After a full match step it would be gone.
        Assert.True(request.isDestroy);
        Assert.Empty(changes.GetEntities());
        var (level, line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(AddCoinsSystem.LogTag, line);
        Assert.EndsWith("25 coins were asked for with no player's car; nothing was added.", line);
    }

    [Fact]
    public void A_spawn_request_naming_no_kind_is_used_up_and_spawns_nothing()
    {
        using var log = new LogCapture();
        using var match = new MatchGame();
        // Counted beforehand, so the check does not depend on how many resource entities the match
        // starts with.
        var pickups = match.Contexts.game.GetGroup(GameMatcher.Resource).GetEntities().Length;
        var request = match.Contexts.game.CreateEntity();
        request.AddPosition(Vector3.Zero);
        request.AddResourceSpawnRequest(null!, 3, match.Contexts.game.CreateEntity());
        // Read before the step, because the request does not outlive it and the message must name
        // this id.
        var id = request.id.value;

        match.Step();

        Assert.False(request.isEnabled);
        Assert.Equal(pickups, match.Contexts.game.GetGroup(GameMatcher.Resource).GetEntities().Length);
        var error = Assert.Single(log.Errors, e => e.Contains("names no resource kind"));
        Assert.EndsWith($"A spawn request of game entity {id} names no resource kind; nothing is spawned.", error);
    }

    // The batch is still laid out and collectible later; only the view is missing, and that is said once per kind.
    [Fact]
    public void A_kind_without_a_pickup_template_spawns_pickups_without_a_view_and_says_so_once()
    {
        using var log = new LogCapture();
        using var match = new MatchGame();
        var kind = new Resource();
        var spawner = match.Contexts.game.CreateEntity();
        // Two batches in separate steps: an error logged per batch would appear twice and fail the
        // Single check below.
        for (var batch = 0; batch < 2; batch++)
        {
            var request = match.Contexts.game.CreateEntity();
            request.AddPosition(new Vector3(0f, 0f, 40f));
            request.AddResourceSpawnRequest(kind, 2, spawner);
            match.Step();
        }

        var made = new List<GameEntity>();
        // Filtered by kind so that other pickups of the match do not count; two batches of 2 make
        // 4.
        foreach (var e in match.Contexts.game.GetGroup(GameMatcher.Resource).GetEntities())
            if (e.resource.value == kind) made.Add(e);
        Assert.Equal(4, made.Count);
        Assert.All(made, e => Assert.False(e.hasLoadViewRequest));
        // Either state will do, since the first batch is a step older than the second and may be
        // further along.
        Assert.All(made, e => Assert.True(e.hasSetCollectibleTimeDelay || e.isCollectible));
        var error = Assert.Single(log.Errors, e => e.Contains("pickupTemplate"));
        Assert.EndsWith("Resource: pickupTemplate is not set; its pickups have no view.", error);
    }
}
