using Quorvex.Engine;

namespace Quorvex;

// Binds what the movement systems step and query: the runtime's physics world and the game's navigation mesh.
public class MovementInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var runtime = Container.Resolve<EngineRuntime>();
        if (!Container.HasBinding<PhysicsWorld>()) Container.Bind<PhysicsWorld>().FromInstance(runtime.GetFacility<PhysicsWorld>());
        if (!Container.HasBinding<NavMesh>()) Container.Bind<NavMesh>().FromInstance(new NavMesh());
    }
}
