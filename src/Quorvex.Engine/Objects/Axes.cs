using System.Numerics;

namespace Quorvex.Engine;

// The world's directions: y is up, the ground plane is x-z, and a ground vector's y maps onto z.
public static class Axes
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);

    // Straight ahead on the ground plane, as a 2-D vector.
    public static readonly Vector2 GroundForward = new(0f, 1f);
}
