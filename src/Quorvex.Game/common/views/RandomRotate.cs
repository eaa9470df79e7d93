using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// Spins about its local axes at rates drawn anew at every activation, with x <= y <= z <= maxRotation.
public sealed class RandomRotate : Behaviour
{
    public float maxRotation;

    public static Vector3 DrawEulers(float maxRotation, Random random)
    {
        var x = Between(0f, maxRotation, random);
        var y = Between(x, maxRotation, random);
        var z = Between(y, maxRotation, random);
        return new Vector3(x, y, z);
    }

    static float Between(float from, float to, Random random) => from + (float)random.NextDouble() * (to - from);
}
