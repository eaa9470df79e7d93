using Quorvex.Engine;

namespace Quorvex.Common;

public static class CanvasGroupExtensions
{
    // Shows (alpha 1, interactable, blocking raycasts) or hides (alpha 0, neither) the group.
    public static void SetActive(this CanvasGroup canvas, bool isActive)
    {
        canvas.Alpha = isActive ? 1f : 0f;
        canvas.Interactable = isActive;
        canvas.BlocksRaycasts = isActive;
    }
}
