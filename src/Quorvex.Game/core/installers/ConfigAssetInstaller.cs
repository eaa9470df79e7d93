using Quorvex.Engine;

namespace Quorvex;

// An installer asset that binds the tuning asset it carries, unless the configuration variant bound one already.
public abstract class ConfigAssetInstaller<TConfig> : Asset, IInstaller where TConfig : Asset
{
    public DiContainer Container { get; set; } = null!;

    public TConfig? config;

    public virtual void InstallBindings()
    {
        if (config != null && !Container.HasBinding<TConfig>()) Container.Bind<TConfig>().FromInstance(config);
    }
}
