using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine;

// An axis-aligned rectangle by its lower-left corner and size (y up).
public readonly struct UiRect : IEquatable<UiRect>
{
    public UiRect(Vector2 min, Vector2 size)
    {
        Min = min;
        Size = size;
    }

    public UiRect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height))
    {
    }

    public Vector2 Min { get; }
    public Vector2 Size { get; }
    public Vector2 Max => Min + Size;
    public Vector2 Center => Min + Size * 0.5f;
    public float Width => Size.X;
    public float Height => Size.Y;

    // Edges included, so a point on the border counts as inside.
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;

    // The overlap of two rectangles; an empty overlap has zero size.
    public UiRect Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return new UiRect(min, Vector2.Max(max - min, Vector2.Zero));
    }

    // The smallest rectangle holding the four points.
    public static UiRect Bounding(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(min, max - min);
    }

    public bool Equals(UiRect other) => Min == other.Min && Size == other.Size;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Min, Size);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"UiRect({Min.X:0.###}, {Min.Y:0.###}, {Size.X:0.###} x {Size.Y:0.###})");
}
