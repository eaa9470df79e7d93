/*
 * Types command lines with a wrong number of arguments into a running game and checks both the
 * printed answer and that the game stayed as it was. The test waits for the player's car, takes a
 * text snapshot of the state the commands could touch, types the line, lets some frames pass and
 * takes the snapshot again. Snapshot gathers that state from the entities, the configs, the store,
 * the engine and the scenes, so a command with a new kind of effect needs a new entry there to be
 * covered.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.devtools;

// Every command of a developer start typed with one argument too many or too few: the answer names the command, the
// count it takes and its usage with the parameters' names and types, and the command does not run. A wiping, quitting,
// restarting or freezing command that ran with a stray word would be the worst of them.
public class ConsoleArgumentCountTests
{
    /// <summary>
    /// A row holds the typed line and the full answer to it. The words after the command name are
    /// counted: "MovePlayer 10 5 0" has three where two are taken. The noun is singular for a count
    /// of 1 and plural for 0 and 2.
    /// </summary>
    [Theory]
    [InlineData("ResetGame now", "ResetGame takes 0 arguments, not 1. Usage: ResetGame")]
    [InlineData("SetMaxTimeScale", "SetMaxTimeScale takes 1 argument, not 0. Usage: SetMaxTimeScale <value:float>")]
    [InlineData("SetJoystickVisible true false", "SetJoystickVisible takes 1 argument, not 2. Usage: SetJoystickVisible <value:bool>")]
    [InlineData("EnableMovingJoystick", "EnableMovingJoystick takes 1 argument, not 0. Usage: EnableMovingJoystick <value:bool>")]
    [InlineData("EnableJoystickInStartPosition true 1", "EnableJoystickInStartPosition takes 1 argument, not 2. Usage: EnableJoystickInStartPosition <value:bool>")]
    [InlineData("AddCoins 10 20", "AddCoins takes 1 argument, not 2. Usage: AddCoins <value:int>")]
    [InlineData("MovePlayer 10 5 0", "MovePlayer takes 2 arguments, not 3. Usage: MovePlayer <x:float> <y:float>")]
    [InlineData("EnablePerformanceOverlay", "EnablePerformanceOverlay takes 1 argument, not 0. Usage: EnablePerformanceOverlay <enable:bool>")]
    [InlineData("SetQualityLevel 5 5", "SetQualityLevel takes 1 argument, not 2. Usage: SetQualityLevel <level:int>")]
    [InlineData("SetTargetFramerate", "SetTargetFramerate takes 1 argument, not 0. Usage: SetTargetFramerate <value:int>")]
    [InlineData("UpgradePlayerLevel 2", "UpgradePlayerLevel takes 0 arguments, not 1. Usage: UpgradePlayerLevel")]
    [InlineData("DowngradePlayerLevel 1", "DowngradePlayerLevel takes 0 arguments, not 1. Usage: DowngradePlayerLevel")]
    [InlineData("DebugPlayerLevel x", "DebugPlayerLevel takes 0 arguments, not 1. Usage: DebugPlayerLevel")]
    [InlineData("ToggleUIVisibility off", "ToggleUIVisibility takes 0 arguments, not 1. Usage: ToggleUIVisibility")]
    [InlineData("Show InputConfig", "Show takes 0 arguments, not 1. Usage: Show")]
    [InlineData("PickABTestGroup", "PickABTestGroup takes 1 argument, not 0. Usage: PickABTestGroup <group:text>")]
    [InlineData("ShowABTestGroup all", "ShowABTestGroup takes 0 arguments, not 1. Usage: ShowABTestGroup")]
    [InlineData("ClearABTestGroup A", "ClearABTestGroup takes 0 arguments, not 1. Usage: ClearABTestGroup")]
    [InlineData("RestartGame now", "RestartGame takes 0 arguments, not 1. Usage: RestartGame")]
    public void A_wrong_argument_count_is_answered_with_the_usage_and_runs_nothing(string line, string answer)
    {
        using var folder = new TempDataFolder();
        using var game = DevConsole.Launch(folder.Path);
        var preferences = game.Root.Resolve<IPreferences>();
        // A stored cohort gives the commands that pick or clear one something to change. Snapshot
        // does not read it, so it is checked separately at the end.
        preferences.SetString(SaveKeys.debugCohort, "A");
        // Snapshot reads the car's coins, level and position, so all three must be there before
        // the first one is taken.
        Assert.True(game.Host.RunUntil(() => game.Contexts.game.playerEntity is { hasCoins: true, hasLevel: true, hasPosition: true }, 300));
        var before = Snapshot(game);

        var shown = DevConsole.Type(game, line);
        // A command may only leave a request that a system serves later, as with coins; these
        // frames would let such a change show.
        game.RunFrames(5);

        // The whole text is compared, so anything printed besides the echoed line and the answer
        // fails the test.
        Assert.Equal("> " + line + "\n" + answer, shown);
        Assert.Equal(before, Snapshot(game));
        Assert.Equal("A", preferences.GetString(SaveKeys.debugCohort));
        Assert.Empty(game.Errors);
    }

    // What any of the commands would change, as one comparable text.
    static string Snapshot(HeadlessGame game)
    {
        var c = game.Contexts;
        var player = c.game.playerEntity!;
        var input = game.CoreContainer.Resolve<InputConfig>();
        var slowmotion = game.CoreContainer.Resolve<SlowmotionConfig>();
        var store = game.CoreContainer.Resolve<IStorageService>();
        // The overlay is switched on and off through its first child, the panel, so the child's
        // active flag is read and not the parent's.
        var overlay = game.Runtime.Objects.FindByName("PerformanceOverlay")!.Transform.Children[0].SceneObject;
        var ui = game.Runtime.FindWithTag("UIRoot")!.GetBehaviour<CanvasGroup>()!;
        return string.Join(" | ",
            $"coins {player.coins.value} level {player.level.value} at {Round(player.position.value)}",
            $"stored coins {store.GetInt(SaveKeys.playerCoins)} level {store.GetInt(SaveKeys.playerLevel)}",
            $"quality {c.meta.qualityLevel.value} {c.meta.qualityLevelEntity!.qualitySource.value} fps {game.Runtime.Settings.TargetFrameRate}",
            $"joystick {input.joystickVisible} {input.movingJoystick} {input.keepJoystickInStartPosition} max scale {slowmotion.maxTimeScale}",
            $"overlay {overlay.ActiveSelf} ui alpha {ui.Alpha} time scale {game.Runtime.Clock.TimeScale}",
            $"editor {game.Runtime.FindFirst<RuntimeConfigEditor>()!.IsDisplaying} quit {game.Runtime.QuitRequested}",
            $"scenes {string.Join(",", game.Runtime.Scenes.LoadedScenes.Select(s => s.Name))} contexts {ReferenceEquals(c, game.Contexts)}");
    }

    /// <summary>
    /// Two decimals hide the small settling of a standing car: 0.5012 and 0.4996 both become 0.5.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
