/*
 * Offers the carried player config to the container, where an earlier binding wins and a null
 * config binds nothing.
 */
using Quorvex.Engine;

namespace Quorvex;

// Binds the player's tuning asset it carries.
public class PlayerInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public PlayerConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<PlayerConfig>()) Container.Bind<PlayerConfig>().FromInstance(config);
    }
}
