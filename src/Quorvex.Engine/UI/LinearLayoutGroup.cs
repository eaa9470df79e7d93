/*
 * Turns child sizes into a size for the group and then into child positions, one axis at a time.
 * ChildSize supplies the numbers to both halves: Measure folds them into what the group reports,
 * and Arrange reads them again to divide the rectangle the group has. Along the row or column,
 * ArrangeAlong shares the space between the children; across it, ArrangeAcross fits each child on
 * its own.
 */
namespace Quorvex.Engine;

// Lays the children out in one row (horizontal) or one column (vertical) with Spacing between them.
// A group that controls a size sets it from what the child offers (preferred, squeezed towards the
// minimum when space runs short, grown by flexible shares when space is left); otherwise the child keeps
// its size. Force-expand gives every child a flexible share of the space left along that axis.
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    int AlongAxis => IsVertical ? 1 : 0;

    bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <summary>
    /// An uncontrolled child answers its current size for both minimum and preferred, so squeezing
    /// cannot shrink it.
    /// </summary>
    float ChildSize(RectTransform child, int axis, LayoutSize kind)
    {
        if (Controls(axis))
        {
            var size = UiLayout.GetSize(child, axis, kind);
            // Force-expand only raises the share to at least 1: a child offering 0 gets 1, one
            // offering 3 keeps 3.
            return kind == LayoutSize.Flexible && Expands(axis) ? MathF.Max(size, 1f) : size;
        }
        if (kind == LayoutSize.Flexible) return Expands(axis) ? 1f : 0f;
        return child.Size[axis];
    }

    protected override float Measure(int axis, LayoutSize kind)
    {
        var children = LayoutChildren();
        var along = axis == AlongAxis;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], axis, kind);
            total = along ? total + s : MathF.Max(total, s);
        }
        // Flexible values are shares, not lengths, so spacing and padding stay out of them.
        if (kind == LayoutSize.Flexible) return total;
        if (along && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + Padding.Total(axis);
    }

    protected internal override void Arrange(int axis)
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var available = Rect.Size[axis] - Padding.Total(axis);
        if (axis == AlongAxis) ArrangeAlong(children, axis, available);
        else ArrangeAcross(children, axis, available);
    }

    /// <summary>
    /// For example, two controlled children of minimum 20 and preferred 60 with spacing 10 in 90
    /// units leave space 80, so squeeze is (80 - 40) / (120 - 40) = 0.5 and each slot is 40.
    /// </summary>
    void ArrangeAlong(List<RectTransform> children, int axis, float available)
    {
        float totalMin = 0, totalPreferred = 0, totalFlexible = 0;
        for (var i = 0; i < children.Count; i++)
        {
            totalMin += ChildSize(children[i], axis, LayoutSize.Min);
            // Preferred is raised to the minimum exactly as in Slot; otherwise the totals would
            // not match the slots handed out.
            totalPreferred += MathF.Max(ChildSize(children[i], axis, LayoutSize.Min), ChildSize(children[i], axis, LayoutSize.Preferred));
            totalFlexible += ChildSize(children[i], axis, LayoutSize.Flexible);
        }
        var spacing = Spacing * (children.Count - 1);
        var space = available - spacing;
        // Squeeze towards the minimum when short of space, share what is left by flexibility otherwise.
        var squeeze = totalPreferred > totalMin && space < totalPreferred
            ? Math.Clamp((space - totalMin) / (totalPreferred - totalMin), 0f, 1f)
            : 1f;
        // Stays 0 when no child is flexible, which also keeps Slot from dividing by zero.
        var extra = space > totalPreferred && totalFlexible > 0 ? space - totalPreferred : 0f;
        var used = spacing;
        for (var i = 0; i < children.Count; i++) used += Slot(children[i], axis, squeeze, extra, totalFlexible);
        // Shared-out extra already fills the group, so only unshared space is left to align.
        // Children that overflow start at the padding.
        var offset = Padding.Start(axis) + (extra > 0 ? 0 : MathF.Max(0, available - used) * AlignmentOn(axis));
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var slot = Slot(child, axis, squeeze, extra, totalFlexible);
            // A force-expanded but uncontrolled child keeps its size inside a wider slot: 50 in a
            // slot of 80 at alignment 0.5 starts 15 in.
            var size = Controls(axis) ? slot : child.Size[axis];
            Place(child, axis, offset + (slot - size) * AlignmentOn(axis), size);
            offset += slot + Spacing;
        }
    }

    /// <summary>
    /// Called once to total the slots and again to place them, so both passes need the same
    /// arguments. Extra above 0 implies squeeze is 1, so a child grows from its full preferred
    /// size.
    /// </summary>
    float Slot(RectTransform child, int axis, float squeeze, float extra, float totalFlexible)
    {
        var min = ChildSize(child, axis, LayoutSize.Min);
        var preferred = MathF.Max(min, ChildSize(child, axis, LayoutSize.Preferred));
        var size = min + (preferred - min) * squeeze;
        if (extra > 0) size += extra * ChildSize(child, axis, LayoutSize.Flexible) / totalFlexible;
        return size;
    }

    void ArrangeAcross(List<RectTransform> children, int axis, float available)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float size;
            if (Controls(axis))
            {
                var min = ChildSize(child, axis, LayoutSize.Min);
                var preferred = ChildSize(child, axis, LayoutSize.Preferred);
                var flexible = ChildSize(child, axis, LayoutSize.Flexible);
                // A flexible child fills the available space and others stop at their preferred
                // size, but the minimum wins even if it overflows.
                size = MathF.Max(min, flexible > 0 ? available : MathF.Min(preferred, available));
            }
            else
            {
                size = child.Size[axis];
            }
            Place(child, axis, Padding.Start(axis) + (available - size) * AlignmentOn(axis), size);
        }
    }
}
