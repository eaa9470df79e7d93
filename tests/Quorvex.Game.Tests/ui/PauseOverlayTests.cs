/*
 * Checks the pause overlay of a launched headless game through PauseView, PauseManager and the
 * overlay's canvas group. Each test launches its own game, hands its runtime to CommonRuntime.Use,
 * and then drives it with focus changes, pointer events and frames. Showing and pausing are
 * asserted separately because they part on the way out: IsShown falls on the tap, while the pause
 * and the raycast blocking last until the fade ends. InMatch takes a game through the start button
 * and countdown for the test that needs a match under way.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.ui;

public class PauseOverlayTests
{
    [Theory]
    [InlineData(GameState.Gameplay, true)]
    [InlineData(GameState.PreGameplay, false)]
    public void Losing_focus_during_a_match_shows_the_overlay_and_pauses_and_a_tap_resumes(GameState state, bool shows)
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        var overlay = game.Runtime.Objects.FindByName("PauseRoot/PauseOverlay")!;
        var view = overlay.GetBehaviour<PauseView>()!;
        // The state is put straight into the meta context, so this test needs no start click or
        // countdown; the frames after it run before focus is lost.
        game.Contexts.meta.ReplaceGameState(game.State, state);
        game.RunFrames(3);

        game.Runtime.SetFocus(false);
        game.RunFrames(2);

        Assert.Equal(shows, view.IsShown);
        Assert.Equal(shows, PauseManager.IsPaused);
        // Outside Gameplay the same focus loss leaves the overlay hidden, the game unpaused and
        // the alpha at 0, so that case has nothing to resume and ends at the return below.
        Assert.Equal(shows ? 1f : 0f, overlay.GetBehaviour<CanvasGroup>()!.Alpha);
        if (!shows) return;

        game.Runtime.SetFocus(true);
        game.Host.PointerDown(new Vector2(270, 480));
        game.Host.PointerUp(new Vector2(270, 480));
        game.RunFrames(2);
        Assert.False(view.IsShown);
        Assert.True(PauseManager.IsPaused); // until the fade ends
        game.Host.RunFor(0.4);
        Assert.False(PauseManager.IsPaused);
        Assert.False(overlay.GetBehaviour<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void A_tap_fades_the_overlay_out_in_a_quarter_of_a_second_and_the_game_stays_paused_until_then()
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        var overlay = game.Runtime.Objects.FindByName("PauseRoot/PauseOverlay")!;
        var view = overlay.GetBehaviour<PauseView>()!;
        var group = overlay.GetBehaviour<CanvasGroup>()!;
        view.Show();
        game.RunFrames(2);
        Assert.True(PauseManager.IsPaused);

        view.Hide();
        // Interaction goes off inside Hide itself, before any frame runs, while raycasts stay
        // blocked until the fade is over.
        Assert.False(group.Interactable);
        // The two waits straddle the 0.25 second fade: 0.21 falls short of it, and 0.21 + 0.05 =
        // 0.26 is just past it. A linear fade would stand near 0.16 here, and the range below
        // leaves room for another curve.
        game.Host.RunFor(0.21);
        Assert.True(PauseManager.IsPaused);
        Assert.True(group.BlocksRaycasts);
        Assert.InRange(group.Alpha, 0.01f, 0.5f);
        game.Host.RunFor(0.05);
        Assert.False(PauseManager.IsPaused);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(0f, group.Alpha, 3);
    }

    // The window lost while the countdown runs: the match must not start and run on behind the player's back.
    [Fact]
    public void Focus_lost_during_the_countdown_pauses_the_match_as_it_begins()
    {
        using var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        var view = game.Runtime.Objects.FindByName("PauseRoot/PauseOverlay")!.GetBehaviour<PauseView>()!;
        game.ClickStart();
        game.RunFrames(30);
        game.Runtime.SetFocus(false);
        game.RunFrames(2);
        // The countdown is not yet Gameplay, so the lost focus shows nothing for now; the overlay
        // has to come up later with no new focus event.
        Assert.False(view.IsShown);

        // The limit of 600 makes a countdown that never ends fail the assertion instead of hanging
        // the test.
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.RunFrames(2);
        Assert.True(view.IsShown);
        Assert.True(PauseManager.IsPaused);

        game.Runtime.SetFocus(true);
        game.RunFrames(2);
        Assert.True(view.IsShown); // until a tap
        game.Host.PointerDown(new Vector2(270, 480));
        game.Host.PointerUp(new Vector2(270, 480));
        game.Host.RunFor(0.5);
        Assert.False(view.IsShown);
        Assert.False(PauseManager.IsPaused);
        Assert.Empty(game.Errors);
    }

    // A match under way, its overlay not yet shown.
    static (HeadlessGame Game, PauseView View) InMatch()
    {
        // The game is returned still running, so the caller must dispose it.
        var game = HeadlessGame.Launch();
        CommonRuntime.Use(game.Runtime);
        var view = game.Runtime.Objects.FindByName("PauseRoot/PauseOverlay")!.GetBehaviour<PauseView>()!;
        game.ClickStart();
        Assert.True(game.Host.RunUntil(() => game.State == GameState.Gameplay, 600));
        game.RunFrames(10);
        return (game, view);
    }

    // A finger on the stick when the focus went, or one put on the overlay and dragged: only the second is a tap
    // on the overlay when it lifts.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Lifting_a_finger_resumes_only_when_it_went_down_on_the_overlay(bool downBeforeThePause, bool staysPaused)
    {
        var (game, view) = InMatch();
        using var _ = game;
        // The press comes either before the overlay exists or after it is shown, at the same point
        // in both cases. Only the order of press and pause differs between them.
        if (downBeforeThePause) game.Host.PointerDown(new Vector2(270, 200));
        game.RunFrames(2);
        game.Runtime.SetFocus(false);
        game.RunFrames(3);
        Assert.True(view.IsShown);
        if (!downBeforeThePause) game.Host.PointerDown(new Vector2(270, 200));
        game.RunFrames(2);
        game.Host.PointerMove(new Vector2(330, 320));
        game.RunFrames(5);
        game.Runtime.SetFocus(true);
        game.RunFrames(3);
        // The finger lifts away from where it went down, at (330, 320) instead of (270, 200), so a
        // release after a drag still has to count as a tap when the press was on the overlay.
        game.Host.PointerUp(new Vector2(330, 320));
        game.RunFrames(5);

        Assert.Equal(staysPaused, view.IsShown);
        Assert.True(PauseManager.IsPaused); // shown, or fading out
        game.Host.RunFor(0.4);
        // By now a fade begun by the release is over, so the pause has ended in the second case
        // and still holds in the first.
        Assert.Equal(staysPaused, PauseManager.IsPaused);
    }
}
