using Quorvex.Engine;

namespace Quorvex.Common;

// Binds the scene's update manager under its own class.
public sealed class UpdateManagerInstaller : Behaviour, IInstaller
{
    public UpdateManager? updateManager;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var manager = SceneReferences.Require(updateManager, this, nameof(updateManager));
        Container.Bind<UpdateManager>().FromInstance(manager);
    }
}
