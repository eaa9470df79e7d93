using Quorvex.Engine;

namespace Quorvex;

// Every list that asks gets a factory of its own.
public sealed class ScrolledListInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<ScrolledListItemFactory>().AsTransient();
}
