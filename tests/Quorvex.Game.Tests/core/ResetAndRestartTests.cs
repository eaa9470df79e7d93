using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.Core;

// RestartGame typed while the result window's reset is under way: the old game's reset goes on over the old
// contexts and must not reach into the game that comes up.
[Collection(nameof(SharedContextsCollection))]
public class ResetAndRestartTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_restart_asked_for_while_a_reset_runs_brings_up_a_clean_game(int framesBetween)
    {
        using var game = new RestartingGame();
        using var log = new LogCapture();
        var engineErrors = new List<string>();
        var sink = game.Runtime.Log.Sink;
        game.Runtime.Log.Sink = (level, line) => { if (level >= LogLevel.Warning) engineErrors.Add(level + " " + line); sink(level, line); };
        var core = GameContainer.Of(game.Runtime).SceneContainer("Core")!;
        var reset = core.Resolve<DestroyService>().ResetGameContext();
        game.Host.RunFrames(framesBetween);
        var commands = core.Resolve<ABTestConsoleCommands>();
        var restart = commands.RestartGame();
        Assert.True(game.Host.RunUntil(() => restart.IsCompleted && reset.IsCompleted, 600), "the reset and the restart did not finish");
        game.Host.RunFrames(300);
        var c = RestartingGame.Contexts;
        Assert.Empty(log.Errors);
        Assert.Empty(engineErrors);
        Assert.False(reset.IsFaulted);
        // The new game's first PreGameplay, not one the old reset wrote.
        Assert.Equal((GameState.None, GameState.PreGameplay), (c.meta.gameState.previous, c.meta.gameState.current));
        Assert.True(c.IsMapReady());
        Assert.True(c.game.isPlayer);
        game.Restart();
    }
}
