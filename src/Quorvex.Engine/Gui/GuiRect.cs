using System.Numerics;

namespace Quorvex.Engine;

// A rectangle in GUI units: origin at the top-left corner of the screen, y down.
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X <= XMax && point.Y <= YMax;

    public GuiRect Intersect(GuiRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        return new GuiRect(x, y, MathF.Max(0, MathF.Min(XMax, other.XMax) - x), MathF.Max(0, MathF.Min(YMax, other.YMax) - y));
    }
}
