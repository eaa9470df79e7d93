namespace Quorvex.Engine;

// Space kept free inside a layout group's rectangle, in canvas units.
public struct Padding : IEquatable<Padding>
{
    public float Left, Right, Top, Bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public static Padding All(float value) => new(value, value, value, value);

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;

    // The padding at the start of an axis (left for x, top for y) and the total along it.
    public readonly float Start(int axis) => axis == 0 ? Left : Top;
    public readonly float Total(int axis) => axis == 0 ? Horizontal : Vertical;

    public readonly bool Equals(Padding other) =>
        Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;

    public override readonly bool Equals(object? obj) => obj is Padding p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
}
