using Quorvex.Engine;

namespace Quorvex;

// Binds the pickup tuning asset it carries, unless the configuration variant bound one already.
public class PickupsInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public PickupsConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<PickupsConfig>()) Container.Bind<PickupsConfig>().FromInstance(config);
    }
}
