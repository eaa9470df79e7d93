using Quorvex.Engine;

namespace Quorvex;

// Binds the joystick tuning asset it carries. The engine has one pointer only, so nothing switches
// multi-touch off here.
public class InputInstaller : Asset, IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public InputConfig config = new();

    public void InstallBindings() => Container.Bind<InputConfig>().FromInstance(config);
}
