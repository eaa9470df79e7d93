using Quorvex.Engine;

namespace Quorvex;

// Binds the match tuning asset it carries, unless the configuration variant bound one already.
public class MatchInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public MatchConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<MatchConfig>()) Container.Bind<MatchConfig>().FromInstance(config);
    }
}
