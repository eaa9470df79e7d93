/*
 * Makes TimerService resolvable from the container as one shared instance.
 */
using Quorvex.Engine;

namespace Quorvex;

public sealed class TimerInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<TimerService>().AsSingle();
}
