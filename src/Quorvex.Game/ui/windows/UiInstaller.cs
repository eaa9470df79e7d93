using Quorvex.Engine;

namespace Quorvex;

// Binds the window query service, made at once.
public sealed class UiInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<UiService>().AsSingle().Eager();
}
