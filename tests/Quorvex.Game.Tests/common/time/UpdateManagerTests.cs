/*
 * Checks the order in which UpdateManager calls its listeners each frame, and what happens when
 * the list changes or a listener throws. Listeners write their names into a shared list,
 * host.Frames drives the passes, and the list is then compared with the expected sequence. The
 * installer test also covers how the manager gets into a DiContainer.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Time;

public class UpdateManagerTests
{
    /// <summary>
    /// Notes its name before it runs the extra action, so a listener that throws still shows up in
    /// the list.
    /// </summary>
    sealed class Listener(string name, List<string> calls, Action? during = null) : IUpdateable
    {
        public void UpdateCallback()
        {
            calls.Add(name);
            during?.Invoke();
        }
    }

    [Fact]
    public void Listeners_are_called_once_per_frame_in_subscription_order()
    {
        using var host = new CommonHost();
        var manager = host.Add<UpdateManager>();
        var calls = new List<string>();
        var a = new Listener("a", calls);
        manager.Subscribe(a);
        manager.Subscribe(new Listener("b", calls));
        // Subscribing the same listener twice is allowed and gives it two calls per frame.
        manager.Subscribe(a);

        host.Frames(1);
        Assert.Equal(["a", "b", "a"], calls);

        calls.Clear();
        // Removes only the first entry of a, so a, b, a becomes b, a. Removing a listener that was
        // never subscribed does nothing.
        manager.UnSubscribe(a);
        manager.UnSubscribe(new Listener("absent", calls));
        host.Frames(1);
        Assert.Equal(["b", "a"], calls);
    }

    [Fact]
    public void A_listener_subscribed_during_a_pass_waits_for_the_next_one()
    {
        using var host = new CommonHost();
        var manager = host.Add<UpdateManager>();
        var calls = new List<string>();
        var late = new Listener("late", calls);
        var added = false;
        manager.Subscribe(new Listener("a", calls, () =>
        {
            // Without this guard each pass would subscribe late once more, and the second frame's
            // list would no longer show a single new entry.
            if (added) return;
            added = true;
            manager.Subscribe(late);
        }));
        manager.Subscribe(new Listener("b", calls));

        host.Frames(1);
        Assert.Equal(["a", "b"], calls);
        host.Frames(1);
        Assert.Equal(["a", "b", "a", "b", "late"], calls);
    }

    [Fact]
    public void The_installer_binds_the_scene_manager_and_names_a_missing_reference()
    {
        using var host = new CommonHost();
        var installer = host.Add<UpdateManagerInstaller>("Installers");
        var container = new DiContainer();
        installer.Container = container;

        // InstallBindings is called directly, with the container set by hand. The path in the
        // message comes from the name of the scene object.
        var error = Assert.Throws<InvalidOperationException>(installer.InstallBindings);
        Assert.Equal("UpdateManagerInstaller - Missing updateManager reference! Hierarchy: /Installers", error.Message);

        installer.updateManager = host.Add<UpdateManager>();
        installer.InstallBindings();
        Assert.Same(installer.updateManager, container.Resolve<UpdateManager>());
    }

    [Fact]
    public void A_failing_listener_ends_the_frames_pass_and_the_next_frame_calls_everyone_again()
    {
        using var host = new CommonHost();
        var errors = 0;
        host.Runtime.Log.Sink = (level, _) => { if (level == LogLevel.Error) errors++; };
        var manager = host.Add<UpdateManager>();
        var calls = new List<string>();
        manager.Subscribe(new Listener("a", calls));
        manager.Subscribe(new Listener("fails", calls, () => throw new InvalidOperationException("listener failed")));
        manager.Subscribe(new Listener("c", calls));

        // In both frames the exception ends the pass before c and is logged once. The failing
        // listener stays subscribed, so it fails again in the second frame.
        host.Frames(2);

        Assert.Equal(["a", "fails", "a", "fails"], calls);
        Assert.Equal(2, errors);
    }
}
