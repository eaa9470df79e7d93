using Quorvex.Engine;
using System.Numerics;

namespace Quorvex;

// The arcade car model as plain maths: steering value, acceleration, grounded velocity and gravity. The car
// systems feed it the body's velocity, the view's axes and the ground's up direction.
public static class CarMath
{
    // The steering for a wanted direction: positive to the right of the car's forward, up to maxSteering.
    // A non-positive steer angle counts as the smallest angle: any deviation gives full steering.
    public static float SteeringValue(Vector3 forward, Vector3 direction, float maxSteering, float maximumSteerAngle)
    {
        var f2 = VehicleMath.NormalizedOrZero(new Vector2(forward.X, forward.Z));
        var d2 = new Vector2(direction.X, direction.Z);
        var alpha = VehicleMath.Angle(d2, f2);
        var sigma = d2.X * f2.Y - d2.Y * f2.X >= 0f ? 1f : -1f;
        float fraction;
        if (maximumSteerAngle > 0f) fraction = Math.Clamp(sigma * alpha / maximumSteerAngle, -1f, 1f);
        else fraction = alpha > 0f ? sigma : 0f;
        return maxSteering * fraction;
    }

    // Forward speed, in m/s, that an obstacle took from what the car was given in the last step, above which
    // the car counts as held by it (nose against a wall or a block).
    public const float HeldSpeedLoss = 0.5f;

    // At low throttle a step gives too little speed to lose that much: a car that lost over a quarter of what it
    // was given counts as held too, once the loss is above this (m/s), which the solver's rounding never takes.
    public const float LeastHeldSpeedLoss = 0.05f;

    // The least steering, as a share of the full turn, of a held car: it turns where it stands towards where
    // it is steered, so it can drive away instead of staying pinned.
    public const float HeldSteering = 0.5f;

    // Only a car given forward speed can be held: one standing or rolling back that a ram throws backwards
    // is not (it reverses, and does not turn).
    public static bool IsHeld(float givenForwardSpeed, float forwardSpeed)
    {
        if (givenForwardSpeed <= 0f) return false;
        var loss = givenForwardSpeed - forwardSpeed;
        return loss > HeldSpeedLoss || (loss > LeastHeldSpeedLoss && forwardSpeed < 0.75f * givenForwardSpeed);
    }

    // The new yaw after one step of steering.
    public static float SteeredYaw(float yaw, float forwardSpeed, float steer, bool grounded, CarSimpleConfig cfg,
        GroundSurface? surface, float dt, bool held = false)
    {
        var m = surface?.steeringMultiplier ?? 1f;
        var air = grounded ? 1f : cfg.steeringMultiplierInAir;
        var k = cfg.steeringBySpeed.Evaluate(forwardSpeed / cfg.maxSpeedForward);
        var s = forwardSpeed < 0f ? -1f : 1f;
        if (held && k < HeldSteering)
        {
            k = HeldSteering;
            s = 1f;
        }
        return yaw + m * (s * air * k) * (steer * dt);
    }

    // Acceleration along the ground's forward for a forward speed.
    public static float Acceleration(float forwardSpeed, CarSimpleConfig cfg, GroundSurface? surface)
    {
        var accelerationMultiplier = surface?.accelerationMultiplier ?? 1f;
        var speedMultiplier = surface?.speedMultiplier ?? 1f;
        var x = MathF.Abs(forwardSpeed) / (cfg.maxSpeedForward * speedMultiplier);
        if (x > 1f) return -cfg.maxAccelerationForward * accelerationMultiplier;
        if (x < 0f) return cfg.maxAccelerationForward * accelerationMultiplier;
        return cfg.accelerationCurve.Evaluate(x) * cfg.maxAccelerationForward * accelerationMultiplier;
    }

    // One step of a grounded car: forward friction without throttle or when reversing, sideways grip,
    // acceleration unless stunned, the speed cap, then the push (which may exceed the cap).
    public static Vector3 GroundedVelocity(Vector3 v, Vector3 crossUp, Vector3 right, Vector3 forward, float throttle,
        bool stunned, Vector3? velocityModifier, CarSimpleConfig cfg, GroundSurface? surface, float dt)
    {
        var gf = Vector3.Cross(-crossUp, right);
        var gr = Vector3.Cross(forward, crossUp);
        var fv = Vector3.Dot(v, gf);

        var w = v;
        if (throttle == 0f || fv < 0f)
        {
            var forwardFriction = cfg.forwardFriction * dt * (surface?.forwardFrictionMultiplier ?? 1f);
            w = v - gf * VehicleMath.Sign(fv) * MathF.Min(MathF.Abs(fv), forwardFriction);
        }

        var lv = Vector3.Dot(v, gr);
        var lateralFriction = cfg.lateralFriction * dt * (surface?.lateralFrictionMultiplier ?? 1f);
        w -= gr * VehicleMath.Sign(lv) * MathF.Min(MathF.Abs(lv), lateralFriction);

        var max = cfg.maxVelocity;
        if (!stunned)
        {
            var a = Acceleration(fv, cfg, surface);
            var gain = gf * throttle * a * dt;
            if (float.IsFinite(gain.X) && float.IsFinite(gain.Y) && float.IsFinite(gain.Z)) w += gain;
            // A gain beyond a float (an acceleration edited far up) would leave no direction to cap: the car is
            // at its cap along the ground's forward at once, where any gain that large would put it.
            else
            {
                var push = (double)throttle * a;
                if (push > 0.0 || push < 0.0) w = VehicleMath.NormalizedOrZero(gf) * (Math.Sign(push) * max);
            }
        }

        var lengthSquared = w.LengthSquared();
        if (lengthSquared > max * max) w = float.IsFinite(lengthSquared) ? w / w.Length() * max : CappedWide(w, max);

        if (velocityModifier is { } modifier) w += modifier;
        return w;
    }

    // A velocity whose squared length is beyond a float, brought to the cap with its length taken in double.
    static Vector3 CappedWide(Vector3 w, float max)
    {
        var length = Math.Sqrt((double)w.X * w.X + (double)w.Y * w.Y + (double)w.Z * w.Z);
        return new Vector3((float)(w.X / length * max), (float)(w.Y / length * max), (float)(w.Z / length * max));
    }

    // Gravity added this step: down the ground's normal when grounded, straight down in the air, never
    // beyond the fall-speed limit.
    public static Vector3 WithGravity(Vector3 u, Vector3 crossUp, bool grounded, float gravityVelocity, float maxGravity, float dt)
    {
        var dir = grounded ? -crossUp : -Axes.Up;
        var amount = MathF.Max(0f, MathF.Min(u.Y + maxGravity, gravityVelocity * dt));
        return u + dir * amount;
    }

    // The unit normal of the triangle (a, b, c), zero when it is degenerate.
    public static Vector3 TriangleNormal(Vector3 a, Vector3 b, Vector3 c) =>
        VehicleMath.NormalizedOrZero(Vector3.Cross(b - a, c - a));
}
