/*
 * Plays two matches in one launched game and checks that the ending, the deliveries, the analytics
 * events and the saved total agree with one another. A bot steers while the loop runs frames until
 * the state leaves Gameplay. Between the matches the game context is reset and the map awaited,
 * and the second match must start with four cars and no deliveries. The hit counters are
 * subscribed before the first match starts, and the pickup group taken during it is read again
 * after the reset.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Whole matches of the real game on the headless host, the player's car steered by a scripted finger.
public class WholeMatchTests
{
    /// <summary>
    /// 7800 frames of 1/60 s are 130 s, ten more than the two minutes a match lasts. A match that
    /// never ends therefore fails the state assertion instead of hanging the run.
    /// </summary>
    const int MatchFrames = 120 * 60 + 600;

    static void PlayToTheEnd(HeadlessGame game, MatchBot bot)
    {
        for (var i = 0; i < MatchFrames && game.State == GameState.Gameplay; i++)
        {
            bot.Steer();
            game.RunFrame(1.0 / 60.0);
        }
        // Runs after a finished match and after the frame cap alike, so no steering is carried
        // into the reset or the next match.
        bot.Release();
    }

    [Fact]
    public void A_whole_match_then_the_reset_and_a_second_match_on_a_fresh_map()
    {
        using var game = ArenaGame.Launch();
        var resources = game.CoreContainer.Resolve<ResourceService>();
        var storage = game.CoreContainer.Resolve<IStorageService>();
        var bot = new MatchBot(game.Contexts, resources);
        var gatheredBefore = storage.GetInt(SaveKeys.totalResourceGathered, 0);
        var player = game.Contexts.game.playerEntity;
        Assert.NotNull(player);

        var hits = 0;
        var knockedLoose = 0;
        game.Contexts.game.GetGroup(GameMatcher.Damage).OnEntityAdded += (_, _, _, _) => hits++;
        game.Contexts.game.GetGroup(GameMatcher.DropResource).OnEntityAdded += (_, _, _, _) => knockedLoose++;

        game.StartMatch();
        var pickups = game.Contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.Pickup, GameMatcher.Resource));
        Assert.True(pickups.count > 0, "the spawn points made no first batch");
        // Counting starts after the match has started, and the count is read through the returned
        // function once play has stopped.
        var steps = game.CountFixedSteps();
        PlayToTheEnd(game, bot);

        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.Equal(0f, game.Contexts.game.matchTimeLeft.value);
        // Steps times step length is the simulated time, so the duration is checked on the fixed
        // clock and not by counting frames.
        Assert.InRange(steps() * game.Runtime.Clock.UnscaledFixedDeltaTime, 119.9f, 120.1f);

        var cars = game.Contexts.game.GetGroup(GameMatcher.DeliveryCar).GetEntities();
        Assert.Equal(4, cars.Length);
        var delivered = cars.Select(resources.GetDeliveredResourcesAmount).ToArray();
        Assert.True(delivered.Sum() > 0, "no car delivered anything in two minutes");
        var playerDelivered = resources.GetDeliveredResourcesAmount(player!);
        Assert.True(playerDelivered > 0, "the scripted player delivered nothing");
        Assert.True(hits > 0 && knockedLoose > 0, $"{hits} hits knocked {knockedLoose} packages loose");
        var best = delivered.Max();
        var winner = game.Contexts.game.winnerEntity!;
        Assert.Equal(best, resources.GetDeliveredResourcesAmount(winner));
        // On a tie for the best result the player must be the winner; any other car with the best
        // amount will do only when the player has less.
        if (playerDelivered == best) Assert.Same(player, winner);

        Assert.Single(ProductEvents.Named(game, AnalyticEventKeys.gameStartString));
        var end = Assert.Single(ProductEvents.Named(game, AnalyticEventKeys.gameEndString));
        // A car listed before the player counts as ahead on a tie, a car listed after it only with
        // strictly more. With 5, 5 (player), 5, 7 that is one before and one after, so the rank is
        // 3.
        var ahead = cars.TakeWhile(c => c != player).Count(c => resources.GetDeliveredResourcesAmount(c) >= playerDelivered) +
                    cars.SkipWhile(c => c != player).Skip(1).Count(c => resources.GetDeliveredResourcesAmount(c) > playerDelivered);
        Assert.Equal(ahead + 1, ProductEvents.Property(end, AnalyticEventKeys.gameRankFinishedString));
        Assert.Equal(playerDelivered, ProductEvents.Property(end, AnalyticEventKeys.packagesDeliveredString));
        Assert.Equal(gatheredBefore + playerDelivered, storage.GetInt(SaveKeys.totalResourceGathered, 0));

        var firstMap = game.Runtime.Scenes.GetSceneByName("Arena")!;
        // The list is filled before the reset, because afterwards the old entities can no longer
        // be asked for their views.
        var firstViews = game.Contexts.game.GetEntities().Where(e => e.hasView).Select(e => e.view.view).ToList();
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        game.RunUntilMapReady();

        Assert.False(firstMap.IsLoaded);
        Assert.Equal(1, game.CountLoaded("Arena"));
        Assert.Null(game.Contexts.game.matchEntity);
        Assert.Empty(game.Opponents());
        Assert.Equal(0, pickups.count);
        // An old view fails only if it is active, outside the Arena scene and held by no live
        // entity.
        Assert.All(firstViews, view => Assert.False(view.ActiveInHierarchy && view.Scene?.Name != "Arena" && !IsServing(game, view)));

        game.StartMatch();
        Assert.Equal(4, game.Contexts.game.GetGroup(GameMatcher.DeliveryCar).count);
        Assert.All(game.Contexts.game.GetGroup(GameMatcher.DeliveryCar).GetEntities(), c => Assert.Equal(0, resources.GetDeliveredResourcesAmount(c)));
        PlayToTheEnd(game, bot);
        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.Equal(2, ProductEvents.Named(game, AnalyticEventKeys.gameEndString).Count);
    }

    // Whether a view object now serves a live entity (a pooled object handed out again).
    static bool IsServing(HeadlessGame game, SceneObject view) =>
        game.Contexts.game.GetEntities().Any(e => e.hasView && e.view.view == view);
}
