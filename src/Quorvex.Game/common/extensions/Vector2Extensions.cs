using System.Numerics;

namespace Quorvex;

// Ground-plane helpers: a 2-D vector (x, y) stands for the 3-D point (x, 0, y).
public static class Vector2Extensions
{
    const float DegreesToRadians = 0.017453292f;

    // Turns the point counter-clockwise about the origin by degrees.
    public static Vector2 Rotate(this Vector2 aPoint, float aDegree)
    {
        var r = aDegree * DegreesToRadians;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Vector2(aPoint.X * cos - aPoint.Y * sin, aPoint.Y * cos + aPoint.X * sin);
    }

    public static Vector3 ToGameVector3(this Vector2 vector2) => new(vector2.X, 0f, vector2.Y);
}
