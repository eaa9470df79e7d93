namespace Quorvex.Engine.Tests.UI;

public class CanvasExpandTests
{
    [Theory]
    [InlineData(540, 960, 1f, 540, 960)]
    [InlineData(1920, 1080, 1.125f, 1706.67f, 960)]   // landscape: the height fits, the canvas grows wider
    [InlineData(540, 1200, 1f, 540, 1200)]            // narrower than the reference: the width fits, the canvas grows taller
    [InlineData(270, 480, 0.5f, 540, 960)]
    public void An_expanding_canvas_always_holds_the_whole_reference(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.ScaleMode = CanvasScaleMode.Expand;
        ui.Refresh();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, ui.Root.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Root.Size.Y, 1);
    }
}
