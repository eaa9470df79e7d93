using Quorvex.Engine;

namespace Quorvex;

// Binds the processor service and, as single processors, every class of the game that handles scene-object
// entities without being a behaviour (the game's hooks are all behaviours, so today there are none).
public sealed class SceneObjectEntityInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<EntityProcessorService>().AsSingle();
        foreach (var type in typeof(ISceneObjectEntity).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsInterface || !typeof(ISceneObjectEntity).IsAssignableFrom(type)) continue;
            if (typeof(Behaviour).IsAssignableFrom(type)) continue;
            Container.Bind<ISceneObjectEntity>().To(type).AsSingle();
        }
    }
}
