using System.Numerics;

namespace Quorvex.Game.Tests.Match;

public class ArrowPlacementTests
{
    // Screen 1080 × 1920 and an arrow area covering it at world scale 1.
    static (Vector2 Position, float Angle) Place(float x, float y, float depth, float top = 0.1f, float bot = 0.1f, float side = 0.1f) =>
        ArrowPlacement.Place(new Vector3(x, y, depth), 1080, 1920, new Vector2(1080, 1920), Vector2.One, top, bot, side);

    [Theory]
    // Right of the screen, a little above the centre: pulled in to the side margin.
    [InlineData(1100f, 1000f, 5f, 432f, 30.86f, 94.09f)]
    // Far above: the top margin holds it, the x follows in proportion.
    [InlineData(740f, 4000f, 5f, 50.53f, 768f, 176.24f)]
    // Below and left, against the bottom margin.
    [InlineData(-500f, -3000f, 5f, -201.7f, -768f, -14.72f)]
    // Behind the camera the point is mirrored through the origin first: (20, -1000), then placed.
    [InlineData(-20f, 1000f, -5f, -203.76f, -768f, -14.86f)]
    public void An_off_screen_point_is_pulled_inside_the_margins(float x, float y, float depth, float ex, float ey, float angle)
    {
        var (position, a) = Place(x, y, depth);
        Assert.Equal(ex, position.X, 0.01f);
        Assert.Equal(ey, position.Y, 0.01f);
        Assert.Equal(angle, a, 0.01f);
    }

    // The top margin holds points above the centre and the bottom margin those below (top 0.2, bottom 0.05).
    [Theory]
    [InlineData(5000f, 576f)]
    [InlineData(-3000f, -864f)]
    public void Points_above_keep_the_top_margin_and_points_below_the_bottom_one(float y, float ey)
    {
        var (position, _) = Place(540f, y, 5f, top: 0.2f, bot: 0.05f);
        Assert.Equal(0f, position.X, 0.01f);
        Assert.Equal(ey, position.Y, 0.01f);
    }

    [Fact]
    public void A_point_inside_the_margins_stays_where_it_is()
    {
        var (position, _) = Place(600f, 1000f, 5f);
        Assert.Equal(new Vector2(60f, 40f), position);
    }

    [Theory]
    // On an axis through the centre the other axis alone limits it; the arrow goes to the edge, not the centre.
    [InlineData(540f, 5000f, 0f, 768f)]
    [InlineData(3000f, 960f, 432f, 0f)]
    public void A_point_straight_out_along_one_axis_goes_to_that_edge(float x, float y, float ex, float ey)
    {
        var (position, _) = Place(x, y, 5f);
        Assert.Equal(ex, position.X, 2);
        Assert.Equal(ey, position.Y, 2);
    }

    [Fact]
    public void The_area_scale_is_taken_out_of_the_local_position()
    {
        var (position, _) = ArrowPlacement.Place(new Vector3(1100f, 1000f, 5f), 1080, 1920, new Vector2(540, 960), new Vector2(2f, 2f), 0.1f, 0.1f, 0.1f);
        Assert.Equal(216f, position.X, 2);
        Assert.Equal(15.43f, position.Y, 2);
    }

    [Theory]
    [InlineData(0f, 500f, false)]      // exactly on the left edge counts as off screen
    [InlineData(1080f, 500f, false)]
    [InlineData(500f, 0f, false)]
    [InlineData(500f, 1920f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1079.5f, 1919.5f, true)]
    public void Only_points_strictly_inside_the_screen_count_as_visible(float x, float y, bool visible) =>
        Assert.Equal(visible, ArrowPlacement.IsOnScreen(new Vector3(x, y, 3f), 1080, 1920));

    [Fact]
    public void A_point_behind_the_camera_inside_the_screen_counts_as_visible() =>
        Assert.True(ArrowPlacement.IsOnScreen(new Vector3(300f, 300f, -4f), 1080, 1920));
}
