/*
 * Makes the views service and the view templates resolvable, each as one shared instance.
 */
using Quorvex.Engine;

namespace Quorvex;

public sealed class ViewsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<ViewsService>().AsSingle();
        Container.Bind<ViewTemplates>().AsSingle();
    }
}
