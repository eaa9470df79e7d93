using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.devtools;

// A tuning change made from the console stays with the shared asset for the rest of the run: the game a restart
// brings up, its console and its editor all hold that same changed asset.
[Collection(nameof(SharedContextsCollection))]
public class ConsoleEditsAcrossRestartTests
{
    [Fact]
    public void A_console_change_outlives_RestartGame_and_the_new_tools_edit_the_new_games_assets()
    {
        using var start = new DeveloperStart("console-edits");
        var host = start.Host;
        var console = start.Console;
        Assert.True(host.RunUntil(start.IsUp, 600), "the game and its tools did not come up");

        Assert.True(console.Execute("SetMaxTimeScale 0.5").Succeeded);
        Assert.True(console.Execute("EnableMovingJoystick false").Succeeded);
        var contexts = Contexts.sharedInstance;
        Assert.True(console.Execute(nameof(ABTestConsoleCommands.RestartGame)).Succeeded);
        Assert.True(host.RunUntil(() => !ReferenceEquals(Contexts.sharedInstance, contexts) && start.IsUp(), 600), "the restart did not bring the game up");

        var core = GameContainer.Of(host.Runtime).SceneContainer("Core")!;
        var slowmotion = core.Resolve<SlowmotionConfig>();
        var input = core.Resolve<InputConfig>();
        Assert.Equal(0.5f, slowmotion.maxTimeScale);
        Assert.False(input.movingJoystick);
        var editor = host.Runtime.FindFirst<RuntimeConfigEditor>()!;
        Assert.Same(slowmotion, editor.ConfigFiles.OfType<SlowmotionConfig>().Single());
        Assert.Same(input, editor.ConfigFiles.OfType<InputConfig>().Single());

        Assert.True(console.Execute("SetMaxTimeScale 0.75").Succeeded);
        Assert.Equal(0.75f, slowmotion.maxTimeScale);
        Assert.Empty(start.Log.Errors);
    }
}
