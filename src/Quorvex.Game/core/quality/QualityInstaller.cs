/*
 * Hands the table set on this asset to the container, where InitQualitySystem gets it injected; an
 * unset table throws during installation.
 */
using Quorvex.Engine;

namespace Quorvex;

// Binds the quality table.
public class QualityInstaller : Asset, IInstaller
{
    public QualityConfig? qualityConfig;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings() =>
        Container.Bind<QualityConfig>().FromInstance(qualityConfig ?? throw new InvalidOperationException(
            "QualityInstaller: qualityConfig is not set."));
}
