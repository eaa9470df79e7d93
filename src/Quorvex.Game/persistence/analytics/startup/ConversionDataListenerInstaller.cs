/*
 * Binds the listener held in the public field as a ready instance, so the container creates none
 * itself; a null field leaves the type unbound.
 */
using Quorvex.Engine;

namespace Quorvex;

// Scene installer: binds the scene's conversion-data listener.
public sealed class ConversionDataListenerInstaller : Behaviour, IInstaller
{
    public ConversionDataListener? conversionDataListener;

    public DiContainer Container { get; set; } = null!;

    public void InstallBindings()
    {
        if (conversionDataListener != null) Container.Bind<ConversionDataListener>().FromInstance(conversionDataListener);
    }
}
