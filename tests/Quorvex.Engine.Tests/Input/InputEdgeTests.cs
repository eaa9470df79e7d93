using System.Numerics;

namespace Quorvex.Engine.Tests;

// What a polling host (the window) reports once a frame: the edges it saw since the last frame.
public class InputEdgeTests
{
    [Theory]
    // held before, pressed, released -> went down, went up, held after
    [InlineData(false, true, true, true, true, false)]   // a tap within one frame
    [InlineData(true, true, true, true, true, true)]     // let go and pressed again within one frame
    [InlineData(false, true, false, true, false, true)]
    [InlineData(true, false, true, false, true, false)]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(false, false, true, false, false, false)]  // a release with nothing held is no release
    [InlineData(false, false, false, false, false, false)] // only a move
    public void Pointer_edges_seen_in_one_poll_all_count(bool heldBefore, bool pressed, bool released,
        bool wentDown, bool wentUp, bool heldAfter)
    {
        using var t = new TestHost();
        var input = t.Runtime.Input;
        if (heldBefore)
        {
            input.QueuePointerEdges(new Vector2(5, 5), pressed: true, released: false);
            t.Frame();
        }

        input.QueuePointerEdges(new Vector2(40, 60), pressed, released);
        t.Frame();

        Assert.Equal(wentDown, input.PointerWentDown);
        Assert.Equal(wentUp, input.PointerWentUp);
        Assert.Equal(heldAfter, input.PointerHeld);
        Assert.Equal(new Vector2(40, 60), input.PointerPosition);
    }

    [Theory]
    [InlineData(false, true, true, true, true, false)]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(true, false, true, false, true, false)]
    public void Key_edges_seen_in_one_poll_all_count(bool heldBefore, bool pressed, bool released,
        bool down, bool up, bool heldAfter)
    {
        using var t = new TestHost();
        var input = t.Runtime.Input;
        if (heldBefore)
        {
            input.QueueKeyEdges(Key.Space, pressed: true, released: false);
            t.Frame();
        }

        input.QueueKeyEdges(Key.Space, pressed, released);
        t.Frame();

        Assert.Equal(down, input.IsKeyDown(Key.Space));
        Assert.Equal(up, input.IsKeyUp(Key.Space));
        Assert.Equal(heldAfter, input.IsKeyHeld(Key.Space));
    }
}
