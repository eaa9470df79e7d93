namespace Quorvex.Engine;

// A 2-D vector of whole numbers: grid cells and sizes.
public readonly record struct IntVector2(int X, int Y)
{
    public static IntVector2 Zero => default;

    public static IntVector2 operator +(IntVector2 a, IntVector2 b) => new(a.X + b.X, a.Y + b.Y);

    public static IntVector2 Max(IntVector2 a, IntVector2 b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
}
