using Quorvex.Engine;
using System.Numerics;

namespace Quorvex;

// Angle and direction helpers shared by the movement, car and camera code. Angles are in degrees.
public static class VehicleMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    // The unsigned angle between two vectors; 0 when either is (nearly) zero.
    public static float Angle(Vector3 from, Vector3 to)
    {
        var product = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (product < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / product, -1f, 1f)) * Rad2Deg;
    }

    public static float Angle(Vector2 from, Vector2 to)
    {
        var product = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (product < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / product, -1f, 1f)) * Rad2Deg;
    }

    // The angle from one vector to another about an axis, positive when the turn is clockwise seen from the
    // axis' tip (about up: a turn to the right).
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) >= 0f ? angle : -angle;
    }

    // The angle from one 2-D vector to another, positive counter-clockwise.
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X >= 0f ? angle : -angle;
    }

    // The vector divided by its length, or zero when the length is at most the threshold.
    public static Vector3 NormalizedOrZero(Vector3 v, float threshold = 1e-5f)
    {
        var length = v.Length();
        return length > threshold ? v / length : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 v, float threshold = 1e-5f)
    {
        var length = v.Length();
        return length > threshold ? v / length : Vector2.Zero;
    }

    // An angle brought into [0, 360).
    public static float Normalize360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }

    // The rotation of a yaw about the up axis; positive yaw turns forward (+z) towards right (+x).
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Axes.Up, degrees * Deg2Rad);

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static float Sign(float x) => x >= 0f ? 1f : -1f;
}
