/*
 * Plays complete matches on the headless host and checks rules that have to hold throughout, not
 * just at one moment. The first test subscribes to entity groups before the match starts, keeps
 * its own tally of spawned packages and hits, and compares it with the game's state after each
 * frame. The second plays two matches into a temporary data folder, shuts down, launches again on
 * the same folder and compares saved progress and analytics. Both drive the match through
 * PlayToTheEnd, with MatchBot as the player where one is given.
 */
using System.Globalization;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.Match;

// The rules of a match and the player's progress watched over whole games of the real game on the headless host:
// frame after frame, from launch to a second match, and across a quit and the next launch.
public class WholeGameRulesTests
{
    /// <summary>
    /// Stops a match that never ends from hanging the run. It is far above need: 120 s at 1/144 s a
    /// frame is 17,280 frames.
    /// </summary>
    const int MaxFrames = 200_000;

    /// <summary>
    /// Keeps the order in which the file is read, on which callers depend when they take the last
    /// entry or compare a sequence across launches.
    /// </summary>
    static List<OrderedDictionary<string, object?>> Events(string dataFolder, string file, string name) =>
        new JsonLinesFile(AnalyticsFiles.PathOf(dataFolder, file)).ReadAll().Where(e => (string?)e["name"] == name).ToList();

    /// <summary>
    /// Accepts whichever numeric type the JSON reader boxed. A null value reads as 0, whereas in
    /// Property a key that is absent throws.
    /// </summary>
    static int Number(object? value) => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    static int Property(OrderedDictionary<string, object?> e, string key) => Number(((OrderedDictionary<string, object?>)e["properties"]!)[key]);

    /// <summary>
    /// Steers before each frame so the input counts in that frame, and calls afterFrame once it is
    /// complete, including the frame that ends the match. It returns without an error at the frame
    /// limit, so the caller has to check the state.
    /// </summary>
    static void PlayToTheEnd(HeadlessGame game, MatchBot? bot, double frame = 1.0 / 60.0, Action? afterFrame = null)
    {
        for (var i = 0; i < MaxFrames && game.State == GameState.Gameplay; i++)
        {
            bot?.Steer();
            game.RunFrame(frame);
            afterFrame?.Invoke();
        }
        bot?.Release();
    }

