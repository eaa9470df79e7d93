namespace Quorvex;

// Grows a grid by the same number of new rows and columns on every side, the old cells in the middle.
public static class AllDirectionsArrayResizer
{
    public static T[,] ResizeTwoDimensionArray<T>(T[,] array, int eachDirectionResizeAmount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(eachDirectionResizeAmount);
        var k = eachDirectionResizeAmount;
        var rows = array.GetLength(0);
        var columns = array.GetLength(1);
        var resized = new T[rows + 2 * k, columns + 2 * k];
        for (var i = 0; i < rows; i++)
        for (var j = 0; j < columns; j++)
            resized[i + k, j + k] = array[i, j];
        return resized;
    }
}
