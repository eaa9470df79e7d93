/*
 * Checks CanvasGroup's alpha two ways: driven over time by a tween and read back from the painted
 * colour, and set directly to values outside its range.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void A_fade_tween_drives_a_window_s_group_and_what_is_drawn_follows()
    {
        using var ui = new UiFixture();
        var painter = new RecordingPainter();
        ui.Canvases.Painter = painter;
        var window = ui.Panel("Window", new Vector2(100, 100));
        var group = window.SceneObject.AddBehaviour<CanvasGroup>();
        ui.Runtime.GetFacility<TweenRunner>().Fade(group, 0f, 0.5f).Ease = Ease.Linear;

        // A quarter second is half of the linear fade from 1 to 0, so alpha is near 0.5; the range
        // leaves room for frame steps.
        ui.Host.RunFor(0.25);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.Equal(group.Alpha, painter.Quads[^1].Color.A, 4);
        ui.Host.RunFor(0.5);
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// NaN needs a case of its own, since a plain Math.Clamp would hand it back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Alpha_stays_between_zero_and_one(float set, float expected)
    {
        using var ui = new UiFixture();
        var group = ui.Canvas.SceneObject.AddBehaviour<CanvasGroup>();
        group.Alpha = set;
        Assert.Equal(expected, group.Alpha);
    }
}
