using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Persistence;

// What a whole-game restart carries over: the store goes with the old game and the new one reads the save files,
// and the configuration is chosen anew.
[Collection(nameof(SharedContextsCollection))]
public class GameRestartPersistenceTests
{
    // What the old game writes in the steps it still runs while the restart unloads its scenes must reach the
    // files, also when the application quits before the new game is up.
    [Theory]
    [InlineData("coins", false)]
    [InlineData("level", false)]
    [InlineData("coins", true)]
    public void Progress_the_old_game_writes_while_the_restart_unloads_it_is_kept(string what, bool quitOnceTheCoreSceneIsGone)
    {
        using var game = new RestartingGame();
        var old = RestartingGame.Contexts;
        var restart = GameContainer.Of(game.Runtime).SceneContainer("Core")!.Resolve<ABTestConsoleCommands>().RestartGame();
        // Served by the old game's next fixed step, which runs before its core scene is unloaded.
        if (what == "coins") old.game.CreateEntity().AddAddCoinsRequest(40);
        else old.game.playerEntity!.ReplaceLevel(7);
        var (coins, level) = what == "coins" ? (40, 1) : (0, 7);

        if (quitOnceTheCoreSceneIsGone)
        {
            Assert.True(game.Host.RunUntil(() => game.Runtime.Scenes.GetSceneByName("Core") == null, 600), "the core scene stayed");
            Assert.False(restart.IsCompleted);
            Assert.Equal(coins, old.game.playerEntity!.coins.value);
            game.Runtime.Shutdown();
            using var log = new TempDataFolder();
            var store = new EncryptedFileStorage(new DataFolderFileAccess(game.Runtime.Platform.DataDirectory), SaveScrambling.Default, log.Logger);
            store.Init();
            Assert.Equal((coins, level), (store.GetInt(SaveKeys.playerCoins), store.GetInt(SaveKeys.playerLevel)));
            return;
        }

        Assert.True(game.Host.RunUntil(() => restart.IsCompleted, 600), "the restart did not finish");
        Assert.Equal((coins, level), (old.game.playerEntity!.coins.value, old.game.playerEntity!.level.value));
        Assert.True(game.Host.RunUntil(() => RestartingGame.Contexts.game.isPlayer, 600), "the new game made no player");
        var player = RestartingGame.Contexts.game.playerEntity!;
        Assert.Equal((coins, level), (player.coins.value, player.level.value));
    }

    // A cohort picked in the console is the one the restarted game binds and reports; clearing it brings the
    // default back at the next restart.
    [Fact]
    public void The_restart_binds_and_reports_the_cohort_picked_in_the_console()
    {
        using var game = new RestartingGame(GameConfigVariantTests.CohortContent());
        ABTestConsoleCommands Commands() => GameContainer.Of(game.Runtime).SceneContainer("Core")!.Resolve<ABTestConsoleCommands>();
        float Speed() => GameContainer.Of(game.Runtime).SceneContainer("Core")!.Resolve<TestCarTuning>().speed;
        Assert.Equal(1f, Speed());

        Commands().PickABTestGroup("FastCars");
        Assert.Equal(1f, Speed());
        game.Restart();
        Assert.Equal(3f, Speed());
        Commands().ClearABTestGroup();
        game.Restart();
        Assert.Equal(1f, Speed());

        var groups = new JsonLinesFile(AnalyticsFiles.PathOf(game.Runtime.Platform.DataDirectory, AnalyticsFiles.ProductEvents)).ReadAll()
            .Where(e => (string?)e["name"] == UserPropertyKeys.abGroup).Select(e => e["value"]).ToList();
        Assert.Equal(new object?[] { "DefaultConfiguration", "FastCars", "DefaultConfiguration" }, groups);
    }
}
