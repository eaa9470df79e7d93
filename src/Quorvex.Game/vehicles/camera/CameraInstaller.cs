using Quorvex.Engine;

namespace Quorvex;

// Binds the camera service as a single instance, and the camera tuning it carries unless the configuration
// variant bound one already.
public class CameraInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public CameraConfig? config;

    public void InstallBindings()
    {
        Container.Bind<CameraService>().AsSingle();
        if (config != null && !Container.HasBinding<CameraConfig>()) Container.Bind<CameraConfig>().FromInstance(config);
    }
}
