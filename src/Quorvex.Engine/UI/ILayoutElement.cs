namespace Quorvex.Engine;

// Sizes an object offers to the layout groups and size fitters above it, in canvas units; a negative value
// offers nothing for that entry. Among several on one object the highest LayoutPriority that offers a value wins.
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
