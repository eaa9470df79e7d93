using System.Numerics;

namespace Quorvex;

// One recorded position and the game time of its step.
public struct PositionSnapshot
{
    public Vector3 position;
    public float time;
}
