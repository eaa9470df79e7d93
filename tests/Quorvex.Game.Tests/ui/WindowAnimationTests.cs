using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

public class WindowAnimationTests
{
    static (UiHarness Ui, Window Window, WindowAnimation Animation, CanvasGroup Root, CanvasGroup? Backdrop, RectTransform? Panel)
        Build(bool withParts, bool playClose = true)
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
        var animation = obj.AddBehaviour<WindowAnimation>(a =>
        {
            a.background = backdrop?.SceneObject.RectTransform;
            a.mainPanel = panel;
            a.playCloseAnimation = playClose;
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
        ui.Host.RunFor(0.2);
        Assert.InRange(backdrop.Alpha, 0.2f, 0.8f);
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
        Assert.InRange(panel!.LocalScale.X, 0.5f, 1.3f);
        ui.Host.RunFor(0.7);
        Assert.Equal(1f, root.Alpha);
    }
}
