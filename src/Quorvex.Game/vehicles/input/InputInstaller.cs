using Quorvex.Engine;

namespace Quorvex;

// Binds the joystick tuning asset it carries, unless the configuration variant bound one already. The
// engine has one pointer only, so nothing switches multi-touch off here.
public class InputInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public InputConfig? config;

    public void InstallBindings()
    {
        if (config != null && !Container.HasBinding<InputConfig>()) Container.Bind<InputConfig>().FromInstance(config);
    }
}
