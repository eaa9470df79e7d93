/*
 * Plays whole matches and compares what the game reports outward with what its entities hold. One
 * test lets a bot drive through two matches and, after each frame of play, matches the roof tower
 * and label of each car against the amount carried. The other sets the delivered counts by hand,
 * ends the match at once and reads the event files that the analytics services wrote. Both go
 * through the context reset and wait for the map before the next match, since views or services
 * that lose track after a reset would only fail in the second one.
 */
using System.Globalization;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// What the views and the analytics services are given along whole matches of the real game on the headless host.
public class MatchJourneyTests
{
    /// <summary>
    /// Two minutes at 60 frames a second plus ten seconds of slack: 7200 + 600 = 7800 frames. It
    /// bounds the loop if a match never finishes.
    /// </summary>
    const int MaxFrames = 120 * 60 + 600;

    /// <summary>
    /// A slot counts when it is active, holds a child and that first child is active too, so an
    /// empty or hidden slot is not taken for a package.
    /// </summary>
    static int ShownOnRoof(ResourcesOnCarView tower)
    {
        var shown = 0;
        foreach (var slot in tower.resourcesBoxOnCar)
            if (slot.ActiveSelf && slot.Transform.ChildCount > 0 && slot.Transform.GetChild(0).SceneObject.ActiveSelf) shown++;
        return shown;
    }

