namespace Quorvex.Engine;

public enum LayoutSize
{
    Min,
    Preferred,
    Flexible,
}

// Layout queries and the immediate rebuild. Layout groups and size fitters are applied by every canvas pass
// (before the frame's updates and before drawing); RebuildNow applies them to one subtree at once, for code
// that reads positions or sizes right after changing the content.
public static class UiLayout
{
    // The size an object offers along an axis (0 = width, 1 = height); 0 when nothing offers one.
    // A preferred size is never below the minimum.
    public static float GetSize(RectTransform rect, int axis, LayoutSize kind)
    {
        if (kind == LayoutSize.Preferred)
            return MathF.Max(Pick(rect.SceneObject, axis, LayoutSize.Min), Pick(rect.SceneObject, axis, LayoutSize.Preferred));
        return Pick(rect.SceneObject, axis, kind);
    }

    public static bool IgnoresLayout(RectTransform rect)
    {
        var behaviours = rect.SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is LayoutElement { IsActiveAndEnabled: true, IgnoreLayout: true }) return true;
        return false;
    }

    // Applies the size fitters and layout groups at and below the rectangle now (twice, so sizes that
    // depend on sizes set in the same rebuild settle).
    public static void RebuildNow(RectTransform root)
    {
        for (var pass = 0; pass < 2; pass++) RebuildSubtree(root.SceneObject);
    }

    static void RebuildSubtree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        ApplyAt(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) RebuildSubtree(children[i].SceneObject);
    }

    // The object's own size fitter and layout group: widths first, then heights (text wraps to the width).
    internal static void ApplyAt(SceneObject obj)
    {
        if (obj.RectTransform == null) return;
        for (var axis = 0; axis < 2; axis++)
        {
            var behaviours = obj.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is SizeFitter { IsActiveAndEnabled: true } fitter) fitter.Apply(axis);
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is LayoutGroup { IsActiveAndEnabled: true } group) group.Arrange(axis);
        }
    }

    static float Pick(SceneObject obj, int axis, LayoutSize kind)
    {
        var best = 0f;
        var bestPriority = int.MinValue;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not ILayoutElement e || !behaviours[i].IsActiveAndEnabled) continue;
            var value = (axis, kind) switch
            {
                (0, LayoutSize.Min) => e.MinWidth,
                (0, LayoutSize.Preferred) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, LayoutSize.Min) => e.MinHeight,
                (_, LayoutSize.Preferred) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (value < 0) continue;
            var priority = e.LayoutPriority;
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }
}
