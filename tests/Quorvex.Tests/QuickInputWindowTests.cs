using System.Numerics;

namespace Quorvex.Tests;

// A press and release that both fall between two polls of the window (a touchpad's tap-to-click, a key tapped by a
// tool) still count: the window library keeps only the buttons' state, so the host reads such a tap from the
// display server's count of presses and from the key queue.
[Collection(WindowInputCollection.Name)]
public class QuickInputWindowTests
{
    [WindowFact]
    public void A_tap_on_the_start_control_within_one_frame_starts_the_match()
    {
        var start = MatchScreenWindowTests.StartControl();
        using var run = GameRun.Start("--frames", "100000");
        run.WaitForWindow(4);
        run.Tap(start);
        GameRun.Wait(6);
        var image = run.Stop();

        Assert.False(MatchScreenWindowTests.IsGreen(image.At(start)), "the start control is still shown: the tap was not seen");
    }

    [WindowFact]
    public void The_back_key_tapped_within_one_frame_shows_the_quit_question()
    {
        using var run = GameRun.Start("--frames", "100000");
        run.WaitForWindow(3);
        run.KeyTap("Escape");
        GameRun.Wait(1.5);
        var image = run.Stop();

        // The dialog's white panel over the middle of the screen, where the pre-gameplay window shows the arena.
        var panel = image.At(new Vector2(270, 520));
        Assert.True(panel.R > 200 && panel.G > 200 && panel.B > 200, $"expected the quit question's panel at the screen's middle, found {panel}");
    }
}
