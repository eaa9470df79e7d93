/*
 * Plays the running game through its host's pointer events and checks what happens when a press
 * and its lift land in different places. Tests start from InMatch, or launch directly when the
 * press has to come before the match, and run frames between pointer events so the game can react
 * before its state is read. Outcomes are read from the game state, the joystick vector and the
 * gameplay-input flag in the contexts. Both launch paths use ShortMatch, so RunUntilResultShown
 * only has to let time pass to reach the result window.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Game.Tests.ui;

// A finger that goes down on one thing and lifts over another, or leaves the window while held, as a player does
// it: through the whole game, its windows, the stick and the reset button.
public class HeldPointerTests
{
    /// <summary>
    /// One second outlasts the few frames spent steering at the start, yet brings the result window
    /// soon.
    /// </summary>
    static readonly MemoryContentSource ShortMatch =
        new MemoryContentSource().Add("match/MatchConfig.asset.json", """{ "type": "Quorvex.MatchConfig", "matchTimeSeconds": 1 }""");

    static HeadlessGame InMatch()
    {
        var game = ArenaGame.Launch(ShortMatch);
        game.StartMatch();
        game.RunFrames(5);
        return game;
    }

    /// <summary>
    /// Callers ask after RunUntilResultShown, so the bounds are those of the button once its window
    /// has opened, not those of a button still moving.
    /// </summary>
    static Vector2 ResetButton(HeadlessGame game) =>
        (game.Runtime.FindFirst<DestroyGameContextButton>() ?? throw new InvalidOperationException("no reset button"))
        .SceneObject.RectTransform!.ScreenBounds.Center;

    static void RunUntilResultShown(HeadlessGame game)
    {
        Assert.True(game.Host.RunUntil(() => game.State == GameState.MatchFinished, ArenaGame.Frames));
        game.Host.RunFor(1.0); // the result window's open animation
    }

    /// <summary>
    /// The has-check comes first, so an absent component counts as let go just like one holding
    /// false. The vector is checked too, because a cleared flag alone could hide a leftover
    /// deflection.
    /// </summary>
    static void AssertStickLetGo(HeadlessGame game)
    {
        Assert.False(game.Contexts.game.hasIsGameplayInputActive && game.Contexts.game.isGameplayInputActive.value, "the stick is still held");
        Assert.Equal(Vector2.Zero, game.Contexts.input.joystickInput.value);
    }

    [Fact]
    public void A_finger_held_on_the_stick_as_the_match_ends_and_lifted_over_the_reset_button_lets_the_stick_go_and_does_not_reset()
    {
        using var game = InMatch();
        game.Host.PointerDown(new Vector2(270, 200));
        game.RunFrames(2);
        game.Host.PointerMove(new Vector2(330, 320));
        game.RunFrames(3);
        // Proves the stick was deflected before the match ended; without this, the zero checked at
        // the end could pass on a press that never took hold.
        Assert.NotEqual(Vector2.Zero, game.Contexts.input.joystickInput.value);

        RunUntilResultShown(game);
        var reset = ResetButton(game);
        game.Host.PointerMove(reset);
        game.RunFrames(2);
        game.Host.PointerUp(reset);
        game.RunFrames(10);

        Assert.Equal(GameState.MatchFinished, game.State);
        AssertStickLetGo(game);

        // The same place tapped is the reset.
        game.Host.PointerDown(reset);
        game.Host.PointerUp(reset);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.PreGameplay, ArenaGame.Frames), "the reset button did not reset");
    }

    [Fact]
    public void A_finger_already_down_when_the_countdown_ends_steers_without_lifting_first()
    {
        using var game = ArenaGame.Launch(ShortMatch);
        game.RunFrames(5);
        game.Host.PointerDown(new Vector2(270, 200));
        game.RunFrames(2);
        // The press is two frames old when the match starts, and no second PointerDown follows, so
        // the move below must steer by that earlier press.
        game.StartMatch();
        game.RunFrames(3);
        game.Host.PointerMove(new Vector2(330, 320));
        game.RunFrames(3);

        Assert.True(game.Contexts.game.hasIsGameplayInputActive && game.Contexts.game.isGameplayInputActive.value, "the stick is not held");
        var deflection = game.Contexts.input.joystickInput.value;
        // The finger went from (270, 200) to (330, 320), that is +60 and +120, so both components
        // have to be clearly positive.
        Assert.True(deflection.X > 0.2f && deflection.Y > 0.2f, $"deflection {deflection}");

        game.Host.PointerUp(new Vector2(330, 320));
        game.RunFrames(2);
        AssertStickLetGo(game);
    }

    [Fact]
    public void A_press_on_the_reset_button_dragged_off_it_before_lifting_does_not_reset()
    {
        using var game = InMatch();
        RunUntilResultShown(game);
        var reset = ResetButton(game);
        game.Host.PointerDown(reset);
        game.RunFrames(2);
        game.Host.PointerMove(new Vector2(450, 800));
        game.RunFrames(2);
        game.Host.PointerUp(new Vector2(450, 800));
        game.RunFrames(10);

        Assert.Equal(GameState.MatchFinished, game.State);
    }

    // The pointer of a window follows a held button outside it; the lift there ends the drag like any other.
    [Fact]
    public void A_drag_on_the_stick_that_leaves_the_window_and_lifts_outside_it_lets_the_stick_go_and_the_next_press_steers()
    {
        using var game = InMatch();
        var joystick = game.Runtime.FindFirst<GameplayJoystick>() ?? throw new InvalidOperationException("no joystick");
        game.Host.PointerDown(new Vector2(270, 200));
        game.RunFrames(2);
        game.Host.PointerMove(new Vector2(330, 320));
        game.RunFrames(2);
        game.Host.PointerMove(new Vector2(-100, 1100));
        game.RunFrames(2);
        var outside = game.Contexts.input.joystickInput.value;
        // The finger is now 370 to the left of the press and 900 along positive y. The stick must
        // keep that direction, negative X and positive Y, with its length held at 1.
        Assert.True(outside.X < 0f && outside.Y > 0f && MathF.Abs(outside.Length() - 1f) < 1e-4f, $"deflection {outside}");
        game.Host.PointerUp(new Vector2(-100, 1100));
        game.RunFrames(2);

        AssertStickLetGo(game);
        // The base has to return to its start position as well, or the next press would begin from
        // wherever the last drag left it.
        Assert.Equal(joystick.Model.StartPosition, joystick.Model.Base);

        game.Host.PointerDown(new Vector2(270, 200));
        game.RunFrames(2);
        game.Host.PointerMove(new Vector2(330, 200));
        game.RunFrames(2);
        Assert.True(game.Contexts.input.joystickInput.value.X > 0.2f, $"deflection {game.Contexts.input.joystickInput.value}");
    }

    // A quick second press on PLAY AGAIN, still down as its window closes, is never heard lifting there: the
    // button must not come back pressed in the next match's result window.
    [Fact]
    public void A_second_press_on_the_reset_button_held_as_its_window_closes_leaves_it_at_rest_for_the_next_result()
    {
        using var game = InMatch();
        RunUntilResultShown(game);
        // The scene object is kept across the reset, so the checks at the end look at the very
        // button that was held when its window closed.
        var reset = game.Runtime.FindFirst<DestroyGameContextButton>()!.SceneObject;
        var centre = reset.RectTransform!.ScreenBounds.Center;
        game.Tap(reset);
        // One frame only: the tap has begun the reset, and the second press must still arrive
        // before the window is gone.
        game.RunFrames(1);
        game.Host.PointerDown(centre);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.PreGameplay, ArenaGame.Frames), "the reset button did not reset");
        game.RunFrames(30);
        game.Host.PointerUp(centre);
        game.RunFrames(2);

        game.ClickStart();
        RunUntilResultShown(game);
        // Checked before the scale, since a hidden button at scale 1 would say nothing about how
        // it looks to the player.
        Assert.True(reset.ActiveInHierarchy, "the result window's button is not shown");
        Assert.Equal(1f, reset.Transform.LocalScale.X, 3);
    }
}