    // Frame after frame of two matches, with pickups, hits and deliveries, the tower on every car's roof and the
    // label over it show what the car carries; the labels go when the match ends.
    [Fact]
    public void Over_two_matches_every_cars_tower_and_label_show_what_it_carries_after_every_frame()
    {
        using var game = ArenaGame.Launch(seed: 5);
        var g = game.Contexts.game;
        var resources = game.CoreContainer.Resolve<ResourceService>();
        var bot = new MatchBot(game.Contexts, resources);
        var faults = new List<string>();
        var labels = new List<DeliveryCarInfoView>();
        for (var match = 1; match <= 2; match++)
        {
            game.StartMatch();
            // Cars and towers are gathered anew for each match, because the reset between matches
            // clears the game context they came from.
            var cars = g.GetGroup(GameMatcher.DeliveryCar).GetEntities();
            var towers = cars.Select(c => c.view.view.GetBehaviourInChildren<ResourcesOnCarView>(true)!).ToArray();
            var hits = 0;
            // The counter is declared inside the loop, so each match's handler raises its own
            // variable and the totals of the two matches do not mix.
            g.GetGroup(GameMatcher.DropResource).OnEntityAdded += (_, _, _, _) => hits++;
            var deliveries = 0;
            g.GetGroup(GameMatcher.DeliveredResources).OnEntityUpdated += (_, _, _, _, _) => deliveries++;
            var mostCarried = 0;
            for (var frame = 0; frame < MaxFrames && game.State == GameState.Gameplay; frame++)
            {
                bot.Steer();
                game.RunFrame(1.0 / 60.0);
                // The match can end during the frame just run, and the labels go with it, so that
                // frame is not judged.
                if (game.State != GameState.Gameplay) break;
                game.Runtime.Objects.FindAll(labels);
                for (var i = 0; i < cars.Length; i++)
                {
                    var carried = resources.GetOwnedResourcesAmount(cars[i]);
                    mostCarried = Math.Max(mostCarried, carried);
                    var shown = ShownOnRoof(towers[i]);
                    var texts = labels.Where(l => l.Car == cars[i]).Select(l => l.amountLabel!.Text).ToList();
                    // The tower is limited by its slots, while the label is not. With 10 slots and
                    // 12 packages the roof must show 10 and the label 12. Each car must also have
                    // exactly one label.
                    if (towers[i].Car != cars[i] || shown != Math.Min(carried, towers[i].resourcesBoxOnCar.Count) ||
                        texts.Count != 1 || texts[0] != carried.ToString(CultureInfo.InvariantCulture))
                        faults.Add($"match {match}, frame {frame}: car {i} carries {carried}, its roof shows {shown}, its labels [{string.Join(", ", texts)}]");
                }
                labels.Clear();
            }
            bot.Release();
            Assert.Equal(GameState.MatchFinished, game.State);
            // Rules out a match in which too little happened: there must be hits, more deliveries
            // than cars, and a car that carried at least two packages at once.
            Assert.True(hits > 0 && deliveries > cars.Length && mostCarried > 1, $"match {match}: {hits} packages knocked loose, {deliveries} deliveries, at most {mostCarried} carried");
            Assert.Empty(faults.Take(5));
            game.RunFrames(2);
            Assert.Empty(game.Runtime.Objects.FindAll<DeliveryCarInfoView>());

            if (match == 2) break;
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Reads the service's file back and keeps the start and end events in the order written, so
    /// other events do not disturb the comparison.
    /// </summary>
    static List<OrderedDictionary<string, object?>> Events(HeadlessGame game, string file) =>
        new JsonLinesFile(AnalyticsFiles.PathOf(game.Runtime.Platform.DataDirectory, file)).ReadAll()
            .Where(e => (string?)e["name"] is "game_start" or "game_end").ToList();

    /// <summary>
    /// Reduces the services' differing layouts to one line of text. An entry map gives "game_end
    /// game_rank_finished=2,packages_delivered=5", and a single value gives "game_end 2_5". Numbers
    /// and texts look alike here, which is why their types are checked separately.
    /// </summary>
    static string Describe(OrderedDictionary<string, object?> e)
    {
        var text = (string)e["name"]!;
        foreach (var key in new[] { "fields", "properties", "values" })
            if (e.TryGetValue(key, out var map) && map is OrderedDictionary<string, object?> { Count: > 0 } entries)
                text += " " + string.Join(",", entries.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
        if (e.TryGetValue("value", out var value)) text += " " + value;
        return text;
    }

    // Each match start and end reaches every analytics service, the end with the place the result window gives
    // the player and the packages it delivered, in each service's own form.
    [Fact]
    public void Each_match_start_and_end_reach_every_analytics_service_with_the_players_place_and_packages()
    {
        using var game = ArenaGame.Launch();
        var kind = game.CoreContainer.Resolve<ResourceService>().GetDefaultResource();
        var results = game.Runtime.FindFirst<EndScreenView>(includeInactive: true)!;
        // In the first match the opponent's 9 beats the player's 5, so the player comes second; in
        // the second, 4 against 0 puts the player first.
        var matches = new[] { (player: 5, best: 9, place: 2), (player: 4, best: 0, place: 1) };
        // The lists grow over both matches, as the files do, so each comparison covers the full
        // history and would catch an event sent twice.
        var expected = new Dictionary<string, List<string>>
        {
            [AnalyticsFiles.DesignEvents] = new(), [AnalyticsFiles.CustomEvents] = new(),
            [AnalyticsFiles.ProductEvents] = new(), [AnalyticsFiles.AttributionEvents] = new(),
        };
        foreach (var (player, best, place) in matches)
        {
            game.StartMatch();
            var opponent = game.Opponents()[1];
            foreach (var (car, count) in new[] { (game.Contexts.game.playerEntity!, player), (opponent, best) })
            {
                car.deliveredResources.value[kind] = count;
                // The count was changed inside the existing dictionary; replacing the component
                // with the same dictionary is what announces the change to its listeners.
                car.ReplaceDeliveredResources(car.deliveredResources.value);
            }
            // Leaves a thousandth of a second on the clock, so the match ends through its normal
            // path within the next few frames.
            game.Contexts.game.ReplaceMatchTimeLeft(0.001f);
            Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, 10), "the match did not finish");
            Assert.Equal(place, results.entries[0].Position);

            var (p, d) = (place.ToString(CultureInfo.InvariantCulture), player.ToString(CultureInfo.InvariantCulture));
            expected[AnalyticsFiles.DesignEvents].AddRange(["game_start", $"game_end game_rank_finished={p},packages_delivered={d}"]);
            expected[AnalyticsFiles.CustomEvents].AddRange(["game_start", $"game_end {p}_{d}"]);
            expected[AnalyticsFiles.ProductEvents].AddRange(["game_start", $"game_end game_rank_finished={p},packages_delivered={d}"]);
            expected[AnalyticsFiles.AttributionEvents].AddRange(["game_start", $"game_end game_rank_finished={p},packages_delivered={d}"]);
            foreach (var (file, events) in expected) Assert.Equal(events, Events(game, file).Select(Describe));

            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
        // The attribution service is handed texts, the others numbers.
        var end = Events(game, AnalyticsFiles.AttributionEvents)[^1];
        // The text comparison cannot tell "1" from 1, so the stored type of the place is checked
        // directly.
        Assert.IsType<string>(((OrderedDictionary<string, object?>)end["values"]!)["game_rank_finished"]);
        Assert.IsNotType<string>(((OrderedDictionary<string, object?>)Events(game, AnalyticsFiles.ProductEvents)[^1]["properties"]!)["game_rank_finished"]);
        Assert.Empty(game.Errors);
    }
}
