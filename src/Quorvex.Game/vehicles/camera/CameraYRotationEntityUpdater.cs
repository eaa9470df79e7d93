using Quorvex.Engine;

namespace Quorvex;

// Publishes the yaw of its camera object once, when injected, for the joystick's ground direction.
public class CameraYRotationEntityUpdater : Behaviour
{
    [Inject]
    public void Construct(Contexts contexts) =>
        contexts.meta.ReplaceCameraYRotation(VehicleMath.Normalize360(Transform.EulerAngles.Y));
}
