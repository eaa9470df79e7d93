using Quorvex.Engine;

namespace Quorvex;

// Binds the camera service as a single instance.
public class CameraInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public void InstallBindings() => Container.Bind<CameraService>().AsSingle();
}
