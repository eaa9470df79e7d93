using System.Numerics;

namespace Quorvex.Engine.Tests.Animation;

public class SpriteSheetTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 5)]    // second row, second column
    [InlineData(0.79, 7)]
    [InlineData(0.85, 0)]   // wrapped back to the first frame
    public void Frames_run_along_rows_at_the_given_rate(double time, int expected)
    {
        var sheet = new SpriteSheet(columns: 4, rows: 2, fps: 10f);
        Assert.Equal(expected, sheet.FrameAt(time));
    }

    [Theory]
    [InlineData(0, 0f, 0.5f)]
    [InlineData(5, 0.25f, 0f)]
    [InlineData(3, 0.75f, 0.5f)]
    public void A_frame_maps_to_its_cell_with_the_top_row_highest(int frame, float x, float y)
    {
        var (offset, scale) = new SpriteSheet(4, 2, 10f).FrameRegion(frame);
        Assert.Equal(new Vector2(x, y), offset);
        Assert.Equal(new Vector2(0.25f, 0.5f), scale);
    }

    [Theory]
    [InlineData(2, 0, 0.0, 2)]
    [InlineData(2, 0, 0.6, 0)]   // frame 2 + 6 wraps within the 8 cells instead of pointing at cell 8
    [InlineData(2, 0, 0.7, 1)]
    [InlineData(6, 4, 0.0, 6)]   // four frames from cell 6: 6, 7, 0, 1
    [InlineData(6, 4, 0.3, 1)]
    [InlineData(6, 4, 0.4, 6)]
    [InlineData(13, 0, 0.0, 5)]  // a starting frame beyond the sheet is brought onto it
    [InlineData(-1, 0, 0.0, 7)]
    [InlineData(0, 20, 2.05, 4)] // a frame count beyond the sheet runs the whole sheet
    [InlineData(6, 4, -0.05, 1)] // a step before the start is the last of the loop
    public void A_non_zero_starting_frame_stays_on_the_sheet(int startingFrame, int frameCount, double time, int expected)
    {
        var sheet = new SpriteSheet(4, 2, 10f, startingFrame, frameCount);
        Assert.Equal(expected, sheet.FrameAt(time));
        for (var t = 0.0; t < 5.0; t += 0.05)
            Assert.InRange(sheet.FrameAt(t), 0, sheet.CellCount - 1);
    }

    [Theory]
    [InlineData(0, 2, "columns")]
    [InlineData(4, 0, "rows")]
    public void A_sheet_needs_at_least_one_cell(int columns, int rows, string field)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteSheet(columns, rows, 10f));
        Assert.Equal(field, e.ParamName);
    }

    [Fact]
    public void A_default_sheet_is_one_whole_cell()
    {
        var sheet = default(SpriteSheet);
        Assert.Equal(0, sheet.FrameAt(1.5));
        Assert.Equal((Vector2.Zero, Vector2.One), sheet.FrameRegion(3));
    }

    // Frame numbers are ints: a sheet whose cells they cannot all number is refused, one they can still wraps.
    [Theory]
    [InlineData(65536, 65536, false)]   // the product turns to 0 in an int
    [InlineData(50000, 50000, false)]   // and here negative
    [InlineData(int.MaxValue, 2, false)]
    [InlineData(int.MaxValue, 1, true)]
    [InlineData(46340, 46340, true)]
    public void A_sheet_has_no_more_cells_than_frame_numbers(int columns, int rows, bool kept)
    {
        if (!kept)
        {
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteSheet(columns, rows, 10f));
            Assert.Equal("rows", e.ParamName);
            Assert.Contains(columns.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
            return;
        }
        var sheet = new SpriteSheet(columns, rows, 1e6f, startingFrame: -1);
        foreach (var time in new[] { 0.0, 1e3, 1e9, -1e9 })
            Assert.InRange(sheet.FrameAt(time), 0, sheet.CellCount - 1);
        var (offset, scale) = sheet.FrameRegion(int.MaxValue);
        Assert.InRange(offset.X, 0f, 1f);
        Assert.InRange(offset.Y, 0f, 1f);
        Assert.True(scale.X > 0f && scale.Y > 0f);
    }
}
