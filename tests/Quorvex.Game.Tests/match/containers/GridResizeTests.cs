/*
 * Checks that resizing by k puts k new cells on each side of both dimensions, leaves the old cells
 * in the middle, and refuses a negative k.
 */
namespace Quorvex.Game.Tests.Match.Containers;

public class GridResizeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_old_cells_sit_in_the_middle_with_new_cells_on_every_side(int k)
    {
        var grid = new[,] { { 1, 2, 3 }, { 4, 5, 6 } };
        var resized = AllDirectionsArrayResizer.ResizeTwoDimensionArray(grid, k);

        Assert.Equal(2 + 2 * k, resized.GetLength(0));
        Assert.Equal(3 + 2 * k, resized.GetLength(1));
        var sum = 0;
        foreach (var cell in resized) sum += cell;
        // The old cells 1 to 6 already sum to 21, so the new ones must add nothing.
        Assert.Equal(21, sum);
        for (var i = 0; i < 2; i++)
        for (var j = 0; j < 3; j++)
            Assert.Equal(grid[i, j], resized[i + k, j + k]);
    }

    [Fact]
    public void A_negative_amount_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AllDirectionsArrayResizer.ResizeTwoDimensionArray(new string[1, 1], -1));
    }
}