    // Every package that a spawn point made is, between two frames, on the ground, knocked loose and waiting to
    // drop, carried or delivered; every hit knocks loose what the rules say and leaves the car stunned and banned.
    // The finger off the joystick slows the game down, not the match clock.
    [Theory]
    [InlineData(1.0 / 60.0, true)]
    [InlineData(1.0 / 30.0, true)]
    [InlineData(1.0 / 144.0, true)]
    [InlineData(1.0 / 60.0, false)]
    public void Over_a_whole_match_every_package_stays_counted_and_every_hit_follows_the_rules(double frame, bool steer)
    {
        using var game = ArenaGame.Launch();
        var resources = game.CoreContainer.Resolve<ResourceService>();
        var config = game.CoreContainer.Resolve<ResourcesConfig>();
        var stun = game.CoreContainer.Resolve<DeliveryCarsConfig>().carConfig!.velocityModifierDuration;
        var g = game.Contexts.game;
        var bot = steer ? new MatchBot(game.Contexts, resources) : null;
        // Faults are collected instead of asserted inside the group handlers, so the match plays
        // on and the report at the end can show several of them.
        var faults = new List<string>();

        var spawned = 0;
        g.GetGroup(GameMatcher.ResourceSpawnRequest).OnEntityAdded += (_, _, _, c) =>
        {
            var request = (ResourceSpawnRequestComponent)c;
            // Only requests from spawn points make new packages. A request whose spawner is a car
            // puts back a package that was already counted.
            if (request.spawnerEntity.hasSpawnPoint) spawned += request.spawnCount;
        };
        var strength = new Dictionary<GameEntity, float>();
        var damage = g.GetGroup(GameMatcher.Damage);
        // Remembers the latest hit on each car, so that the drop request handler can work out the
        // expected share from it.
        damage.OnEntityAdded += (_, car, _, c) => strength[car] = ((DamageComponent)c).percentValue;
        var hitCars = new List<GameEntity>();
        // A second contact in a step replaces the damage, which the group also reports as a removal: only a car
        // left without damage has been handled.
        damage.OnEntityRemoved += (_, car, _, _) =>
        {
            if (!car.hasDamage) hitCars.Add(car);
        };
        var drops = g.GetGroup(GameMatcher.DropResource);
        var hits = 0;
        g.GetGroup(GameMatcher.DropResourceRequest).OnEntityAdded += (_, car, _, c) =>
        {
            hits++;
            var carried = resources.GetOwnedResourcesAmount(car);
            var pending = drops.GetEntities().Count(d => d.dropResource.resourcesOwner == car);
            // Works out the rule independently of the game's own method. With 50 percent, a
            // minimum of 1, a full hit, 10 carried and 8 pending, the share is 5 but only 2 are
            // left to take, so 2 are expected.
            var share = (int)MathF.Floor(Math.Clamp(strength[car], 0f, 1f) * config.percentToStealOnHit / 100f * carried);
            var expected = Math.Min(carried - pending, Math.Max(share, config.minimalPackagesToDrop));
            var asked = ((DropResourceRequestComponent)c).value;
            if (asked != expected) faults.Add($"a hit on {carried} packages at {strength[car]} knocked {asked} loose, not {expected}");
        };
        var deliveredAfterTheEnd = 0;
        g.GetGroup(GameMatcher.DeliveredResources).OnEntityUpdated += (_, _, _, _, _) =>
        {
            // Counts updates and not amounts, so even one that leaves the delivered number
            // unchanged after the end is noticed.
            if (game.State != GameState.Gameplay) deliveredAfterTheEnd++;
        };

        game.StartMatch();
        var start = game.Runtime.Clock.RealtimeSinceStartup;
        var cars = g.GetGroup(GameMatcher.DeliveryCar);
        var pickups = g.GetGroup(GameMatcher.AllOf(GameMatcher.Pickup, GameMatcher.Resource));
        var requests = g.GetGroup(GameMatcher.ResourceSpawnRequest);
        // Taken after StartMatch, because the opponents belong to the running match. Each set
        // gathers the AI states seen at frame ends.
        var states = game.Opponents().ToDictionary(o => o, _ => new HashSet<AIState>());
        PlayToTheEnd(game, bot, frame, () =>
        {
            // The times are checked as upper limits, so a timer that has already run down a little
            // within the frame is no fault. The list is then cleared, so a hit is judged once and
            // not again after its stun has expired.
            foreach (var car in hitCars)
                if (!car.hasStunned || car.stunned.value > stun || !car.hasCollectingBan || car.collectingBan.value > config.timeForCollectingBan)
                    faults.Add($"car {car.id.value} was hit but is not stunned and banned for the set times");
            hitCars.Clear();
            foreach (var (opponent, seen) in states) seen.Add(opponent.aIState.value);
            // Adds up the places a package can be: 4 on the ground, 1 waiting to drop, 3 carried
            // and 2 delivered must match 10 spawned. Requests from spawn points are left out, so
            // one still unserved at the end of a frame shows up as a shortfall.
            var counted = pickups.count + drops.count;
            foreach (var car in cars) counted += resources.GetOwnedResourcesAmount(car) + resources.GetDeliveredResourcesAmount(car);
            foreach (var request in requests)
                if (!request.resourceSpawnRequest.spawnerEntity.hasSpawnPoint) counted += request.resourceSpawnRequest.spawnCount;
            if (counted != spawned) faults.Add($"{counted} packages counted of {spawned} spawned");
        });

        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.Equal(0f, g.matchTimeLeft.value);
        // The match lasts 120 s of real time at each tested frame rate, and also without steering,
        // when slow motion holds the game clock back.
        Assert.InRange(game.Runtime.Clock.RealtimeSinceStartup - start, 119.9, 120.1);
        Assert.Empty(faults.Take(5));
        // Without a single hit the checks on hits would pass without having tested anything.
        Assert.True(hits > 0, "no car knocked another's packages loose");
        Assert.All(states.Values, seen => Assert.Superset(new HashSet<AIState> { AIState.FindResources, AIState.DeliverResources }, seen));
        Assert.Contains(states.Values, seen => seen.Contains(AIState.AttackOpponent));
        Assert.All(game.Opponents(), o => Assert.True(resources.GetDeliveredResourcesAmount(o) > 0, $"opponent {o.id.value} delivered nothing"));

        // Copied into an array at once: a lazy query would be read again after the five seconds
        // and compare the amounts with themselves.
        var final = cars.GetEntities().Select(resources.GetDeliveredResourcesAmount).ToArray();
        game.Host.RunFor(5);
        Assert.Equal(final, cars.GetEntities().Select(resources.GetDeliveredResourcesAmount));
        Assert.Equal(0, deliveredAfterTheEnd);
        Assert.Empty(game.Errors);
    }

