/*
 * Runs one short match to its end while the game is paused by a lost focus. The test first pauses
 * and notes the game time, then lets the host run until the state is MatchFinished and checks the
 * windows against that frozen time. Last it returns the focus, taps, and checks that the clock
 * moves again without the match leaving its finished state.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.ui;

// The match clock runs on behind the pause overlay: the match ends there, and the result window opens and plays its
// open animation in real time while the game stands still; a tap on the overlay then gives the game its time back.
public class PausedMatchEndTests
{
    /// <summary>
    /// A match time of one second replaces the configured one, so the end comes soon after the
    /// pause.
    /// </summary>
    static readonly MemoryContentSource ShortMatch =
        new MemoryContentSource().Add("match/MatchConfig.asset.json", """{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": 1 }""");

    [Fact]
    public void A_match_that_ends_behind_the_pause_overlay_opens_its_result_window_and_a_tap_resumes()
    {
        using var game = ArenaGame.Launch(ShortMatch);
        CommonRuntime.Use(game.Runtime);
        game.StartMatch();
        game.RunFrames(5);
        var view = game.Runtime.Objects.FindByName("PauseRoot/PauseOverlay")!.GetBehaviour<PauseView>()!;
        var hud = game.Runtime.Objects.FindByName("UIRoot/HudWindow")!.GetBehaviour<Quorvex.Window>()!;
        var result = game.Runtime.Objects.FindByName("UIRoot/ResultWindow")!;
        var resultWindow = result.GetBehaviour<Quorvex.Window>()!;
        var panel = game.Runtime.Objects.FindByName("UIRoot/ResultWindow/Panel")!.Transform;
        var backdrop = game.Runtime.Objects.FindByName("UIRoot/ResultWindow/Background")!.GetBehaviour<CanvasGroup>()!;

        game.Runtime.SetFocus(false);
        game.RunFrames(3);
        Assert.True(view.IsShown);
        Assert.True(PauseManager.IsPaused);
        // Taken only once the pause holds, so it must still equal the clock after the match end
        // and the window animation have run.
        var gameTime = game.Runtime.Clock.Time;

        Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, ArenaGame.Frames));
        // The host runs on for one second so that the open animation can finish; the checks below
        // expect its end values, full alpha and a scale of one.
        game.Host.RunFor(1.0);
        Assert.True(resultWindow.IsOpened, "the result window did not open behind the overlay");
        Assert.False(hud.IsOpened);
        Assert.Equal(1f, result.GetBehaviour<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, backdrop.Alpha, 3);
        Assert.Equal(Vector3.One, panel.LocalScale); // its authored scale
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.Equal(gameTime, game.Runtime.Clock.Time, 4);

        game.Runtime.SetFocus(true);
        game.RunFrames(2);
        game.Host.PointerDown(new Vector2(270, 480));
        game.Host.PointerUp(new Vector2(270, 480));
        game.Host.RunFor(0.5);
        Assert.False(view.IsShown);
        Assert.False(PauseManager.IsPaused);
        // A positive scale alone would not show that time passes, so the clock is also read twice
        // around a short run.
        Assert.True(game.Runtime.Clock.TimeScale > 0f);
        var resumed = game.Runtime.Clock.Time;
        game.Host.RunFor(0.2);
        Assert.True(game.Runtime.Clock.Time > resumed, "game time stands still after the resume");
        Assert.Equal(GameState.MatchFinished, game.State);
        Assert.Empty(game.Errors);
    }
}
