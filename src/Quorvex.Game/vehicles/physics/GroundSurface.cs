namespace Quorvex;

// One kind of ground and how it changes steering, acceleration, speed and friction.
public class GroundSurface
{
}
