/*
 * Plays two matches in one launched game and checks scenes, game states, saved totals, analytics
 * events and the result window along the way. Hooks set at launch fill three logs: scenes and
 * states grow over the whole run, while the opponents' positions are cleared before each start. A
 * MatchBot steers the player until the state leaves Gameplay. Only the first match is followed by
 * a reset, whose outcome is checked with the helpers of ResetTests.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.core;

namespace Quorvex.Game.Tests.Match;

// The road of the running game as a player takes it: launch through the scene chain, the PLAY control and its
// countdown, a whole match, the result window, its reset button and a second match the same way.
public class LaunchToSecondMatchTests
{
    /// <summary>
    /// 7800 frames of a sixtieth of a second, or 130 s. A match configured to last longer would
    /// still be in Gameplay when the loop gives up, and the state check after it would fail.
    /// </summary>
    const int MaxFrames = 120 * 60 + 600;

    static Quorvex.Window WindowNamed(HeadlessGame game, string name) =>
        game.Runtime.Objects.FindByName("UIRoot/" + name)!.GetBehaviour<Quorvex.Window>()!;

    [Fact]
    public void The_road_from_launch_through_the_controls_to_the_end_of_a_second_match()
    {
        var scenes = new List<string>();
        var states = new List<(GameState, GameState)>();
        var opponentsAt = new List<Vector3>();
        // The hooks go in through bindRoot because the logs must already be listening when the
        // first scene becomes active.
        using var game = HeadlessGame.Launch(bindRoot: root =>
        {
            var runtime = root.Resolve<EngineRuntime>();
            runtime.Scenes.SceneLoaded += s => { if (s.Name != "Arena") scenes.Add("loaded " + s.Name); };
            runtime.Scenes.ActiveSceneChanged += s => scenes.Add("active " + s.Name);
            var contexts = root.Resolve<Contexts>();
            contexts.meta.OnEntityCreated += (_, e) =>
            {
                var meta = (MetaEntity)e;
                // The first game state arrives as an added component and later ones as
                // replacements, so both events are logged. The values are copied at once, which
                // keeps the log independent of the component object.
                meta.OnComponentAdded += (_, index, c) =>
                {
                    if (index == MetaComponentsLookup.GameState) states.Add((((GameStateComponent)c).previous, ((GameStateComponent)c).current));
                };
                meta.OnComponentReplaced += (_, index, _, c) =>
                {
                    if (index == MetaComponentsLookup.GameState) states.Add((((GameStateComponent)c).previous, ((GameStateComponent)c).current));
                };
            };
            // Opponents are placed as they are made, before any step moves them.
            contexts.game.GetGroup(GameMatcher.AIState).OnEntityAdded += (_, car, _, _) => opponentsAt.Add(car.position.value);
        }, eachFrame: g =>
        {
            // Runs every frame, so the Contains check keeps the entry single. Requiring the Core
            // scene stops the frames before the bootstrapper exists from counting as its removal.
            if (!scenes.Contains("bootstrapper gone") && g.Runtime.Scenes.GetSceneByName("Core") != null &&
                g.Runtime.FindFirst<BootStrapper>(includeInactive: true) == null)
                scenes.Add("bootstrapper gone");
        });

        Assert.Equal(new[] { "active Bootstrap", "loaded Bootstrap", "loaded Core", "loaded Hud", "active Core", "bootstrapper gone" }, scenes);
        Assert.Equal(new[] { (GameState.None, GameState.None), (GameState.None, GameState.PreGameplay) }, states);

        var storage = game.CoreContainer.Resolve<IStorageService>();
        var resources = game.CoreContainer.Resolve<ResourceService>();
        var matchTime = game.CoreContainer.Resolve<MatchConfig>().matchTimeSeconds;
        var bot = new MatchBot(game.Contexts, resources);
        var g = game.Contexts.game;
        var preGameplay = WindowNamed(game, "PreGameplayWindow");
        var result = WindowNamed(game, "ResultWindow");

        for (var match = 1; match <= 2; match++)
        {
            game.RunUntilMapReady();
            var player = g.playerEntity!;
            // The defaults 1, 0 and 0 stand for a player with nothing saved yet.
            Assert.Equal((storage.GetInt(SaveKeys.playerLevel, 1), storage.GetInt(SaveKeys.playerCoins, 0), storage.GetInt(SaveKeys.playerExperience, 0)),
                (player.level.value, player.coins.value, player.experience.value));
            Assert.True(game.Host.RunUntil(() => preGameplay.IsOpened && player.position.value == g.playerSpawnPoint.value, 60),
                $"match {match}: the pre-gameplay window is not open with the player on its start marker");

            // Shown whole each time the window opens, though the countdown of the match before faded it out.
            var content = game.Runtime.FindFirst<StartMatchButton>()!.content!;
            Assert.Equal((1f, true, true), (content.Alpha, content.Interactable, content.BlocksRaycasts));
            // The hook outlives the reset, so the positions of the previous match must go before
            // Gameplay makes new opponents.
            opponentsAt.Clear();
            var start = game.ClickStart();
            game.RunFrame(1.0 / 60.0);
            Assert.True(start.countingBehaviour!.IsCounting, $"match {match}: the click started no countdown");
            Assert.Equal(GameState.PreGameplay, game.State);
            Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600), $"match {match}: the countdown never ended");
            // Counting begins as soon as Gameplay is seen; both the time left here and the match
            // length at the end are measured with this counter, so it must not be created later.
            var steps = game.CountFixedSteps();
            Assert.True(game.Host.RunUntil(() => steps() > 0, 10));
            Assert.Equal(matchTime - steps() * game.Runtime.Clock.UnscaledFixedDeltaTime, g.matchTimeLeft.value, 3);
            // Opponents take the spawn points in order. Take alone would accept an empty list, so
            // the count is checked separately.
            Assert.Equal(g.deliveryCarSpawnPoints.value.Take(opponentsAt.Count), opponentsAt);
            Assert.Equal(3, opponentsAt.Count);
            Assert.True(player.isDeliveryCar);
            // Events of both matches pile up in one log, so the expected count equals the match
            // number.
            Assert.Equal(match, ProductEvents.Named(game, AnalyticEventKeys.gameStartString).Count);

            // The saved total runs on across matches, so only its growth can be compared with this
            // match's deliveries.
            var gatheredBefore = storage.GetInt(SaveKeys.totalResourceGathered, 0);
            for (var i = 0; i < MaxFrames && game.State == GameState.Gameplay; i++)
            {
                bot.Steer();
                game.RunFrame(1.0 / 60.0);
            }
            bot.Release();
            Assert.Equal(GameState.MatchFinished, game.State);
            Assert.InRange(steps() * game.Runtime.Clock.UnscaledFixedDeltaTime, matchTime - 0.05f, matchTime + 0.05f);

            var cars = g.GetGroup(GameMatcher.DeliveryCar).GetEntities();
            var delivered = resources.GetDeliveredResourcesAmount(player);
            var best = cars.Max(resources.GetDeliveredResourcesAmount);
            var winner = Assert.Single(cars, c => c.isWinner);
            Assert.Equal(best, resources.GetDeliveredResourcesAmount(winner));
            // A tie for the best goes to the player: with 12, 12 and 9 delivered and the player on
            // 12, the player must be the winner.
            if (delivered == best) Assert.Same(player, winner);
            var end = ProductEvents.Named(game, AnalyticEventKeys.gameEndString);
            Assert.Equal(match, end.Count);
            Assert.Equal(delivered, ProductEvents.Property(end[^1], AnalyticEventKeys.packagesDeliveredString));
            Assert.Equal(gatheredBefore + delivered, storage.GetInt(SaveKeys.totalResourceGathered, 0));

            Assert.True(game.Host.RunUntil(() => result.IsOpened, 120), $"match {match}: the result window did not open");
            var rows = game.Runtime.FindFirst<EndScreenView>(includeInactive: true)!.entries.Where(r => r.SceneObject.ActiveSelf).ToList();
            // The player's row comes first whatever its rank; the rank itself is in Position and
            // must match the one reported in the end event.
            Assert.Same(player, rows[0].Car);
            Assert.Equal(ProductEvents.Property(end[^1], AnalyticEventKeys.gameRankFinishedString), rows[0].Position);
            var ranked = rows.OrderBy(r => r.Position).ToList();
            // Ranks run from 1 without gaps or shared places, even when cars tie on deliveries;
            // four cars give 1, 2, 3, 4.
            Assert.Equal(Enumerable.Range(1, cars.Length), ranked.Select(r => r.Position));
            Assert.Equal(ranked.Select(r => resources.GetDeliveredResourcesAmount(r.Car!)).OrderByDescending(d => d), ranked.Select(r => resources.GetDeliveredResourcesAmount(r.Car!)));

            if (match == 2) break;
            game.RunFrames(60);
            // Taken before the tap, as AssertFreshWorld compares the world after the reset with
            // this record.
            var before = ResetTests.Lives(game);
            var reset = game.CoreContainer.Resolve<DestroyService>();
            game.Tap("UIRoot/ResultWindow/Panel/Reset");
            game.RunFrame(1.0 / 60.0);
            Assert.True(reset.IsResetting, "the reset button started no reset");
            Assert.True(game.Host.RunUntil(() => !reset.IsResetting, 600), "the reset did not end");
            ResetTests.AssertFreshWorld(game, before);
        }

        // Two entries from launch, two for each match and one for the reset between them make
        // seven; the second match ends without a reset and so adds no return to PreGameplay.
        var expected = new List<(GameState, GameState)> { (GameState.None, GameState.None), (GameState.None, GameState.PreGameplay) };
        for (var match = 0; match < 2; match++)
        {
            expected.Add((GameState.PreGameplay, GameState.Gameplay));
            expected.Add((GameState.Gameplay, GameState.MatchFinished));
            if (match == 0) expected.Add((GameState.MatchFinished, GameState.PreGameplay));
        }
        Assert.Equal(expected, states);
        Assert.Empty(game.Errors);
    }
}
