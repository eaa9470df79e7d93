/*
 * Checks the position that ResourceService computes for one object of a batch, given the batch
 * size and index. Five objects need a 3 by 3 square, so index 3 starts the second row at x = (0 -
 * 1) * 1.8 = -1.8 and z = 0.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.Match;

public class BatchGridTests
{
    // batch size, index, expected offset from the spawn point (x, y, z)
    [Theory]
    [InlineData(1, 0, 0f, 1.5f, 0f)]
    [InlineData(4, 0, -0.9f, 1.5f, -0.9f)]
    [InlineData(4, 1, 0.9f, 1.5f, -0.9f)]
    [InlineData(4, 2, -0.9f, 1.5f, 0.9f)]
    [InlineData(4, 3, 0.9f, 1.5f, 0.9f)]
    [InlineData(5, 0, -1.8f, 1.5f, -1.8f)]
    [InlineData(5, 1, 0f, 1.5f, -1.8f)]
    [InlineData(5, 2, 1.8f, 1.5f, -1.8f)]
    [InlineData(5, 3, -1.8f, 1.5f, 0f)]
    [InlineData(5, 4, 0f, 1.5f, 0f)]
    public void A_batch_fills_rows_along_x_on_a_square_centred_on_the_spawn_point(int total, int index, float x, float y, float z)
    {
        // Three different non-zero coordinates expose a dropped centre or swapped axes.
        var center = new Vector3(10f, 2f, -4f);

        var position = ResourceService.CalculateObjectPositionAroundCenter(center, 1.8f, total, index);

        Assert.Equal(center.X + x, position.X, 4);
        Assert.Equal(center.Y + y, position.Y, 4);
        Assert.Equal(center.Z + z, position.Z, 4);
    }
}
