using System.Numerics;

namespace Quorvex;

public static class Vector3Extensions
{
    const float DegreesToRadians = 0.017453292f;

    // Turns the vector by degrees about the axis (normalised here); a zero axis leaves the vector as it is.
    public static Vector3 Rotate(this Vector3 vectorToRotate, float angle, Vector3 axis)
    {
        var length = axis.Length();
        if (length <= 1e-12f) return vectorToRotate;
        var rotation = Quaternion.CreateFromAxisAngle(axis / length, angle * DegreesToRadians);
        return Vector3.Transform(vectorToRotate, rotation);
    }

    public static Vector2 ToVector2XZ(this Vector3 vector3) => new(vector3.X, vector3.Z);

    public static Vector3 ResetYValue(this Vector3 vector3) => new(vector3.X, 0f, vector3.Z);
}
