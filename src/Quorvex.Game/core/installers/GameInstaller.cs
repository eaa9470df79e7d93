using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// The root installer of the core scene: contexts, the two system trees, the scene's GameController, then the
// feature installers in their order.
public class GameInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        // A host that brings its own contexts (a headless test) binds them above the scene.
        if (!Container.HasBinding<Contexts>()) Container.Bind<Contexts>().FromInstance(Contexts.sharedInstance);
        Container.Bind<VariableStepSystems>().AsSingle();
        Container.Bind<FixedStepSystems>().AsSingle();
        var controller = Container.Resolve<EngineRuntime>().FindFirst<GameController>(includeInactive: true)
                         ?? throw new InvalidOperationException("GameInstaller: no GameController in the loaded scenes.");
        Container.Bind<GameController>().FromInstance(controller);
        InstallFeatures();
    }

    // The camera service is bound by the core scene's camera installer asset, which also carries the camera tuning.
    void InstallFeatures()
    {
        Container.Install(new ScrolledListInstaller());
        Container.Install(new StorageInstaller());
        Container.Install(new SaveInstaller());
        Container.Install(new ComponentCacheInstaller());
        Container.Install(new AnalyticsInstaller());
        Container.Install(new TimerInstaller());
        Container.Install(new ResourceInstaller());
        Container.Install(new SceneObjectEntityInstaller());
        Container.Install(new ViewsInstaller());
        Container.Install(new DestroyInstaller());
    }
}
