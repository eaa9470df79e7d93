using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// Spins about its local axes by amount x speedFactor degrees per second, optionally from a random yaw.
public sealed class Rotate : Behaviour
{
    public bool randomStartRotation;
    public Vector3 amount;
    public float speedFactor = 1f;
}
