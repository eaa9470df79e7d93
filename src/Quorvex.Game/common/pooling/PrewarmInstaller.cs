using Quorvex.Engine;

namespace Quorvex.Common;

// Binds the prewarm table of the object pools.
public sealed class PrewarmInstaller : Asset, IInstaller
{
    public PrewarmConfig? config;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var instance = SceneReferences.Require(config, this, nameof(config));
        Container.Bind<PrewarmConfig>().FromInstance(instance);
    }
}
