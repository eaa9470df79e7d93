using Quorvex.Engine;

namespace Quorvex.Common;

// Binds the one shared component cache, made when first asked for.
public sealed class ComponentCacheInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<ComponentCache>().AsSingle();
}
