/*
 * Checks the outline an Image shows for its fill method, origin, amount and direction. Bar makes a
 * filled image and Shape reads its outline in local units through GetVisibleShape; the last test
 * instead goes through a painter and sees screen units. Straight fills give a rectangle, radial
 * ones a fan that starts at the centre. Bar leaves the method and direction at their defaults, and
 * the radial tests rely on these being radial and clockwise.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class ImageFillTests
{
    // A 100 x 40 image with its pivot at the lower-left corner, so local units run 0..100 by 0..40.
    static Image Bar(UiFixture ui)
    {
        var rect = ui.Rect("Bar", new Vector2(100, 40), pivot: Vector2.Zero);
        var image = ui.Add<Image>(rect);
        image.ImageType = ImageType.Filled;
        return image;
    }

    static Vector2[] Shape(Image image)
    {
        // Seven points are the longest outline: the centre, the start, four corners and the end of
        // a nearly full sweep. The call returns how many it filled in, and the rest are cut off.
        var points = new Vector2[7];
        var n = image.GetVisibleShape(points);
        return points[..n];
    }

    /// <summary>
    /// Origin 0 is the left or bottom edge and 1 the opposite one. A quarter of 100 from the right
    /// therefore runs from 75 to 100.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 0, 25, 40)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75, 0, 100, 40)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0, 0, 100, 20)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0, 20, 100, 40)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 0, 0, 100, 40)]  // clamped to the whole image
    public void A_straight_fill_shows_the_filled_share_from_its_origin(FillMethod method, int origin, float amount,
        float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UiFixture();
        var image = Bar(ui);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var shape = Shape(image);
        Assert.Equal(4, shape.Length);
        // The outline starts at the lower-left corner, so index 2 is the corner across from it and
        // the two give the whole rectangle.
        Assert.Equal(new Vector2(minX, minY), shape[0]);
        Assert.Equal(new Vector2(maxX, maxY), shape[2]);
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_top_clockwise_covers_the_top_right_quarter()
    {
        using var ui = new UiFixture();
        var image = Bar(ui);
        // Radial origins go round the sides: 0 is the bottom, 1 the right, 2 the top and 3 the
        // left.
        image.FillOrigin = 2;
        image.FillAmount = 0.25f;

        var shape = Shape(image);
        // Centre, top middle, top-right corner, right middle.
        Assert.Equal(4, shape.Length);
        AssertNear(new Vector2(50, 20), shape[0]);
        AssertNear(new Vector2(50, 40), shape[1]);
        AssertNear(new Vector2(100, 40), shape[2]);
        AssertNear(new Vector2(100, 20), shape[3]);
    }

    // From the right a clockwise quarter goes down to the bottom; from the left, up to the top.
    [Theory]
    [InlineData(1, 100f, 20f, 100f, 0f, 50f, 0f)]
    [InlineData(3, 0f, 20f, 0f, 40f, 50f, 40f)]
    public void A_quarter_radial_fill_from_a_side_clockwise_covers_the_quarter_it_sweeps(int origin,
        float startX, float startY, float cornerX, float cornerY, float endX, float endY)
    {
        using var ui = new UiFixture();
        var image = Bar(ui);
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        var shape = Shape(image);
        Assert.Equal(4, shape.Length);
        AssertNear(new Vector2(50, 20), shape[0]);
        AssertNear(new Vector2(startX, startY), shape[1]);
        AssertNear(new Vector2(cornerX, cornerY), shape[2]);
        AssertNear(new Vector2(endX, endY), shape[3]);
    }

    [Theory]
    [InlineData(true, 100f, 20f)]    // clockwise from the bottom: by the left and the top to the right middle
    [InlineData(false, 0f, 20f)]     // counter-clockwise: by the right and the top to the left middle
    public void Three_quarters_from_the_bottom_end_on_the_side_the_sweep_reaches(bool clockwise, float endX, float endY)
    {
        using var ui = new UiFixture();
        var image = Bar(ui);
        image.FillOrigin = 0;
        image.FillClockwise = clockwise;
        // Three quarters are 270 degrees, so the sweep passes three corners whichever way it
        // turns; only the side it ends on differs.
        image.FillAmount = 0.75f;

        var shape = Shape(image);
        // Centre, bottom middle, three corners, the end point.
        Assert.Equal(6, shape.Length);
        AssertNear(new Vector2(50, 0), shape[1]);
        AssertNear(new Vector2(endX, endY), shape[^1]);
    }

    [Fact]
    public void Nothing_shows_at_zero_and_a_simple_image_ignores_its_fill()
    {
        using var ui = new UiFixture();
        var image = Bar(ui);
        image.FillAmount = 0;
        Assert.Empty(Shape(image));

        // The amount is still 0 here, so the four corners show that a simple image does not look
        // at it.
        image.ImageType = ImageType.Simple;
        Assert.Equal(4, Shape(image).Length);
    }

    [Fact]
    public void A_partial_fill_is_drawn_as_its_shape()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var image = Bar(ui);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.5f;
        ui.Frame();
        // A straight fill stays a rectangle and is sent as a quad: half of the 100 width, from the
        // image's corner at (270, 480).
        Assert.Equal(["quad 270,480 50x40"], painter.Calls);

        painter.Clear();
        image.FillMethod = FillMethod.Radial360;
        ui.Frame();
        // Half a turn has the centre, the start, two corners and the end: five points. The first
        // is the centre, (270 + 50, 480 + 20).
        Assert.Equal(["polygon 5"], painter.Calls);
        Assert.Equal(new Vector2(320, 500), painter.Polygons[0][0]);
    }

    /// <summary>
    /// Radial points are compared to three decimals, which leaves room for rounding in the sweep's
    /// geometry.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
