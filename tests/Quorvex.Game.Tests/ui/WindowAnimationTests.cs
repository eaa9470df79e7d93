/*
 * Drives a window's open and close animation through a headless UI harness and checks the alphas
 * and panel scale that result. Build assembles the window afresh for each test, so no state is
 * shared between them. A test calls Open or Close, then Step so that the request takes effect,
 * then runs the host for a number of seconds before it reads the values. Those run times are
 * picked to land before, inside or after a phase of the animation, so changing a duration means
 * revisiting them.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class WindowAnimationTests
{
    /// <summary>
    /// Backdrop and Panel come back null when withParts is false. The closing frame and step let
    /// the new behaviours settle, so a test starts from a closed window whose root alpha is 0.
    /// </summary>
    static (UiHarness Ui, Window Window, WindowAnimation Animation, CanvasGroup Root, CanvasGroup? Backdrop, RectTransform? Panel)
        Build(bool withParts, bool playClose = true, float openDelay = 0f)
    {
        var ui = new UiHarness();
        var obj = SceneObject.CreateWithRectTransform(ui.Runtime, "Window", ui.Canvas.Transform);
        var root = obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<Window>();
        CanvasGroup? backdrop = null;
        RectTransform? panel = null;
        if (withParts)
        {
            var b = SceneObject.CreateWithRectTransform(ui.Runtime, "Backdrop", obj.Transform);
            backdrop = b.AddBehaviour<CanvasGroup>();
            panel = SceneObject.CreateWithRectTransform(ui.Runtime, "Panel", obj.Transform).RectTransform;
        }
        // The backdrop and panel must exist by now, because this callback hands them to the
        // animation; without parts it assigns null to both.
        var animation = obj.AddBehaviour<WindowAnimation>(a =>
        {
            a.background = backdrop?.SceneObject.RectTransform;
            a.mainPanel = panel;
            a.playCloseAnimation = playClose;
            a.openDelay = openDelay;
        });
        ui.Container.Inject(obj.AddBehaviour<UiObjectEntity>());
        ui.Host.RunFrame();
        ui.Step();
        return (ui, window, animation, root, backdrop, panel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_opens_and_closes_in_real_time_with_or_without_backdrop_and_panel(bool withParts)
    {
        var (ui, window, _, root, backdrop, panel) = Build(withParts);
        // This underscore is a real local, not a discard: it disposes the harness when the test
        // ends, even after a failed assert.
        using var _ = ui;
        Assert.Equal(0f, root.Alpha);
        ui.Runtime.Clock.TimeScale = 0f; // the game is paused: the animation runs all the same

        window.Open();
        ui.Step();
        ui.Host.RunFor(0.7);
        Assert.Equal(1f, root.Alpha);
        Assert.True(root.Interactable);
        if (backdrop != null) Assert.Equal(1f, backdrop.Alpha, 3);
        if (panel != null) Assert.Equal(1f, panel.LocalScale.X, 2);

        window.Close();
        ui.Step();
        // Input is cut off as soon as the close begins, while the alpha reaches 0 only once the
        // animation has ended.
        Assert.False(root.Interactable);
        ui.Host.RunFor(0.8);
        Assert.Equal(0f, root.Alpha);
        if (backdrop != null) Assert.Equal(0f, backdrop.Alpha, 3);
    }

    [Fact]
    public void Closing_drops_the_panel_first_and_fades_the_backdrop_over_its_last_three_tenths_of_a_second()
    {
        var (ui, window, _, root, backdrop, panel) = Build(withParts: true);
        using var _ = ui;
        window.Open();
        ui.Step();
        ui.Host.RunFor(0.7);

        window.Close();
        ui.Step();
        ui.Host.RunFor(0.25);
        Assert.Equal(1f, backdrop!.Alpha, 3);
        Assert.NotEqual(1f, panel!.LocalScale.X); // on its way down (in-back swells a little first)
        Assert.True(panel.LocalScale.X > 0.01f);
        // Now 0.45 s into the close, halfway through the fade that runs from 0.3 to 0.6 s; the
        // wide range leaves room for the ease.
        ui.Host.RunFor(0.2);
        Assert.InRange(backdrop.Alpha, 0.2f, 0.8f);
        // The root stays opaque until the end, otherwise it would hide the backdrop's fade.
        Assert.Equal(1f, root.Alpha);
        ui.Host.RunFor(0.25);
        Assert.Equal(0f, backdrop.Alpha, 3);
        Assert.Equal(0f, root.Alpha);
    }

    [Fact]
    public void Without_its_close_animation_a_window_hides_at_once_and_clears_its_backdrop()
    {
        var (ui, window, _, root, backdrop, _) = Build(withParts: true, playClose: false);
        using var _ = ui;
        window.Open();
        ui.Step();
        ui.Host.RunFor(0.7);
        window.Close();
        ui.Step();
        // No time is run after the step, so a close that still animated would fail here.
        Assert.Equal(0f, root.Alpha);
        Assert.Equal(0f, backdrop!.Alpha);
    }

    [Fact]
    public void Opening_during_the_close_animation_jumps_to_closed_and_plays_the_open_from_its_start()
    {
        var (ui, window, animation, root, _, panel) = Build(withParts: true);
        using var _ = ui;
        window.Open();
        ui.Step();
        ui.Host.RunFor(0.7);
        window.Close();
        ui.Step();
        ui.Host.RunFor(0.2);
        window.Open();
        ui.Step();
        Assert.True(animation.OpenSequence!.IsPlaying);
        Assert.False(animation.CloseSequence!.IsPlaying);
        ui.Host.RunFrame();
        // The lower bound rules out the closed scale of 0, and the upper one allows for the
        // elastic overshoot past 1.
        Assert.InRange(panel!.LocalScale.X, 0.5f, 1.3f);
        ui.Host.RunFor(0.7);
        Assert.Equal(1f, root.Alpha);
    }

    // After its delay the backdrop fades in over 0.3 s (the tween library's default ease) while the panel springs
    // from 0.6 to its size over 0.5 s (out-elastic); closing drops the panel to nothing over 0.5 s (in-back) and
    // fades the backdrop out from 0.3 s to 0.6 s. All in real time.
    [Fact]
    public void The_open_and_close_animations_follow_their_curves()
    {
        var (ui, window, animation, _, backdrop, panel) = Build(withParts: true, openDelay: 0.2f);
        using var _ = ui;
        ui.Host.FrameLength = 0.01;
        // At half speed, an animation on scaled time would lag behind the curves below and fail.
        ui.Runtime.Clock.TimeScale = 0.5f;
        var ease = ui.Runtime.GetFacility<TweenRunner>().DefaultEase;

        window.Open();
        ui.Step();
        // The last two numbers of a curve are its delay and duration: the panel ends at 0.2 + 0.5
        // = 0.7 s, so by 0.75 s the open sequence has stopped.
        TweenCurve.AssertFollow(ui.Host, 0.75,
            new Curve("backdrop", () => backdrop!.Alpha, 0f, 1f, ease, 0.2, 0.3),
            new Curve("panel", () => panel!.LocalScale.X, 0.6f, 1f, Ease.OutElastic, 0.2, 0.5));
        Assert.False(animation.OpenSequence!.IsPlaying);

        window.Close();
        ui.Step();
        TweenCurve.AssertFollow(ui.Host, 0.65,
            new Curve("backdrop", () => backdrop!.Alpha, 1f, 0f, ease, 0.3, 0.3),
            new Curve("panel", () => panel!.LocalScale.X, 1f, 0f, Ease.InBack, 0, 0.5));
    }
}
