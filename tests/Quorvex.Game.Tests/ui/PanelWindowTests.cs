using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;
using Quorvex.Game.Tests.Common;
using GuiWindow = Quorvex.Common.GUI.Window;

namespace Quorvex.Game.Tests.ui;

// The panel window of the common toolkit: its pause, its animation, its raycaster and its update source.
public class PanelWindowTests
{
    [Fact]
    public void A_pausing_window_stops_game_time_while_open_and_still_fades_in_in_real_time()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Panel");
        var group = obj.AddBehaviour<CanvasGroup>();
        var raycaster = obj.AddBehaviour<UiRaycaster>();
        var window = obj.AddBehaviour<GuiWindow>(w =>
        {
            w.pauseOnOpen = true;
            w.openAnimation = new CanvasGroupFadeAnimation { duration = 0.4f, isIn = true };
        });
        host.Clock.TimeScale = 0.5f;

        window.Open();
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal((0f, true, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts, raycaster.Enabled));
        host.For(0.2);
        Assert.Equal(0.5f, group.Alpha, 2);
        host.For(0.25);
        Assert.Equal(1f, group.Alpha);

        window.Close();
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(0.5f, host.Clock.TimeScale);
        Assert.Equal((0f, false, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts, raycaster.Enabled));
    }

    // Opening or closing again while an animation of the other way still runs: the later call's look is the one
    // that stays, not the earlier animation's end.
    [Theory]
    [InlineData("fade 0.1", "fade 0.4", true, 1f)]
    [InlineData("fade 0.4", "fade 0.1", false, 0f)]
    [InlineData("bounce", "", false, 0f)]
    [InlineData("", "fade 0.4", true, 1f)]              // the close fade alone still running at the reopen
    [InlineData("long bounce", "", false, 0f)]          // closed mid-bounce: the object is back at its own scale
    public void A_window_turned_back_during_its_animation_ends_as_the_last_call_left_it(string opening, string closing, bool reopen, float alpha)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var (obj, group, window) = AnimatedWindow(host, opening, closing);

        window.Open();
        host.For(0.5);
        if (reopen) window.Close();
        else window.Open();
        host.For(0.1);
        if (reopen) window.Open();
        else window.Close();
        host.For(0.6);

        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(reopen, window.IsActive);
        Assert.Equal(System.Numerics.Vector3.One, obj.Transform.LocalScale);
    }

    // A handler of Opened that closes the window again, or of Closed that opens it again: the window stays as the
    // handler left it, without the first call's animation playing over it.
    [Theory]
    [InlineData("fade 0.3", "", "opened", 0f)]
    [InlineData("bounce", "", "opened", 0f)]
    [InlineData("fade 0.3", "fade 0.3", "opened", 0f)]
    [InlineData("", "fade 0.3", "closed", 1f)]
    [InlineData("fade 0.3", "fade 0.3", "closed", 1f)]
    public void A_window_turned_back_by_its_own_event_handler_stays_as_the_handler_left_it(string opening, string closing, string turnedBackOn, float alpha)
    {
        using var host = new CommonHost(frameLength: 0.05);
        var (obj, group, window) = AnimatedWindow(host, opening, closing);
        var turned = false;
        void TurnBack()
        {
            if (turned) return;
            turned = true;
            if (turnedBackOn == "opened") window.Close();
            else window.Open();
        }

        if (turnedBackOn == "opened")
        {
            window.Opened.Add(TurnBack);
            window.Open();
        }
        else
        {
            window.Open();
            host.For(0.6);
            window.Closed.Add(TurnBack);
            window.Close();
        }
        host.For(0.6);

        Assert.True(turned);
        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(alpha > 0f, window.IsActive);
        Assert.Equal(alpha > 0f, group.Interactable);
        Assert.Equal(System.Numerics.Vector3.One, obj.Transform.LocalScale);
    }

    sealed class Hook(Action<Hook> onUpdate) : IUpdateable
    {
        public int Count;

        public void UpdateCallback()
        {
            Count++;
            onUpdate(this);
        }
    }

    // A nested listener that unsubscribes itself in its update does not cost the next listener its turn.
    [Fact]
    public void A_listener_leaving_during_a_pass_does_not_skip_the_next_one()
    {
        using var host = new CommonHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Panel");
        obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<GuiWindow>();
        var leaving = new Hook(h => window.Unsubscribe(h));
        var next = new WidgetRuleTests.Updates();
        window.Subscribe(leaving);
        window.Subscribe(next);
        window.Open();

        window.UpdateCallback();
        window.UpdateCallback();

        Assert.Equal((1, 2), (leaving.Count, next.Count));
    }

    // A window that is gone passes no more updates on, whether it took them from a window above it or from the
    // update manager.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_window_passes_no_more_updates_to_its_listeners(bool nested)
    {
        using var host = new CommonHost();
        var (_, container) = UpdatedWindows(host);
        var parent = UpdatedWindow(host, container, "Parent", null);
        var window = UpdatedWindow(host, container, "Panel", nested ? parent.Transform : null);
        var obj = window.SceneObject;
        var updates = new WidgetRuleTests.Updates();
        window.Subscribe(updates);
        parent.Open();
        window.Open();
        host.Frames(1);
        Assert.Equal(1, updates.Count);

        obj.Destroy();
        host.Frames(3);

        Assert.Equal(1, updates.Count);
    }

    // Destroyed by a listener called before it in the same pass: it passes that pass on no more either.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_destroyed_earlier_in_the_pass_it_is_in_passes_nothing_on(bool nested)
    {
        using var host = new CommonHost();
        var (manager, container) = UpdatedWindows(host);
        var parent = UpdatedWindow(host, container, "Parent", null);
        parent.Open();
        SceneObject? obj = null;
        var destroyer = new Hook(_ => obj!.Destroy());
        if (nested) parent.Subscribe(destroyer);
        else manager.Subscribe(destroyer);
        var window = UpdatedWindow(host, container, "Panel", nested ? parent.Transform : null);
        obj = window.SceneObject;
        var updates = new WidgetRuleTests.Updates();
        window.Subscribe(updates);
        window.Open();

        host.Frames(1);

        Assert.Equal(1, destroyer.Count);
        Assert.Equal(0, updates.Count);
    }

    // An update manager for windows to take their updates from, bound for injection.
    static (UpdateManager Manager, DiContainer Container) UpdatedWindows(CommonHost host)
    {
        var manager = host.Add<UpdateManager>("Updates");
        var container = new DiContainer();
        container.Bind<UpdateManager>().FromInstance(manager);
        return (manager, container);
    }

    // A window made switched off, injected, then switched on, so it takes its updates from the window above it or
    // from the update manager.
    static GuiWindow UpdatedWindow(CommonHost host, DiContainer container, string name, Transform? parent)
    {
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, name, parent);
        obj.SetActive(false);
        obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<GuiWindow>();
        container.Inject(window);
        obj.SetActive(true);
        return window;
    }

    // A bouncy window bounces at every opening, also after one closed mid-bounce.
    [Fact]
    public void A_bouncy_window_bounces_again_at_each_opening()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Panel");
        obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<GuiWindow>(w => w.openAnimation = Animation("long bounce", true));

        for (var opening = 0; opening < 2; opening++)
        {
            window.Open();
            host.For(0.1);
            Assert.True(obj.Transform.LocalScale.X < 0.99f, $"opening {opening}: no bounce, scale {obj.Transform.LocalScale.X}");
            window.Close();
            Assert.Equal(System.Numerics.Vector3.One, obj.Transform.LocalScale);
        }
    }

    // A panel with a canvas group and the named open and close animations.
    static (SceneObject Obj, CanvasGroup Group, GuiWindow Window) AnimatedWindow(CommonHost host, string opening, string closing)
    {
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Panel");
        var group = obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<GuiWindow>(w =>
        {
            w.openAnimation = Animation(opening, true);
            w.closeAnimation = Animation(closing, false);
        });
        return (obj, group, window);
    }

    static CanvasGroupAnimation? Animation(string kind, bool isIn) => kind switch
    {
        "" => null,
        "bounce" => new CanvasGroupBouncyAnimation { fadeDuration = 0.4f, bounceDuration = 0.5f, bounceSize = 0.8f },
        "long bounce" => new CanvasGroupBouncyAnimation { fadeDuration = 0.4f, bounceDuration = 2f, bounceSize = 0.8f },
        _ => new CanvasGroupFadeAnimation { duration = float.Parse(kind[5..], System.Globalization.CultureInfo.InvariantCulture), isIn = isIn },
    };

    // A window with no window above it takes its updates from the update manager and passes them on while shown.
    [Fact]
    public void A_top_window_passes_the_update_manager_s_frames_to_its_listeners_only_while_shown()
    {
        using var host = new CommonHost();
        var manager = host.Add<UpdateManager>("Updates");
        var container = new DiContainer();
        container.Bind<UpdateManager>().FromInstance(manager);
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Panel");
        obj.SetActive(false);
        obj.AddBehaviour<CanvasGroup>();
        var window = obj.AddBehaviour<GuiWindow>();
        container.Inject(window);
        obj.SetActive(true);
        var updates = new WidgetRuleTests.Updates();
        window.Subscribe(updates);

        window.Open();
        host.Frames(3);
        Assert.Equal(3, updates.Count);
        window.Close();
        host.Frames(3);
        Assert.Equal(3, updates.Count);
    }
}
