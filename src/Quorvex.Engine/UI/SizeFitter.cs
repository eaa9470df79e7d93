namespace Quorvex.Engine;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

// Sizes its own rectangle to what its content offers: a label's text, or a layout group's children.
public class SizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    internal void Apply(int axis)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained || SceneObject.RectTransform is not { } rect) return;
        var size = UiLayout.GetSize(rect, axis, mode == FitMode.MinSize ? LayoutSize.Min : LayoutSize.Preferred);
        rect.SetSize(axis, size);
    }
}
