namespace Quorvex.Engine;

// Tweens of UI values; each carries what it changes as Target, so KillTweensOf(graphic) stops them.
// A canvas group's or a graphic's alpha goes through TweenRunner.Fade, rectangles through TransformTweens.
public static class UiTweens
{
    public static ColorTween Color(this TweenRunner runner, Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return runner.Color(() => graphic.Color, c => graphic.Color = c, end, duration).WithTarget(graphic);
    }
}
