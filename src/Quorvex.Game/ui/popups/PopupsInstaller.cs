/*
 * Binds the PopupService found on the same object as a ready instance, and throws with the
 * object's path if there is none.
 */
using Quorvex.Engine;

// Binds the popup service on its own object.
public sealed class PopupsInstaller : Behaviour, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        var service = GetBehaviour<PopupService>() ?? throw new InvalidOperationException($"{Transform.Path}: PopupsInstaller needs a PopupService on its object");
        Container.Bind<PopupService>().FromInstance(service);
    }
}
