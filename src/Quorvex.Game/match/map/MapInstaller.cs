using Quorvex.Engine;

namespace Quorvex;

// Binds the map list asset it carries, unless the configuration variant bound one already.
public class MapInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public MapConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<MapConfig>()) Container.Bind<MapConfig>().FromInstance(config);
    }
}
