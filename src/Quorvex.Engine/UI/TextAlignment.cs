namespace Quorvex.Engine;

// Where text (or a layout group's children) sits in a rectangle: three rows from the top, three columns from the left.
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class TextAlignmentExtensions
{
    // 0, 0.5 or 1 from the left.
    public static float Horizontal(this TextAlignment a) => (int)a % 3 * 0.5f;

    // 0, 0.5 or 1 from the top.
    public static float FromTop(this TextAlignment a) => (int)a / 3 * 0.5f;
}
