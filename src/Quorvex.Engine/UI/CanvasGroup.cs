namespace Quorvex.Engine;

// Fades and switches a part of the UI as one: its alpha multiplies into every graphic below it, and it
// can make everything below it non-interactable or transparent to the pointer. Groups above it count too
// unless IgnoreParentGroups is set.
public class CanvasGroup : Behaviour, IAlphaTarget
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    // The opacity the groups at and above the object give it (1 without groups), as the canvases draw it.
    public static float AlphaAt(SceneObject obj)
    {
        var alpha = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            var stop = false;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return alpha;
    }

    // Whether the groups at and above the object leave it interactable.
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            var stop = false;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }
}
