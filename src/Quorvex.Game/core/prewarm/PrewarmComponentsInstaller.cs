/*
 * Puts the config set on this asset into the container, where PrewarmComponentsSystem gets it
 * injected; an unset config throws during installation.
 */
using Quorvex.Engine;

namespace Quorvex;

// Binds the component prewarm table.
public class PrewarmComponentsInstaller : Asset, IInstaller
{
    public PrewarmComponentsConfig? config;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings() =>
        Container.Bind<PrewarmComponentsConfig>().FromInstance(config ?? throw new InvalidOperationException(
            "PrewarmComponentsInstaller: config is not set."));
}
