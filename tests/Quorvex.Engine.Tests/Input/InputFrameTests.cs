/*
 * Drives the input of a TestHost frame by frame: events are queued, t.Frame() takes them in, and
 * the properties then describe that frame until the next call. Edges, deltas, text and claims last
 * one frame, while held state and the pointer position carry over. Claims are therefore made after
 * t.Frame() and read before the next one.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

// How the queued events of one frame read during it and the next.
public class InputFrameTests
{
    [Fact]
    public void Edges_last_one_frame_and_a_repeat_of_a_held_button_is_no_new_edge()
    {
        using var t = new TestHost();
        var input = t.Runtime.Input;
        input.QueuePointerDown(new Vector2(1, 1));
        input.QueueKeyDown(Key.Escape);
        t.Frame();
        // A single Escape press shows up in three readings: the key itself, BackPressed and
        // AnyKeyDown.
        Assert.True(input.PointerWentDown && input.IsKeyDown(Key.Escape) && input.BackPressed && input.AnyKeyDown);

        input.QueuePointerDown(new Vector2(2, 2));   // a host repeating the press of a held button
        input.QueueKeyDown(Key.Escape);              // a key repeat
        t.Frame();
        Assert.False(input.PointerWentDown);
        Assert.False(input.IsKeyDown(Key.Escape));
        Assert.False(input.BackPressed);
        Assert.False(input.AnyKeyDown);
        // The repeats give no new edge, but they do not end the hold either.
        Assert.True(input.PointerHeld && input.IsKeyHeld(Key.Escape));

        input.QueueKeyUp(Key.Escape);
        input.QueueKeyUp(Key.Space);                 // never went down
        t.Frame();
        Assert.True(input.IsKeyUp(Key.Escape));
        // A release counts only for a key that was held, so the stray one for Space is dropped.
        Assert.False(input.IsKeyUp(Key.Space));
        t.Frame();
        Assert.False(input.IsKeyUp(Key.Escape));
    }

    [Fact]
    public void The_pointer_delta_is_this_frames_movement()
    {
        using var t = new TestHost();
        var input = t.Runtime.Input;
        input.QueuePointerMove(new Vector2(10, 20));
        t.Frame();
        input.QueuePointerMove(new Vector2(13, 16));
        input.QueuePointerMove(new Vector2(15, 25));
        t.Frame();
        // Measured from the end of the last frame over both moves: (15, 25) less (10, 20) is (5,
        // 5), not the last step of (2, 9).
        Assert.Equal(new Vector2(5, 5), input.PointerDelta);
        t.Frame();
        // Without a move the delta falls back to zero, while the position stays.
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        Assert.Equal(new Vector2(15, 25), input.PointerPosition);
    }

    // What the GUI claims reads as untouched to everyone else for that frame only.
    [Fact]
    public void A_claim_hides_the_pointer_and_keyboard_for_one_frame()
    {
        using var t = new TestHost();
        var input = t.Runtime.Input;
        input.QueuePointerDown(new Vector2(4, 4));
        input.QueuePointerMove(new Vector2(9, 9));
        input.QueueKeyDown(Key.Space);
        input.QueueText("ab");
        t.Frame();
        input.ClaimPointer();
        input.ClaimKeyboard();

        Assert.False(input.PointerHeld || input.PointerWentDown);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        Assert.False(input.IsKeyHeld(Key.Space) || input.IsKeyDown(Key.Space) || input.AnyKeyDown);
        Assert.Equal("", input.TextInput);
        // The raw text stays readable, so the claimer can use what the others no longer see.
        Assert.Equal("ab", input.RawTextInput);

        input.QueueText("c");
        t.Frame();
        Assert.False(input.PointerClaimed || input.KeyboardClaimed);
        // No release was queued, so the claim hid the hold without ending it.
        Assert.True(input.PointerHeld && input.IsKeyHeld(Key.Space));
        Assert.Equal("c", input.TextInput);
    }
}
