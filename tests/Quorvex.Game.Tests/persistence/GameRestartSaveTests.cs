using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Persistence;

// The store goes with the old game and the new one reads the save files, so what the old game writes in the steps
// it still runs while the restart unloads its scenes must reach the files too.
[Collection(nameof(SharedContextsCollection))]
public class GameRestartSaveTests
{
    [Theory]
    [InlineData("coins")]
    [InlineData("level")]
    public void Progress_the_old_game_writes_while_the_restart_unloads_it_is_there_after_it(string what)
    {
        using var game = new RestartingGame();
        var old = RestartingGame.Contexts;
        var restart = GameContainer.Of(game.Runtime).SceneContainer("Core")!.Resolve<ABTestConsoleCommands>().RestartGame();
        // Served by the old game's next fixed step, which runs before its core scene is unloaded.
        if (what == "coins") old.game.CreateEntity().AddAddCoinsRequest(40);
        else old.game.playerEntity!.ReplaceLevel(7);
        Assert.True(game.Host.RunUntil(() => restart.IsCompleted, 600), "the restart did not finish");
        Assert.Equal(what == "coins" ? 40 : 7, what == "coins" ? old.game.playerEntity!.coins.value : old.game.playerEntity!.level.value);

        Assert.True(game.Host.RunUntil(() => RestartingGame.Contexts.game.isPlayer, 600), "the new game made no player");
        var player = RestartingGame.Contexts.game.playerEntity!;
        Assert.Equal((what == "coins" ? 40 : 0, what == "level" ? 7 : 1), (player.coins.value, player.level.value));
    }
}
