/*
 * Runs the overlay command with a name that leads to no usable panel, and checks that the console
 * only echoes the line and neither object's active state changes.
 */
namespace Quorvex.Game.Tests.devtools;

public class ConsoleOverlayTests
{
    [Theory]
    [InlineData("NoSuchOverlay")]
    [InlineData("BareOverlay")]
    public void EnablePerformanceOverlay_does_nothing_without_the_overlay_or_its_child(string overlayName)
    {
        using var game = DevConsole.Launch();
        var commands = game.Runtime.FindFirst<ConsoleCommands>()!;
        commands.performanceOverlayName = overlayName;
        // Exists in both cases but has no child, so only the BareOverlay case gets past the name
        // lookup.
        var bare = game.Runtime.CreateObject("BareOverlay");
        var panel = game.Runtime.Scenes.GetSceneByName(DeveloperTools.SceneName)!.Find("PerformanceOverlay/Panel")!;
        var errors = game.Runtime.Log.ErrorCount;

        var said = DevConsole.Type(game, "EnablePerformanceOverlay true");

        Assert.Equal("> EnablePerformanceOverlay true", said);
        Assert.False(panel.ActiveSelf);
        Assert.True(bare.ActiveSelf);
        Assert.Equal(errors, game.Runtime.Log.ErrorCount);
    }
}
