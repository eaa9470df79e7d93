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
        for (var i = 0; i < 3; i++)
        {
            Assert.True(host.RunUntil(start.IsUp, 600), $"the game and its tools were not up after {i} restarts");
            Assert.Single(host.Runtime.Scenes.LoadedScenes, s => s.Name == "Core");
            Assert.Single(host.Runtime.Scenes.LoadedScenes, s => s.Name == DeveloperTools.SceneName);
            Assert.Empty(start.Log.Errors);
            if (i == 2) break;

            var contexts = Contexts.sharedInstance;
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
}
