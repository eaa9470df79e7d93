/*
 * Restarts a developer start through its console and checks that one game and one set of tools
 * result. One test restarts a settled game twice by key input; the other executes the command
 * directly during start-up. Both keep the old Contexts.sharedInstance and wait for a different
 * reference, because the old game could otherwise satisfy the checks.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.devtools;

// The restart as a developer reaches it: typed into the console of a developer start, whose tools' scene stands on
// top of the core scene.
[Collection(nameof(SharedContextsCollection))]
public class ConsoleRestartTests
{
    [Fact]
    public void RestartGame_typed_twice_in_the_console_brings_the_game_and_its_tools_up_again_each_time()
    {
        using var start = new DeveloperStart("console-restart");
        var host = start.Host;
        var console = start.Console;
        // Three passes give two restarts: i = 0 checks the first start, i = 1 the first restart,
        // and i = 2 the second before leaving the loop.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(host.RunUntil(start.IsUp, 600), $"the game and its tools were not up after {i} restarts");
            Assert.Single(host.Runtime.Scenes.LoadedScenes, s => s.Name == "Core");
            Assert.Single(host.Runtime.Scenes.LoadedScenes, s => s.Name == DeveloperTools.SceneName);
            Assert.Empty(start.Log.Errors);
            if (i == 2) break;

            var contexts = Contexts.sharedInstance;
            // The key is a toggle, so pressing it while the console is open would close it and the
            // typed command would be lost.
            if (!console.IsOpen)
            {
                host.TapKey(DeveloperConsole.ToggleKey);
                host.RunFrames(1);
            }
            host.Type(nameof(ABTestConsoleCommands.RestartGame));
            host.RunFrames(1);
            host.TapKey(Key.Enter);
            Assert.True(host.RunUntil(() => !ReferenceEquals(Contexts.sharedInstance, contexts), 600), "the restart did not drop the contexts");
        }
    }

    // Typed while the game is still coming up: the start-up chain still loading its scenes, or the tools' scene
    // asked for but not loaded yet. Neither may stand beside the new game, bound to the old one.
    [Theory]
    [InlineData("the start-up chain runs")]
    [InlineData("the tools' scene is loading")]
    public void RestartGame_typed_while_the_game_comes_up_brings_up_one_game_whose_tools_act_on_it(string when)
    {
        using var start = new DeveloperStart("early-restart");
        var host = start.Host;
        var console = start.Console;
        var scenes = host.Runtime.Scenes;
        Assert.True(host.RunUntil(() => console.Find(nameof(ABTestConsoleCommands.RestartGame)) != null, 600));
        // Selects the moment of the restart: with the BootStrapper still present, or just after it
        // has gone. The null check on the tools' scene below holds both cases to a point before
        // that scene has loaded.
        if (when == "the start-up chain runs") Assert.NotNull(host.Runtime.FindFirst<BootStrapper>());
        else Assert.True(host.RunUntil(() => host.Runtime.FindFirst<BootStrapper>() == null, 600));
        Assert.Null(scenes.GetSceneByName(DeveloperTools.SceneName));
        var old = Contexts.sharedInstance;

        console.Execute(nameof(ABTestConsoleCommands.RestartGame));

        // The pattern match lets the wait continue while the shared instance is null between the
        // two games.
        Assert.True(host.RunUntil(() => !ReferenceEquals(Contexts.sharedInstance, old) && Contexts.sharedInstance is { } c &&
                                        c.meta.hasGameState && c.meta.gameState.current == GameState.PreGameplay &&
                                        host.Runtime.FindFirst<BootStrapper>() == null && scenes.GetSceneByName(DeveloperTools.SceneName) != null, 600),
            "the game did not come up again: " + string.Join(" / ", console.Output));
        // Extra frames give a leftover load from the interrupted start time to finish and show up
        // as a duplicate scene.
        host.RunFrames(10);
        foreach (var name in new[] { "Core", "Hud", "Arena", DeveloperTools.SceneName })
            Assert.Single(scenes.LoadedScenes, s => s.Name == name);
        var player = Contexts.sharedInstance.game.playerEntity!;
        // Read first so that only the difference of 5 counts; a command still bound to the old
        // game would leave this player's coins unchanged.
        var coins = player.coins.value;
        console.Execute("AddCoins 5");
        host.RunFrames(3);
        Assert.Equal(coins + 5, player.coins.value);
        Assert.Empty(start.Log.Errors);
        Assert.Equal(0, host.Runtime.Log.ErrorCount);
    }
}
