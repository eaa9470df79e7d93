using Quorvex.Engine;

namespace Quorvex;

// Binds the slow-motion tuning asset it carries, unless the configuration variant bound one already.
public class SlowmotionInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public SlowmotionConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<SlowmotionConfig>()) Container.Bind<SlowmotionConfig>().FromInstance(config);
    }
}
