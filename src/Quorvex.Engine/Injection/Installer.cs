namespace Quorvex.Engine;

// A code installer: binds one feature's services. It may install further installers through Container.
public abstract class Installer : IInstaller
{
    public DiContainer Container { get; set; } = null!;

    public abstract void InstallBindings();
}
