using Quorvex.Engine;

namespace Quorvex;

// Binds the identities asset it carries, unless the configuration variant bound one already.
public class IdentitiesConfigInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public IdentitiesConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<IdentitiesConfig>()) Container.Bind<IdentitiesConfig>().FromInstance(config);
    }
}
