using Quorvex.Engine;

namespace Quorvex.Common.GUI;

// An open or close animation of a canvas group; one asset may serve many windows.
public abstract class CanvasGroupAnimation : Asset
{
    public abstract void Initialize(CanvasGroup canvasGroup);

    public abstract void Animate(CanvasGroup canvasGroup);

    // Ends what this asset is playing on the group, so a window shown or hidden again keeps the new look.
    public virtual void Stop(CanvasGroup canvasGroup) => canvasGroup.Runtime.GetFacility<TweenRunner>().KillTweensOf(canvasGroup);
}
