/*
 * Pins down the direction and units of the vector helpers. Angles are in degrees, a 2D turn is
 * counter-clockwise, and the ground plane is x and z with y as height. Rotations are compared to
 * four decimals because sine and cosine in floats leave tiny remainders where the exact result is
 * 0.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.Common.Extensions;

public class VectorExtensionsTests
{
    /// <summary>
    /// 450 degrees is a full turn plus 90, so (1, 0) must land on (0, 1) just as it does for 90.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90, 0, 1)]
    [InlineData(1, 0, -90, 0, -1)]
    [InlineData(0, 1, 90, -1, 0)]
    [InlineData(2, 0, 180, -2, 0)]
    [InlineData(1, 1, 0, 1, 1)]
    [InlineData(1, 0, 450, 0, 1)]
    public void Vector2_rotation_turns_counter_clockwise_by_degrees(float x, float y, float degrees, float ex, float ey)
    {
        var rotated = new Vector2(x, y).Rotate(degrees);
        Assert.Equal(ex, rotated.X, 4);
        Assert.Equal(ey, rotated.Y, 4);
    }

    [Fact]
    public void Ground_plane_conversions_map_2d_y_onto_z()
    {
        Assert.Equal(new Vector3(2, 0, 3), new Vector2(2, 3).ToGameVector3());
        // The height 5 is dropped, and z, not y, becomes the second component.
        Assert.Equal(new Vector2(2, 3), new Vector3(2, 5, 3).ToVector2XZ());
        Assert.Equal(new Vector3(2, 0, 3), new Vector3(2, 5, 3).ResetYValue());
    }

    [Theory]
    [InlineData(0, 0, 1, 90, 0, 1, 0, 1, 0, 0)]    // yaw 90 turns forward (+z) to the right (+x)
    [InlineData(0, 0, 1, 90, 0, 5, 0, 1, 0, 0)]    // the axis is normalised
    [InlineData(1, 0, 0, 180, 0, 0, 1, -1, 0, 0)]
    [InlineData(1, 2, 3, 30, 0, 0, 0, 1, 2, 3)]    // a zero axis leaves the vector
    public void Vector3_rotation_turns_about_the_axis(float x, float y, float z, float angle,
        float ax, float ay, float az, float ex, float ey, float ez)
    {
        var rotated = new Vector3(x, y, z).Rotate(angle, new Vector3(ax, ay, az));
        Assert.Equal(ex, rotated.X, 4);
        Assert.Equal(ey, rotated.Y, 4);
        Assert.Equal(ez, rotated.Z, 4);
    }
}
