using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class ScreenPointTests
{
    [Theory]
    [InlineData(540, 960, 270, 480, 0, 0)]     // the centre of a centred rect is its pivot
    [InlineData(540, 960, 320, 500, 50, 20)]
    [InlineData(1080, 1920, 640, 1000, 50, 20)] // on a screen twice as large the same point is twice as far out
    [InlineData(540, 960, 0, 0, -270, -480)]    // outside the rect still gives a point of its plane
    public void Screen_points_become_local_points_of_the_rect(int width, int height, float sx, float sy, float lx, float ly)
    {
        using var ui = new UiFixture(width, height);
        var rect = ui.Rect("Area", new Vector2(200, 100));
        ui.Frame();

        Assert.True(rect.ScreenPointToLocalPoint(new Vector2(sx, sy), out var local));
        Assert.Equal(lx, local.X, 2);
        Assert.Equal(ly, local.Y, 2);
    }

    [Fact]
    public void A_turned_and_scaled_rect_gives_points_in_its_own_axes()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Dial", new Vector2(100, 100), pivot: Vector2.Zero);
        rect.LocalScale = new Vector3(2, 2, 1);
        rect.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Frame();

        // 40 pixels up from the pivot is 20 units along the rect's own x axis (turned to point up).
        Assert.True(rect.ScreenPointToLocalPoint(new Vector2(270, 520), out var local));
        Assert.Equal(20, local.X, 2);
        Assert.Equal(0, local.Y, 2);
        Assert.True(rect.ContainsScreenPoint(new Vector2(260, 500)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(280, 500)));
    }

    [Fact]
    public void A_rect_turned_edge_on_has_no_local_point()
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("Card", new Vector2(100, 100));
        rect.LocalEulerAngles = new Vector3(0, 90, 0);
        ui.Frame();

        Assert.False(rect.ScreenPointToLocalPoint(new Vector2(270, 480), out _));
        Assert.False(rect.ContainsScreenPoint(new Vector2(270, 480)));
    }
}
