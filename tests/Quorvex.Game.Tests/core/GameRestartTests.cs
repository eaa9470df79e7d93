/*
 * Restarts the whole game inside one running host and checks what is carried over: objects,
 * entities, heap, clock, pause and loaded scenes. RestartingGame performs the restarts and gives
 * the current Contexts through a static property, so tests read it afresh after each restart.
 * Because that state is shared, the class belongs to a test collection, whose tests do not run in
 * parallel with each other.
 */
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.Core;

// A whole-game restart leaves nothing of the old game alive: after many restarts the same objects and entities
// are there as after the first, and the managed heap has not grown.
[Collection(nameof(SharedContextsCollection))]
public class GameRestartTests
{
    [Fact]
    public void Fifty_restarts_leave_the_objects_the_entities_and_the_heap_where_they_were()
    {
        using var game = new RestartingGame();
        // The baseline is taken after five restarts, so what the first ones allocate once and keep
        // is not counted as growth.
        for (var i = 0; i < 5; i++) game.Restart();
        var objects = game.Runtime.Objects.Count;
        var entities = Entities(RestartingGame.Contexts);
        var heap = RestartingGame.SettledHeap();

        for (var i = 0; i < 45; i++) game.Restart();

        Assert.Equal(objects, game.Runtime.Objects.Count);
        Assert.Equal(entities, Entities(RestartingGame.Contexts));
        var grown = RestartingGame.SettledHeap() - heap;
        // Allows less than a twentieth of the baseline over all 45 restarts: a heap of 40 MB may
        // grow by just under 2 MB.
        Assert.True(grown < heap / 20, $"the heap grew by {grown} bytes over 45 restarts (from {heap})");
    }

    [Fact]
    public void Restarts_in_slow_motion_give_the_next_game_the_clock_at_full_speed()
    {
        using var game = new RestartingGame();
        var clock = game.Runtime.Clock;
        // Cap and scale are read before any slow motion, as the values every later game must start
        // from.
        var cap = clock.MaximumDeltaTime;
        var scale = clock.TimeScale;
        for (var i = 0; i < 3; i++)
        {
            var contexts = RestartingGame.Contexts;
            Assert.True(game.Host.RunUntil(() => contexts.IsMapReady(), 600), "the map did not become ready");
            contexts.meta.ReplaceGameState(contexts.meta.gameState.current, GameState.Gameplay);
            game.Host.RunFrames(60);
            // Proves that the restart really happens in slow motion; without this the final
            // comparison could pass with a clock that was never slowed.
            Assert.True(clock.TimeScale < scale, "no slow motion without a finger on the joystick");
            game.Restart();
        }

        Assert.Equal(cap, clock.MaximumDeltaTime);
        Assert.Equal(scale, clock.TimeScale);
    }

    // The overlay that would lift the pause goes with the old game, shown or fading out after a tap: the game that
    // comes up runs unpaused, slows when the stick is let go and stops again when the focus goes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_behind_the_pause_overlay_brings_the_game_up_unpaused(bool fading)
    {
        using var game = new RestartingGame();
        Quorvex.Common.CommonRuntime.Use(game.Runtime);
        var clock = game.Runtime.Clock;
        var cap = clock.MaximumDeltaTime;
        // Waits for the current game's map, enters Gameplay and runs some frames with no finger on
        // the joystick, so the clock is already slowing when it returns.
        void ToGameplay()
        {
            var contexts = RestartingGame.Contexts;
            Assert.True(game.Host.RunUntil(() => contexts.IsMapReady(), 600), "the map did not become ready");
            contexts.meta.ReplaceGameState(contexts.meta.gameState.current, GameState.Gameplay);
            game.Host.RunFrames(20);
        }
        // Focus comes back at the end, yet the callers expect a time scale of 0 afterwards: the
        // pause outlasts the loss of focus.
        void LoseFocus()
        {
            game.Runtime.SetFocus(false);
            game.Host.RunFrames(2);
            game.Runtime.SetFocus(true);
        }

        ToGameplay();
        LoseFocus();
        Assert.Equal(0f, clock.TimeScale);
        if (fading)
        {
            game.Runtime.FindFirst<PauseView>()!.Hide();
            // Few enough frames that the restart falls into the overlay's fade.
            game.Host.RunFrames(3);
        }
        game.Restart();

        Assert.False(Quorvex.Common.PauseManager.IsPaused);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(cap, clock.MaximumDeltaTime);
        ToGameplay();
        // Strictly between the two ends: 0 would be a pause left over from the old game, 1 would
        // mean that slow motion no longer works.
        Assert.InRange(clock.TimeScale, 0.01f, 0.99f);
        LoseFocus();
        Assert.True(game.Runtime.FindFirst<PauseView>()!.IsShown);
        Assert.Equal(0f, clock.TimeScale);
    }

    // Enter pressed twice on RestartGame: the second asks while the first is unloading the scenes.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_restart_asked_for_again_while_one_is_under_way_brings_the_game_up_once(int framesBetween)
    {
        using var game = new RestartingGame();
        using var log = new LogCapture();
        var commands = GameContainer.Of(game.Runtime).SceneContainer("Core")!.Resolve<ABTestConsoleCommands>();
        var first = commands.RestartGame();
        game.Host.RunFrames(framesBetween);
        // Guards the premise: had the first restart finished, the second would be an ordinary one
        // and the test would prove nothing.
        Assert.False(first.IsCompleted, "the first restart was already done");
        var second = commands.RestartGame();

        // The refused request must complete as well, so that whoever awaits it is not left
        // hanging.
        Assert.True(game.Host.RunUntil(() => first.IsCompleted && second.IsCompleted, 600), "the restarts did not finish");
        Assert.Empty(log.Errors);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("RestartGame: a restart is already under way"));
        // The game counts as up once the new contexts are in PreGameplay and the BootStrapper is
        // gone. The pattern also covers a moment without contexts during the restart.
        Assert.True(game.Host.RunUntil(() => RestartingGame.Contexts is { } c && c.meta.hasGameState &&
                                             c.meta.gameState.current == GameState.PreGameplay && game.Runtime.FindFirst<BootStrapper>() == null, 600),
            "the game did not come up again");
        // Two runs of the restart would leave one of these scenes loaded twice.
        Assert.Single(game.Runtime.Scenes.LoadedScenes, s => s.Name == ABTestConsoleCommands.BootstrapSceneName);
        Assert.Single(game.Runtime.Scenes.LoadedScenes, s => s.Name == "Core");
        // One more restart must still go through, so the refusal may not outlast the restart that
        // caused it.
        game.Restart();
    }

    /// <summary>
    /// Sums over every context, so an entity left behind outside the game context counts too.
    /// </summary>
    static int Entities(Contexts contexts)
    {
        var count = 0;
        foreach (var context in contexts.allContexts) count += context.count;
        return count;
    }
}
