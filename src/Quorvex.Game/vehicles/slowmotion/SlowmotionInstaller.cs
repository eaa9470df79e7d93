using Quorvex.Engine;

namespace Quorvex;

// Binds the slow-motion tuning asset it carries.
public class SlowmotionInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public SlowmotionConfig config = new();

    public void InstallBindings() => Container.Bind<SlowmotionConfig>().FromInstance(config);
}
