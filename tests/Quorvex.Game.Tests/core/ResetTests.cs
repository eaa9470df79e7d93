/*
 * Checks the reset that clears the finished match and returns the game to PreGameplay, run by
 * DestroyService.ResetGameContext or by a button. A reset takes several frames, so the tests start
 * it, let the game loop run until it is done and then compare the world with a record of the
 * entities taken before. That record and the check against it are shared by the classes here.
 * Further tests cover the order of the stages, a failing stage, repeated requests, the return of
 * views to their pools and the path from the result window to the next match.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.core;

public class ResetTests
{
    // Every game entity with the life it has now.
    internal static List<(GameEntity Entity, long Life)> Lives(HeadlessGame game) =>
        game.Contexts.game.GetEntities().Select(e => (e, e.lifeId)).ToList();

    // None of the entities from before the reset is left, and the ids of what the new match has made start at 0.
    internal static void AssertFreshWorld(HeadlessGame game, List<(GameEntity Entity, long Life)> before)
    {
        // The life id is compared, not the object alone, because an entity object can be taken
        // into use again for a new entity; the same object with another life counts as new.
        Assert.DoesNotContain(before, b => b.Entity.IsSameLife(b.Life));
        var ids = game.Contexts.game.GetEntities().Select(e => e.id.value).OrderBy(id => id).ToList();
        // The ids must run from 0 without a gap: four entities must have 0, 1, 2 and 3. An id
        // carried on from the old world, or an entity missing from the sequence, fails here.
        Assert.Equal(Enumerable.Range(0, ids.Count), ids);
    }

    [Fact]
    public void The_reset_empties_the_game_world_restarts_ids_and_returns_to_PreGameplay_twice_in_a_row()
    {
        using var game = HeadlessGame.Launch();
        var service = game.CoreContainer.Resolve<DestroyService>();
        var enteredPreGameplay = 0;
        // Counts the entries as they happen, because the final state alone could not tell one
        // entry into PreGameplay from two.
        game.Contexts.meta.gameStateEntity!.OnComponentReplaced += (_, index, _, component) =>
        {
            if (index == MetaComponentsLookup.GameState && ((GameStateComponent)component).current == GameState.PreGameplay) enteredPreGameplay++;
        };

        for (var round = 0; round < 2; round++)
        {
            game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
            for (var i = 0; i < 5; i++) game.Contexts.game.CreateEntity().AddPosition(new Vector3(i, 0, 0));
            // The reset clears the game context but keeps the entities of the meta context, where
            // the game state itself lives.
            var metaCount = game.Contexts.meta.count;
            // Taken after the five entities are made, so that they are among those that must be
            // gone.
            var before = Lives(game);

            game.RunUntilDone(service.ResetGameContext());

            AssertFreshWorld(game, before);
            Assert.Equal(metaCount, game.Contexts.meta.count);
            Assert.Equal((GameState.MatchFinished, GameState.PreGameplay),
                (game.Contexts.meta.gameState.previous, game.Contexts.meta.gameState.current));
        }
        Assert.Equal(2, enteredPreGameplay);
    }

    [Fact]
    public void The_game_loop_runs_between_the_stages()
    {
        using var game = HeadlessGame.Launch();
        var steps = game.CountFixedSteps();
        var frames = game.Runtime.Clock.FrameCount;
        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        // The reset spreads its stages over frames instead of doing all in one, and the fixed
        // steps go on during them. At least four of each are required, not an exact number.
        Assert.True(game.Runtime.Clock.FrameCount - frames >= 4);
        Assert.True(steps() >= 4);
    }

    // Each frame of the reset a fresh entity is pinged at a reactive system standing in the gameplay tree; the frame
    // is named by whether that system saw it, whether the old world is still there and the game state.
    [Fact]
    public void The_stages_come_in_order_each_with_frames_of_the_game_loop_of_its_own()
    {
        using var game = HeadlessGame.Launch();
        // The probes go into the gameplay group because the reset switches off the reactive
        // systems standing there, and the probe has to be switched off with them.
        var gameplay = (GameplaySystems)game.Controller.FixedStepSystems.Children.First(c => c is GameplaySystems);
        var probe = new CountProbe(game.Contexts);
        gameplay.Add(probe);
        var spawner = new SpawnEveryStep(game.Contexts);
        gameplay.Add(spawner);
        var spawnedWhileDeaf = new List<(GameEntity Entity, long Life)>();
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        var old = game.Contexts.game.CreateEntity();
        // The life is noted now, because after the reset the same object may stand for another
        // entity.
        var oldLife = old.lifeId;
        var steps = game.CountFixedSteps();

        var reset = game.CoreContainer.Resolve<DestroyService>().ResetGameContext();
        var phases = new List<string>();
        for (var frame = 0; frame < 600 && !reset.IsCompleted; frame++)
        {
            // The ping is made before the frame runs, so a reactive system that is switched on
            // sees it within that same frame.
            var ping = game.Contexts.game.CreateEntity();
            ping.AddCount(frame);
            var stepsBefore = steps();
            // One and a half steps of time make sure that at least one fixed step runs, whatever
            // the accumulator holds; without a step, a working reactive system would look deaf.
            game.RunFrame(game.Runtime.Clock.FixedDeltaTime * 1.5);
            Assert.True(steps() > stepsBefore);
            // The state is asked first, so a frame that ends in PreGameplay gets that name whether
            // or not the ping was seen.
            var phase = game.State == GameState.PreGameplay ? "PreGameplay"
                : (probe.seen.Contains(ping) ? "reacting" : "deaf") + (old.IsSameLife(oldLife) ? ", old world" : ", emptied");
            // Both lists are emptied after each frame, so that a frame is judged by its own ping
            // and its own spawns.
            probe.seen.Clear();
            if (phase == "deaf, old world") spawnedWhileDeaf.AddRange(spawner.spawned);
            spawner.spawned.Clear();
            // A name is added when it differs from the last one, so a stage of many frames appears
            // once, while a return to an earlier stage would appear again and fail the comparison.
            if (phases.Count == 0 || phases[^1] != phase) phases.Add(phase);
        }

        Assert.True(reset.IsCompleted);
        Assert.Equal(new[] { "reacting, old world", "deaf, old world", "deaf, emptied", "reacting, emptied", "PreGameplay" }, phases);
        // What the execute systems made while the reactive systems were off went with the old world.
        Assert.NotEmpty(spawnedWhileDeaf);
        Assert.DoesNotContain(spawnedWhileDeaf, s => s.Entity.IsSameLife(s.Life));
    }

    /// <summary>
    /// Keeps on making entities while the reactive systems are off, and notes the life of each at
    /// once, before the reset can destroy it.
    /// </summary>
    sealed class SpawnEveryStep(Contexts contexts) : IExecuteSystem
    {
        public readonly List<(GameEntity Entity, long Life)> spawned = new();

        public void Execute()
        {
            var entity = contexts.game.CreateEntity();
            spawned.Add((entity, entity.lifeId));
        }
    }

    /// <summary>
    /// Collects the entities that got a count and notes them when the system runs, so a ping
    /// missing from the set means the system did not react in that frame.
    /// </summary>
    sealed class CountProbe(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
    {
        public readonly HashSet<GameEntity> seen = new();

        protected override ICollector<GameEntity> GetTrigger(IContext<GameEntity> context) => context.CreateCollector(GameMatcher.Count);

        protected override bool Filter(GameEntity entity) => entity.hasCount;

        protected override void Execute(List<GameEntity> entities)
        {
            foreach (var entity in entities) seen.Add(entity);
        }
    }

    [Fact]
    public void A_second_reset_while_one_runs_is_ignored_and_the_game_can_reset_again()
    {
        using var game = HeadlessGame.Launch();
        var service = game.CoreContainer.Resolve<DestroyService>();

        var first = service.ResetGameContext();
        var second = service.ResetGameContext();
        // The refused call returns a task that is already complete, so a caller that awaits it
        // does not wait for the reset under way.
        Assert.True(second.IsCompleted);
        game.RunUntilDone(first);
        Assert.Contains(game.Warnings, line => line.Contains("already running", StringComparison.Ordinal));

        // Once the first reset is done the service accepts a new one, so the guard is released at
        // the end.
        game.RunUntilDone(service.ResetGameContext());
        Assert.Equal(GameState.PreGameplay, game.State);
    }

    [Fact]
    public void A_failing_stage_is_logged_and_leaves_the_reactive_systems_running()
    {
        using var game = TestViews.Launch();
        var service = game.CoreContainer.Resolve<DestroyService>();

        // A view behaviour that fails when its view is released stops the reset at that stage.
        var broken = TestViews.RequestView(game, TestViews.BrokenView, Vector3.Zero);
        // The step lets the requested view be made, so that the entity has a view to fail on.
        TestViews.Step(game);
        var probe = broken.view.view.GetBehaviour<ViewProbe>()!;
        game.RunUntilDone(service.ResetGameContext());
        Assert.Contains(game.Errors, line => line.Contains("The reset failed while destroying the game entities", StringComparison.Ordinal));

        // The gameplay reactive systems still react: a timer added now is counted down and cleared.
        var timer = game.Contexts.game.CreateEntity();
        timer.AddTimer(0.01f);
        game.RunFrame(0.1);
        Assert.False(timer.hasTimer);
        // The failure must release the guard too, or each later reset would be ignored as already
        // running.
        Assert.False(service.IsResetting);

        // Once the view lets go, the next reset goes through.
        probe.failOnUnregister = false;
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        var before = ResetTests.Lives(game);
        game.RunUntilDone(service.ResetGameContext());
        Assert.Equal((GameState.MatchFinished, GameState.PreGameplay), (game.Contexts.meta.gameState.previous, game.State));
        ResetTests.AssertFreshWorld(game, before);
    }
}

public class ResetViewTests
{
    [Fact]
    public void The_reset_returns_every_view_to_the_pool_with_its_listeners_unregistered()
    {
        using var game = TestViews.Launch();
        var entity = TestViews.RequestView(game, TestViews.CarView, Vector3.Zero);
        TestViews.Step(game);
        // The view and its probe are fetched before the reset, since the entity that leads to them
        // is destroyed by it.
        var view = entity.view.view;
        var probe = view.GetBehaviour<ViewProbe>()!;

        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());

        Assert.False(view.IsDestroyed);
        Assert.False(view.ActiveSelf);
        Assert.Null(probe.registered);
        var again = TestViews.RequestView(game, TestViews.CarView, Vector3.One);
        TestViews.Step(game);
        // The same object coming back shows that the view went into the pool and was not merely
        // hidden.
        Assert.Same(view, again.view.view);
    }

    [Fact]
    public void Pickup_views_beyond_the_prewarm_count_are_destroyed_at_the_reset_and_forgotten_by_the_view_service()
    {
        using var game = HeadlessGame.Launch();
        var pools = (Quorvex.Common.ObjectPoolManager)game.CoreContainer.Resolve<Quorvex.Common.IObjectPoolService>();
        var views = game.CoreContainer.Resolve<ViewsService>();
        var template = game.Runtime.Content.LoadTemplate("match/PackagePickup.template.json");
        var pool = pools.PoolOf(template)!;
        // The bound is how many returned objects the pool keeps. The test asks for 16 more, so
        // with a bound of 8 there would be 24 views out, 8 kept at the reset and 16 destroyed.
        var bound = pool.Bound!.Value;
        var handle = game.CoreContainer.Resolve<ViewTemplates>().For(template);
        for (var i = 0; i < bound + 16; i++)
        {
            var pickup = game.Contexts.game.CreateEntity();
            pickup.AddPosition(new Vector3(i, 0f, 40f));
            pickup.AddLoadViewRequest(handle);
        }
        game.RunFrame(game.Runtime.Clock.UnscaledFixedDeltaTime);
        // Confirms that all the views were made in that one frame; otherwise the reset would have
        // no surplus to destroy.
        Assert.Equal(bound + 16, pool.Out);
        var tracked = views.TrackedViews;

        game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());

        Assert.Equal(bound, pool.Size);
        // At least 16 fewer, not exactly 16, because the reset may let go of other views as well.
        // A view destroyed but still tracked would keep the number up.
        Assert.True(views.TrackedViews <= tracked - 16, $"{views.TrackedViews} views tracked, {tracked} before");
    }
}

public class ResetButtonTests
{
    [Fact]
    public void A_click_on_the_reset_button_starts_the_reset()
    {
        using var game = HeadlessGame.Launch();
        var obj = game.Runtime.CreateObject("Reset Button");
        var button = obj.AddBehaviour<Button>();
        var resetButton = obj.AddBehaviour<DestroyGameContextButton>();
        // The button is put together by hand, outside a loaded scene, so it has to be injected
        // here before a click can reach the service.
        game.CoreContainer.Inject(resetButton);
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        game.Contexts.game.CreateEntity().AddPosition(Vector3.One);
        var service = game.CoreContainer.Resolve<DestroyService>();
        var before = ResetTests.Lives(game);

        button.OnSubmit();
        // The reset begins within the click itself: no frame has run between the two.
        Assert.True(service.IsResetting);
        Assert.True(game.Host.RunUntil(() => !service.IsResetting, 600));

        Assert.Equal((GameState.MatchFinished, GameState.PreGameplay), (game.Contexts.meta.gameState.previous, game.State));
        ResetTests.AssertFreshWorld(game, before);
    }

    // A game at its result window, the window open and settled; the start control of the next match with it.
    static (StartMatchButton Start, Quorvex.Window Result) AtTheResultWindow(HeadlessGame game)
    {
        var start = game.Runtime.FindFirst<StartMatchButton>()!;
        // The launch has to reach the point where a match can be started before the state is
        // changed, so that the window opens over a game that is fully up.
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600));
        game.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        var result = game.Runtime.Objects.FindByName("UIRoot/ResultWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => result.IsOpened, 120), "the result window did not open");
        // An opened window may still be moving, so further frames let it settle before a test taps
        // its button.
        game.RunFrames(60);
        return (start, result);
    }

    // The result window's own button: a click on it ends the old world, and the next match can be started.
    [Fact]
    public void The_result_windows_reset_button_brings_the_next_match_up()
    {
        using var game = HeadlessGame.Launch();
        var (start, result) = AtTheResultWindow(game);
        var before = ResetTests.Lives(game);
        var service = game.CoreContainer.Resolve<DestroyService>();

        game.Tap("UIRoot/ResultWindow/Panel/Reset");
        // The tap is handled in a frame, and 5 ms is enough for that; such a short frame leaves
        // the reset still under way for the next check.
        game.RunFrame(0.005);
        Assert.True(service.IsResetting, "the click started no reset");
        Assert.True(game.Host.RunUntil(() => !service.IsResetting, 600));

        Assert.Equal((GameState.MatchFinished, GameState.PreGameplay), (game.Contexts.meta.gameState.previous, game.State));
        // The old lives alone are checked here, without the ids of the new entities.
        Assert.DoesNotContain(before, b => b.Entity.IsSameLife(b.Life));
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600), "the next match cannot be started");
        Assert.NotNull(game.Contexts.game.playerEntity);
        Assert.False(result.IsOpened);
        Assert.Empty(game.Errors);
    }

    // PLAY AGAIN tapped twice: the second tap, whether it lands while the reset runs or just after it has brought
    // the next match's world up (the result window not yet closing), resets once.
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void A_second_tap_on_the_result_windows_reset_button_resets_once(bool afterTheReset, int frames)
    {
        using var game = HeadlessGame.Launch();
        var (start, result) = AtTheResultWindow(game);
        var entries = 0;
        game.Contexts.meta.gameStateEntity!.OnComponentReplaced += (_, index, _, _) =>
        {
            if (index == MetaComponentsLookup.GameState && game.State == GameState.PreGameplay) entries++;
        };

        game.Tap("UIRoot/ResultWindow/Panel/Reset");
        if (afterTheReset) Assert.True(game.Host.RunUntil(() => game.State == GameState.PreGameplay, 600), "the first tap did not reset");
        game.RunFrames(frames);
        game.Tap("UIRoot/ResultWindow/Panel/Reset");
        // Gives a wrongly accepted second reset time to reach PreGameplay again, which would raise
        // the count to 2.
        game.RunFrames(60);

        Assert.Equal(1, entries);
        Assert.Equal(GameState.PreGameplay, game.State);
        Assert.True(game.Host.RunUntil(() => start.CanStart, 600), "the next match cannot be started");
        Assert.Empty(game.Errors);
    }

    // Time stands still at the result window (the console's SetMaxTimeScale 0, or the configuration editor shown):
    // the engine runs no fixed tick, but the game's own steps go on, and so does the reset.
    [Fact]
    public void At_a_time_scale_of_0_the_result_windows_reset_button_still_brings_the_next_match_up()
    {
        using var game = HeadlessGame.Launch();
        var (start, result) = AtTheResultWindow(game);
        // Time stops after the window has opened and settled, so the test covers the reset and not
        // the opening of the window.
        game.Runtime.Clock.TimeScale = 0f;
        var service = game.CoreContainer.Resolve<DestroyService>();

        game.Tap("UIRoot/ResultWindow/Panel/Reset");
        game.RunFrame(0.005);
        Assert.True(service.IsResetting, "the click started no reset");
        // The limit of 600 frames turns a reset that waits on scaled time into a failed test
        // instead of an endless wait.
        Assert.True(game.Host.RunUntil(() => !service.IsResetting, 600), "the reset waits for time to run again");

        Assert.Equal(GameState.PreGameplay, game.State);
        // The end of the reset is not yet the next match: the player and the map are set up in
        // frames after it, and these too must pass with time standing still.
        Assert.True(game.Host.RunUntil(() => game.Contexts.game.playerEntity != null && game.Contexts.IsMapReady(), 600),
            "the next match was not set up");
        Assert.Empty(game.Errors);
    }
}
