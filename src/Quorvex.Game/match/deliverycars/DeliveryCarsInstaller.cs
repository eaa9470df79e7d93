using Quorvex.Engine;

namespace Quorvex;

// Binds the opponents' asset it carries, unless the configuration variant bound one already.
public class DeliveryCarsInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public DeliveryCarsConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<DeliveryCarsConfig>()) Container.Bind<DeliveryCarsConfig>().FromInstance(config);
    }
}
