/*
 * Checks that a collision matrix treats a pair of layers as unordered. Each case replays a
 * comma-separated script of changes on a new matrix, then reads layers 2 and 5 through both the
 * pair query and the layer masks.
 */
namespace Quorvex.Engine.Tests.Physics;

public class LayerMatrixTests
{
    // Each change is written "a-b off" or "a-b on"; the answer is read both ways round.
    [Theory]
    [InlineData("", true)]
    [InlineData("2-5 off", false)]
    [InlineData("2-5 off,2-5 on", true)]
    [InlineData("5-2 off,2-5 on", true)]
    [InlineData("2-5 off,5-2 on", true)]
    [InlineData("2-5 off,reset", true)]
    [InlineData("2-5 off,2-6 on", false)]
    public void A_pair_of_layers_collides_as_its_last_change_left_it_both_ways_round(string changes, bool collides)
    {
        var matrix = new CollisionMatrix();
        foreach (var change in changes.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var version = matrix.Version;
            if (change == "reset") matrix.Reset();
            else
            {
                // "5-2 off" splits into "5", "2" and "off", so the layers keep their written
                // order.
                var parts = change.Split(' ', '-');
                matrix.SetCollides(int.Parse(parts[0]), int.Parse(parts[1]), parts[2] == "on");
            }
            Assert.True(matrix.Version > version, change);
        }

        Assert.Equal(collides, matrix.Collides(2, 5));
        Assert.Equal(collides, matrix.Collides(5, 2));
        // A layer's mask holds one bit per other layer: bit 5 (32) in the mask of layer 2.
        Assert.Equal(collides, (matrix.MaskFor(2) & (1 << 5)) != 0);
        Assert.Equal(collides, (matrix.MaskFor(5) & (1 << 2)) != 0);
    }
}