    // What the player gathers over two matches, and the coins and level it has, are there again after the quit and
    // the next launch; that launch is no new install and, on the same day, no new day played.
    [Fact]
    public void Progress_of_two_matches_survives_the_quit_and_the_next_launch()
    {
        // Declared outside both launches, so the data outlives the first game and is deleted only
        // after the second.
        using var folder = new TempDataFolder();
        var firstDay = DateTime.UtcNow.Date;
        var delivered = 0;
        using (var game = HeadlessGame.Launch(dataDir: folder.Path))
        {
            game.RunUntilMapReady();
            var resources = game.CoreContainer.Resolve<ResourceService>();
            var bot = new MatchBot(game.Contexts, resources);
            // Coins go in through a request that later steps handle, while the level is set
            // directly. Both should survive the reset between matches as well as the quit.
            game.Contexts.game.CreateEntity().AddAddCoinsRequest(40);
            game.Contexts.game.playerEntity!.ReplaceLevel(3);
            for (var match = 1; match <= 2; match++)
            {
                if (match == 2)
                {
                    // The reset has to finish and the map be ready before the next match starts.
                    game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
                    game.RunUntilMapReady();
                    Assert.Equal((3, 40), (game.Contexts.game.playerEntity!.level.value, game.Contexts.game.playerEntity.coins.value));
                }
                game.StartMatch();
                PlayToTheEnd(game, bot);
                var player = game.Contexts.game.playerEntity!;
                var first = player.deliveredResources.value[resources.GetDefaultResource()];
                Assert.True(first > 0, $"the scripted player delivered nothing in match {match}");
                delivered += first;

                // The file gathers both matches, so the last entry belongs to the one just played.
                var end = Events(folder.Path, AnalyticsFiles.ProductEvents, AnalyticEventKeys.gameEndString)[^1];
                var row = game.Runtime.FindFirst<EndScreenView>(includeInactive: true)!.entries[0];
                // Makes sure the first row is the player's before its position is compared with
                // the reported rank.
                Assert.Same(player, row.Car);
                Assert.Equal(row.Position, Property(end, AnalyticEventKeys.gameRankFinishedString));
                Assert.Equal(resources.GetDeliveredResourcesAmount(player), Property(end, AnalyticEventKeys.packagesDeliveredString));
            }
            // An orderly quit before disposal; the second launch must find the progress on disk.
            game.Runtime.Shutdown();
        }

        using (var again = HeadlessGame.Launch(dataDir: folder.Path))
        {
            again.RunFrames(3);
            var storage = again.CoreContainer.Resolve<IStorageService>();
            var player = again.Contexts.game.playerEntity!;
            // Expects the sum over both matches, so a total overwritten by the second one would
            // fail.
            Assert.Equal(delivered, storage.GetInt(SaveKeys.totalResourceGathered, 0));
            Assert.Equal((3, 40, 0), (player.level.value, player.coins.value, player.experience.value));
            Assert.Equal(delivered.ToString(CultureInfo.InvariantCulture), again.Runtime.FindFirst<TotalResourcesCounter>()!.counterLabel!.Text);
            Assert.Single(Events(folder.Path, AnalyticsFiles.DesignEvents, "install"));
            Assert.Equal(2, Events(folder.Path, AnalyticsFiles.DesignEvents, "app_session_start").Count);
            // Both launches on one UTC day (a run across midnight counts a second day).
            var days = (DateTime.UtcNow.Date - firstDay).Days;
            // On one UTC day this expects 1 and 1. With a midnight in between it expects 1 and 2,
            // and the Min keeps it at 2 however many days pass, since days played counts days with
            // a launch. Days since install, checked next, has no such limit.
            Assert.Equal(new[] { 1, 1 + Math.Min(days, 1) }, Events(folder.Path, AnalyticsFiles.ProductEvents, UserPropertyKeys.daysPlayed).Select(e => Number(e["value"])));
            Assert.Equal(new[] { 0, days }, Events(folder.Path, AnalyticsFiles.ProductEvents, UserPropertyKeys.daysSinceInstall).Select(e => Number(e["value"])));
            Assert.Equal(1 + Math.Min(days, 1), storage.GetInt(SaveKeys.totalDaysPayed, 0));
        }
    }
}
