/*
 * Plays a headless match from start to reset and types the whole command list at the one turn the
 * case names, then checks that a second match starts. The test walks through the same stages in
 * the same order for all five cases, and the string parameter decides where TypeEachTwice is
 * called. State checks around those calls make sure that the commands really fell into the
 * intended stage. Coins and level are compared on the result window, before the reset is tapped.
 */
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Persistence;

namespace Quorvex.Game.Tests.devtools;

// Every game command typed twice in a row at each turn of a match: before it, in the countdown, in the clock's last
// second, on the result window and while the reset between matches runs. None fails or logs an error, the editor
// gives the game its time back, the coins given reach the save and the next match plays.
public class ConsoleAtMatchTransitionsTests
{
    /// <summary>
    /// Typed twice each, these undo themselves where it matters: two levels up and two down, the
    /// interface hidden and shown, the overlay switched off after it was on. Show stands last
    /// because it stops game time.
    /// </summary>
    static readonly string[] Lines =
    {
        "AddCoins 5", "MovePlayer 3 1", "SetMaxTimeScale 1", "SetJoystickVisible true", "EnableMovingJoystick true",
        "EnableJoystickInStartPosition false", "EnablePerformanceOverlay true", "EnablePerformanceOverlay false",
        "SetQualityLevel 2", "SetTargetFramerate 60", "UpgradePlayerLevel", "DowngradePlayerLevel", "DebugPlayerLevel",
        "ToggleUIVisibility", "ShowABTestGroup", "ClearABTestGroup", "help", "Show",
    };

    static void TypeEachTwice(HeadlessGame game)
    {
        var console = DevConsole.Of(game);
        foreach (var line in Lines)
            for (var i = 0; i < 2; i++)
            {
                var result = console.Execute(line);
                Assert.True(result.Succeeded, $"{line}: {result.Message}");
                game.RunFrames(1);
            }
        // Show left the editor open with game time stopped; without closing it the match could not
        // go on.
        game.Runtime.FindFirst<RuntimeConfigEditor>()!.Close();
        game.RunFrames(1);
    }

    [Theory]
    [InlineData("before the match")]
    [InlineData("countdown")]
    [InlineData("last second")]
    [InlineData("result window")]
    [InlineData("reset")]
    public void Commands_typed_twice_at_a_turn_of_the_match_leave_a_game_that_goes_on(string when)
    {
        using var folder = new TempDataFolder();
        using var game = DevConsole.Launch(folder.Path);
        var c = game.Contexts;
        var coins = c.game.playerEntity!.coins.value;
        var level = c.game.playerEntity!.level.value;
        if (when == "before the match") TypeEachTwice(game);
        game.ClickStart();
        game.RunFrames(2);
        if (when == "countdown")
        {
            // Shows that the countdown is still running, so the commands do not land in Gameplay
            // by mistake.
            Assert.NotEqual(GameState.Gameplay, game.State);
            TypeEachTwice(game);
        }
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay && c.game.hasMatchTimeLeft, 1200), "the match did not start");
        game.RunFrames(5);
        // The commands take 37 frames (18 lines twice and one after the editor closes), and the
        // match must outlast them in the last-second case, hence 0.9. A longer list may need more.
        // The other cases end the match almost at once with 0.01.
        c.game.ReplaceMatchTimeLeft(when == "last second" ? 0.9f : 0.01f);
        if (when == "last second")
        {
            TypeEachTwice(game);
            Assert.Equal(GameState.Gameplay, game.State);
        }
        Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, 600), "the match did not finish");
        var result = game.Runtime.Objects.FindByName("UIRoot/ResultWindow")!.GetBehaviour<Quorvex.Window>()!;
        Assert.True(game.Host.RunUntil(() => result.IsOpened, 300), "the result window did not open");
        if (when == "result window") TypeEachTwice(game);
        var store = game.CoreContainer.Resolve<IStorageService>();
        // AddCoins 5 typed twice gives 10. In the reset case nothing has been typed yet at this
        // point, so the total is unchanged.
        var given = when == "reset" ? 0 : 10;
        Assert.Equal((coins + given, level), (c.game.playerEntity!.coins.value, c.game.playerEntity!.level.value));
        Assert.Equal(coins + given, store.GetInt(SaveKeys.playerCoins));

        var reset = game.CoreContainer.Resolve<DestroyService>();
        game.Tap("UIRoot/ResultWindow/Panel/Reset");
        game.RunFrames(1);
        // The reset must already run here, or the commands typed next would miss it.
        Assert.True(reset.IsResetting, "the reset did not start");
        if (when == "reset") TypeEachTwice(game);
        // The flag alone is not enough: the next start also needs the state before a match and a
        // map that is ready.
        Assert.True(game.Host.RunUntil(() => !reset.IsResetting && game.State == GameState.PreGameplay && c.IsMapReady(), 1200), "the reset did not end");
        Assert.True(game.Runtime.Clock.TimeScale > 0f, "the game stayed frozen");
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay && c.game.hasMatchTimeLeft, 1200), "the next match did not start");
        game.RunFrames(30);
        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Empty(game.Errors);
        Assert.Equal(0, game.Runtime.Log.ErrorCount);
    }
}
