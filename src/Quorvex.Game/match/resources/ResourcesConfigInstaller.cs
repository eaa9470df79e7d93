using Quorvex.Engine;

namespace Quorvex;

// Binds the package economy's tuning asset it carries, unless the configuration variant bound one already.
public class ResourcesConfigInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public ResourcesConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<ResourcesConfig>()) Container.Bind<ResourcesConfig>().FromInstance(config);
    }
}
