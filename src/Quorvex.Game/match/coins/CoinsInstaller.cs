using Quorvex.Engine;

namespace Quorvex;

// Binds the service that holds coin gains for their animation.
public class CoinsInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public void InstallBindings() => Container.Bind<AnimateCoinsGainedService>().AsSingle();
}
