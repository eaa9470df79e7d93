using Quorvex.Engine;

namespace Quorvex;

// Chooses the configuration variant once and binds every asset of the merged configuration under its concrete
// type, so each system asking for an asset type gets the chosen variant's asset.
public sealed class ABTestInstaller : Asset, IInstaller
{
    public ABTestConfigMap? configMap;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var map = configMap ?? throw new InvalidOperationException("ABTestInstaller: configMap is not set.");
        map.Preferences ??= Container.TryResolve<IPreferences>();
        Container.Bind<ABTestConfigMap>().FromInstance(map);
        var merged = map.GetGameConfig();
        Container.Bind<GameConfiguration>().FromInstance(merged);
        foreach (var config in merged.configs)
        {
            if (config == null) continue;
            Container.Bind(config.GetType()).FromInstance(config);
            Container.QueueForInjection(config);
        }
        Container.Bind<ABTestConsoleCommands>().AsSingle().Eager();
    }
}
