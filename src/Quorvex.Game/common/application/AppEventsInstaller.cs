using Quorvex.Engine;

namespace Quorvex.Common;

// Binds the scene's application-event manager as the application-event service, injected before use.
public sealed class AppEventsInstaller : Behaviour, IInstaller
{
    public ApplicationEventManager? appEventManager;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var manager = SceneReferences.Require(appEventManager, this, nameof(appEventManager));
        Container.Bind<IApplicationEventService>().FromInstance(manager);
        Container.QueueForInjection(manager);
    }
}
