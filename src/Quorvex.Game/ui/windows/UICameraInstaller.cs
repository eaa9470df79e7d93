using Quorvex.Engine;

namespace Quorvex;

// Binds the camera the interface is seen through under "UI".
public sealed class UICameraInstaller : Behaviour, IInstaller
{
    public const string Id = "UI";

    public Camera? camera;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        if (camera != null) Container.Bind<Camera>().WithId(Id).FromInstance(camera);
    }
}
