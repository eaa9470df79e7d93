using System.Numerics;

namespace Quorvex.Engine.Tests;

// The yaw read alone is the y angle of the whole Euler read, bit for bit: the car's steering reads the one, its
// turn was tuned against the other.
public class EulerYawTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 359.99f, 0f)]
    [InlineData(0f, -0.00001f, 0f)]
    [InlineData(12f, 200f, -7f)]
    [InlineData(90f, 30f, 0f)] // forward straight down: the yaw comes from the right axis
    [InlineData(-90f, 250f, 40f)] // straight up, rolled
    [InlineData(89.9999f, 10f, 5f)]
    [InlineData(180f, 45f, 180f)]
    public void Yaw_alone_is_the_y_of_the_Euler_angles(float x, float y, float z)
    {
        var q = EulerMath.FromEulerDegrees(new Vector3(x, y, z));
        Assert.Equal(BitConverter.SingleToInt32Bits(EulerMath.ToEulerDegrees(q).Y), BitConverter.SingleToInt32Bits(EulerMath.YawDegrees(q)));
    }

    [Fact]
    public void Yaw_alone_matches_over_random_and_unnormalised_rotations()
    {
        var random = new Random(3);
        for (int i = 0; i < 20000; i++)
        {
            var q = new Quaternion(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            if (i % 2 == 0) q *= 0.5f + random.NextSingle() * 3f; // not of unit length, as a drifted rotation may be
            if (i % 5 == 0) q = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 7f, 0f, 0f); // a car's turn
            if (q.LengthSquared() < 1e-6f) continue;
            Assert.Equal(BitConverter.SingleToInt32Bits(EulerMath.ToEulerDegrees(q).Y), BitConverter.SingleToInt32Bits(EulerMath.YawDegrees(q)));
        }
    }
}
