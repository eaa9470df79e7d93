using Quorvex.Engine;

namespace Quorvex;

// Binds the opponents' tuning asset it carries (unless the configuration variant bound one already) and the
// service that picks their targets.
public class AIInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public AIConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<AIConfig>()) Container.Bind<AIConfig>().FromInstance(config);
        Container.Bind<AIService>().AsSingle();
    }
}
