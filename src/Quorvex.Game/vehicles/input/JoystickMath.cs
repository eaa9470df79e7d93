using System.Numerics;

namespace Quorvex;

// How a joystick deflection maps onto the ground: pushing the stick up drives towards the camera's forward.
public static class JoystickMath
{
    // The deflection normalised, turned by minus the camera's yaw (counter-clockwise positive), as (x, 0, y).
    public static Vector3 GroundDirection(Vector2 deflection, float cameraYaw) =>
        VehicleMath.NormalizedOrZero(deflection).Rotate(-cameraYaw).ToGameVector3();
}
