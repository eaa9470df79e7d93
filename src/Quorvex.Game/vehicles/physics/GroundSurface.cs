using Quorvex.Engine;

namespace Quorvex;

// One kind of ground and how it changes steering, acceleration, speed and friction.
public class GroundSurface
{
    public string name = "";
    public float steeringMultiplier = 1f;
    public float accelerationMultiplier = 1f;
    public float speedMultiplier = 1f;
    public float forwardFrictionMultiplier = 1f;
    public float lateralFrictionMultiplier = 1f;
    public float sideFrictionMultiplier = 1f;
    public Color color;
}
