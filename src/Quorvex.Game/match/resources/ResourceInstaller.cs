/*
 * Binds ResourceService as a single instance, shared by whatever injects it.
 */
using Quorvex.Engine;

namespace Quorvex;

public sealed class ResourceInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<ResourceService>().AsSingle();
}
