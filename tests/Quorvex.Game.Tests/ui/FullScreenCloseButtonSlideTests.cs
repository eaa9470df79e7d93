/*
 * Drives a full-screen window open and closed and compares the height of its close button with the
 * expected ease curve. The button's position before the first frame is its shown place, and
 * start-up then moves it to the hidden one. The game clock is slowed only just before the slide
 * under test.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// The full-screen close button's slides: their curves, their delays and their time base (the game's scaled time).
public class FullScreenCloseButtonSlideTests
{
    // Shown at y 50, hidden at the authored -300; half-speed game time stretches each 0.3 s slide to 0.6 s.
    [Theory]
    [InlineData(true, 0f, Ease.OutBack)]
    [InlineData(false, 0f, Ease.InBack)]
    [InlineData(true, 0.1f, Ease.OutBack)]
    [InlineData(false, 0.1f, Ease.InBack)]
    public void A_slide_follows_its_ease_over_three_tenths_of_game_time_after_its_delay(bool show, float delay, Ease ease)
    {
        using var ui = new UiHarness();
        ui.Host.FrameLength = 0.01;
        var o = SceneObject.CreateWithRectTransform(ui.Runtime, "Full", ui.Canvas.Transform);
        var window = o.AddBehaviour<Window>();
        o.AddBehaviour<FullScreenWindow>();
        ui.Container.Inject(o.AddBehaviour<UiObjectEntity>());
        var obj = ui.Object("Close", behaviours: [typeof(FullScreenWindowCloseButton)]);
        var rect = obj.RectTransform!;
        rect.AnchoredPosition = new Vector2(10, 50);
        var button = obj.GetBehaviour<FullScreenWindowCloseButton>()!;
        button.showDelay = delay;
        button.hideDelay = delay;
        ui.Host.RunFrame();
        ui.Step();
        Assert.Equal(-300f, rect.AnchoredPosition.Y);

        if (!show)
        {
            // Sliding out needs the button shown first; one second at full speed covers the
            // longest delay and slide, 0.1 + 0.3 s.
            window.Open();
            ui.Step();
            ui.Host.RunFor(1.0);
            Assert.Equal(50f, rect.AnchoredPosition.Y, 3);
        }
        ui.Runtime.Clock.TimeScale = 0.5f;
        if (show) window.Open();
        else window.Close();
        ui.Step();

        var (from, to) = show ? (-300f, 50f) : (50f, -300f);
        // Half speed doubles delay and slide: a delay of 0.1 s becomes 0.2, the slide ends at 0.8
        // s, and watching runs to 0.9 s.
        TweenCurve.AssertFollow(ui.Host, 2 * delay + 0.7,
            new Curve("y", () => rect.AnchoredPosition.Y, from, to, ease, 2 * delay, 0.6));
        Assert.Equal(to, rect.AnchoredPosition.Y, 3);
        Assert.Equal(10f, rect.AnchoredPosition.X);
    }
}
