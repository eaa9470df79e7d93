using System.Numerics;

namespace Quorvex.Engine;

// Euler degrees (x pitch, y yaw, z roll; applied roll, then pitch, then yaw) and look rotations.
public static class EulerMath
{
    const float Rad = MathF.PI / 180f;

    public static Quaternion FromEulerDegrees(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Rad, euler.X * Rad, euler.Z * Rad);

    // Each angle normalised to [0, 360).
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Axes.Up, q);
        var sinPitch = SinPitch(f);
        float pitch = MathF.Asin(sinPitch);
        float roll = IsVertical(sinPitch) ? 0 : MathF.Atan2(r.Y, u.Y);
        return new Vector3(NormalizeDegrees(pitch / Rad), NormalizeDegrees(Yaw(f, r, sinPitch) / Rad), NormalizeDegrees(roll / Rad));
    }

    // The y angle of ToEulerDegrees alone (for a per-step read that needs nothing else).
    public static float YawDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var sinPitch = SinPitch(f);
        var r = IsVertical(sinPitch) ? Vector3.Transform(Vector3.UnitX, q) : default;
        return NormalizeDegrees(Yaw(f, r, sinPitch) / Rad);
    }

    static float SinPitch(Vector3 forward) => Math.Clamp(-forward.Y, -1f, 1f);

    // Forward straight up or down: the yaw comes from the right axis and there is no roll.
    static bool IsVertical(float sinPitch) => MathF.Abs(sinPitch) > 0.99999f;

    static float Yaw(Vector3 forward, Vector3 right, float sinPitch) =>
        IsVertical(sinPitch) ? MathF.Atan2(-right.Z, right.X) : MathF.Atan2(forward.X, forward.Z);

    public static float NormalizeDegrees(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        if (d >= 360f || MathF.Abs(d - 360f) < 1e-4f || MathF.Abs(d) < 1e-4f) d = 0;
        return d;
    }

    // The rotation whose forward is along direction and whose up leans towards up.
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(direction);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any right perpendicular to forward.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
