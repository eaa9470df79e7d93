namespace Quorvex.Engine;

// Adds bindings to a container. Installer assets and scene installers implement this; code installers
// derive from Installer.
public interface IInstaller
{
    DiContainer Container { get; set; }

    void InstallBindings();
}
