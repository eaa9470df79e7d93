using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// Fades a group in from transparent or out from opaque, linearly in real time.
public sealed class CanvasGroupFadeAnimation : CanvasGroupAnimation
{
    public float duration = 0.3f;
    public bool isIn = true;

    public override void Initialize(CanvasGroup canvasGroup)
    {
    }

    public override void Animate(CanvasGroup canvasGroup)
    {
        if (isIn)
        {
            if (canvasGroup.Alpha > 0f) canvasGroup.Alpha = 0f;
        }
        else
        {
            canvasGroup.Alpha = 1f;
        }
        canvasGroup.Runtime.GetFacility<TweenRunner>().Fade(canvasGroup, isIn ? 1f : 0f, duration).WithEase(Ease.Linear).Unscaled();
    }
}
