using System.Numerics;

namespace Quorvex;

// One recorded rotation (Euler angles in degrees) and the game time of its step.
public struct RotationSnapshot
{
    public Vector3 rotation;
    public float time;
}
