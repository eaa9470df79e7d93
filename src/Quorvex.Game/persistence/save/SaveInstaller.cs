/*
 * Binds SaveService as a single instance shared by everything that resolves it from this
 * container.
 */
using Quorvex.Engine;

namespace Quorvex;

public sealed class SaveInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<SaveService>().AsSingle();
}
