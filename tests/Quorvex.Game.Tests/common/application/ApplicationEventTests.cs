/*
 * The tests drive focus, pause and shutdown on a headless runtime and listen through the event
 * service that the installer puts in a container. Installed builds that chain and hands back the
 * host with the service; a test then subscribes, changes the runtime's state and compares what was
 * heard, including the order.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Application;

public class ApplicationEventTests
{
    static (CommonHost host, IApplicationEventService events) Installed()
    {
        var host = new CommonHost();
        // The manager has to be assigned before Install runs, because the installer throws when
        // the reference is missing.
        var installer = host.Add<AppEventsInstaller>("Installers");
        installer.appEventManager = host.Add<ApplicationEventManager>("Application");
        var container = new DiContainer();
        container.Install(installer);
        return (host, container.Resolve<IApplicationEventService>());
    }

    [Theory]
    [InlineData(false, "pause:True,focus:False")]
    [InlineData(true, "pause:False,focus:True")]
    public void A_focus_change_raises_pause_first_then_focus(bool gained, string heard)
    {
        var (host, events) = Installed();
        using var _ = host;
        var calls = new List<string>();
        events.ApplicationPause.Add(p => calls.Add($"pause:{p}"));
        events.ApplicationFocus.Add(f => calls.Add($"focus:{f}"));

        // Focus is taken away first so that regaining it is a real change, and the calls from that
        // preparation are cleared to leave only the change under test.
        if (gained) host.Runtime.SetFocus(false);
        calls.Clear();
        host.Runtime.SetFocus(gained);

        Assert.Equal(heard, string.Join(",", calls));
    }

    [Fact]
    public void Minimising_raises_pause_and_quitting_raises_quit()
    {
        var (host, events) = Installed();
        var calls = new List<string>();
        events.ApplicationPause.Add(p => calls.Add($"pause:{p}"));
        events.ApplicationQuit.Add(() => calls.Add("quit"));

        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        // Disposing the host is what raises quit, so it is done by hand before the assertion and
        // not by a using declaration.
        host.Dispose();

        Assert.Equal(["pause:True", "pause:False", "quit"], calls);
    }

    [Fact]
    public void A_repeated_injection_keeps_the_subscribers()
    {
        var (host, events) = Installed();
        using var _ = host;
        var heard = 0;
        events.ApplicationFocus.Add(_ => heard++);
        ((ApplicationEventManager)events).Init();

        // A count of 1 rules out both failures: a second Init that dropped the subscriber would
        // leave 0, and one that hooked the runtime twice would give 2.
        host.Runtime.SetFocus(false);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_installer_names_a_missing_manager()
    {
        using var host = new CommonHost();
        var installer = host.Add<AppEventsInstaller>("Installers");
        var error = Assert.Throws<InvalidOperationException>(() => new DiContainer().Install(installer));
        Assert.Contains("AppEventsInstaller - Missing appEventManager reference! Hierarchy: /Installers", error.Message);
    }
}
