/*
 * Offers the carried experience config to the container; a null config or an earlier binding
 * leaves the container as it was.
 */
using Quorvex.Engine;

namespace Quorvex;

// Binds the experience tuning asset it carries.
public class ExperienceInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public ExperienceConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<ExperienceConfig>()) Container.Bind<ExperienceConfig>().FromInstance(config);
    }
}
