/*
 * Queues a press in one frame and its release in the next, claims pointer and keyboard after that
 * second frame, and checks what the input still reports.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests;

public class InputClaimTests
{
    // Releases in a claimed frame are the claimer's: nobody else sees them, then or later.
    [Fact]
    public void Releases_in_a_claimed_frame_are_hidden_from_everyone_else()
    {
        using var t = new TestHost();
        var input = t.Runtime.Input;
        input.QueuePointerDown(new Vector2(4, 4));
        input.QueueKeyDown(Key.Space);
        t.Frame();

        input.QueuePointerUp(new Vector2(6, 6));
        input.QueueKeyUp(Key.Space);
        t.Frame();
        input.ClaimPointer();
        input.ClaimKeyboard();

        Assert.False(input.PointerWentUp || input.IsKeyUp(Key.Space));
        // The raw reading ignores the claim, so the claimer can still see its release.
        Assert.True(input.RawPointerWentUp);
        Assert.Equal(new Vector2(6, 6), input.PointerPosition);

        t.Frame();
        // The claim has lapsed by this frame, but the release was an edge of the last one and does
        // not come back, nor does anything read as held.
        Assert.False(input.PointerWentUp || input.IsKeyUp(Key.Space) || input.PointerHeld || input.IsKeyHeld(Key.Space));
    }
}
