namespace Quorvex;

// The fixed-step camera feature: camera-transform listeners.
public sealed class CameraSystem : InjectableFeature
{
    public CameraSystem(Contexts contexts)
    {
        Add(new NotifyCameraTransformListenersSystem(contexts));
    }
}
