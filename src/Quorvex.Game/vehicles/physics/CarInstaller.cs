using Quorvex.Engine;

namespace Quorvex;

// Binds the car tuning asset it carries, unless the configuration variant bound one already.
public class CarInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public CarSimpleConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<CarSimpleConfig>()) Container.Bind<CarSimpleConfig>().FromInstance(config);
    }
}
