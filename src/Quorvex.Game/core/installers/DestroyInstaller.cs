/*
 * Makes DestroyService resolvable from the container as one shared instance.
 */
using Quorvex.Engine;

namespace Quorvex;

public sealed class DestroyInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<DestroyService>().AsSingle();
}
