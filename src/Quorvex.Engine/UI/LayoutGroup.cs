namespace Quorvex.Engine;

// Places the active children of its object that take part in layout; offers the space they need to a size
// fitter or a layout group above. Children are placed from the top-left corner, anchored there.
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    readonly List<RectTransform> _children = new();

    public Padding Padding { get; set; }
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.TopLeft;

    public float MinWidth => Measure(0, LayoutSize.Min);
    public float PreferredWidth => Measure(0, LayoutSize.Preferred);
    public float FlexibleWidth => Measure(0, LayoutSize.Flexible);
    public float MinHeight => Measure(1, LayoutSize.Min);
    public float PreferredHeight => Measure(1, LayoutSize.Preferred);
    public float FlexibleHeight => Measure(1, LayoutSize.Flexible);
    public int LayoutPriority => 0;

    protected RectTransform Rect => SceneObject.RectTransform ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{Transform.Path}' needs a rect transform");

    // The children that take part, in sibling order; refreshed by each call.
    protected List<RectTransform> LayoutChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt && rt.SceneObject.ActiveInHierarchy && !UiLayout.IgnoresLayout(rt))
                _children.Add(rt);
        return _children;
    }

    // The space the group needs along an axis for its children and padding.
    protected abstract float Measure(int axis, LayoutSize kind);

    // Sets the children's positions and, where the group controls them, sizes along one axis.
    protected internal abstract void Arrange(int axis);

    // Places a child's rectangle at an offset from the padded top-left corner along an axis (x to the right,
    // y downwards) with the given size.
    protected static void Place(RectTransform child, int axis, float offset, float size)
    {
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        var anchor = axis == 0 ? 0f : 1f;
        min[axis] = anchor;
        max[axis] = anchor;
        child.AnchorMin = min;
        child.AnchorMax = max;
        var delta = child.SizeDelta;
        delta[axis] = size;
        child.SizeDelta = delta;
        var pos = child.AnchoredPosition;
        pos[axis] = axis == 0 ? offset + size * child.Pivot.X : -offset - size * (1f - child.Pivot.Y);
        child.AnchoredPosition = pos;
    }

    // Alignment of the children along an axis: 0 at the start (left, top), 1 at the end.
    protected float AlignmentOn(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
}
