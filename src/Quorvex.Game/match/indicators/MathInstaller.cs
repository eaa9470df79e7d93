using Quorvex.Engine;

namespace Quorvex;

// Binds the indicators' math service.
public class MathInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public void InstallBindings() => Container.Bind<MathService>().AsSingle();
}
