/*
 * Checks that TweenRunner brings alpha, position, scale and colour to their exact end values and
 * can kill tweens by their target.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Alpha_anchored_position_scale_and_colour_tweens_reach_their_ends_and_stop_with_their_target()
    {
        using var ui = new UiFixture();
        var image = ui.Panel("Panel", new Vector2(100, 100));
        var group = image.SceneObject.AddBehaviour<CanvasGroup>();
        var rect = image.RectTransform;
        var runner = ui.Runtime.GetFacility<TweenRunner>();

        runner.Fade(group, 0f, 0.5f);
        runner.MoveAnchored(rect, new Vector2(40, -20), 0.5f);
        runner.Scale(rect, 0.5f, 0.5f);
        runner.Color(image, new Color(1, 0, 0, 1), 0.5f).Ease = Ease.Linear;
        ui.Host.RunFor(0.25);
        // Halfway through the linear half second, green has gone from 1 to about 0.5; the range
        // leaves room for frame steps.
        Assert.InRange(image.Color.G, 0.4f, 0.6f);
        ui.Host.RunFor(0.5);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(new Vector2(40, -20), rect.AnchoredPosition);
        Assert.Equal(new Vector3(0.5f), rect.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);

        var tween = runner.Color(image, new Color(0, 0, 1, 1), 1f);
        // The finished colour tween no longer counts, so only the new one is killed.
        Assert.Equal(1, runner.KillTweensOf(image));
        Assert.True(tween.IsKilled);
    }
}
