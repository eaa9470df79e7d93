using Quorvex.Engine;

namespace Quorvex;

// Binds the processor service; every hook of the game is a behaviour, so no processor is bound beside it.
public sealed class SceneObjectEntityInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<EntityProcessorService>().AsSingle();
}
