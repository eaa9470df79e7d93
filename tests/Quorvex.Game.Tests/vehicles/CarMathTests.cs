using Quorvex.Engine;
using System.Numerics;

namespace Quorvex.Game.Tests.Vehicles;

public class CarMathTests
{
    const float Dt = 0.02f;
    static readonly CarSimpleConfig Defaults = new() { maximumSteerAngle = 45f };

    static Vector3 Grounded(Vector3 v, float throttle, GroundSurface? surface = null, bool stunned = false, Vector3? push = null) =>
        CarMath.GroundedVelocity(v, Axes.Up, Vector3.UnitX, Vector3.UnitZ, throttle, stunned, push, Defaults, surface, Dt);

    [Fact]
    public void Without_throttle_forward_speed_falls_by_friction_and_a_small_side_slip_is_gone_in_one_step()
    {
        var w = Grounded(new Vector3(1f, 0f, 10f), 0f);
        Assert.Equal(9.2f, w.Z, 4);
        Assert.Equal(0f, w.X, 4);
    }

    [Theory]
    // forward speed, expected velocity gain along forward at full throttle in one step
    [InlineData(0f, 2f)]
    [InlineData(20f, 1f)]
    [InlineData(40f, 0f)]
    public void Acceleration_follows_the_curve_of_the_speed_fraction(float speed, float gain)
    {
        var a = CarMath.Acceleration(speed, Defaults, null);
        Assert.Equal(gain, a * Dt, 3);
    }

    [Fact]
    public void The_cap_holds_the_speed_and_a_push_goes_beyond_it()
    {
        Assert.Equal(20f, Grounded(new Vector3(0f, 0f, 19.9f), 1f).Length(), 3);
        Assert.Equal(25f, Grounded(new Vector3(0f, 0f, 19.9f), 1f, push: new Vector3(0f, 0f, 5f)).Z, 3);
    }

    [Fact]
    public void On_a_slow_surface_a_car_over_its_limit_is_braked_even_with_throttle()
    {
        var mud = new GroundSurface { speedMultiplier = 0.5f };
        Assert.Equal(-100f, CarMath.Acceleration(25f, Defaults, mud));
    }

    [Theory]
    // forward speed, surface speed and acceleration multipliers, acceleration: past the limit either way the car is
    // braked; a negative speed fraction (a surface with a negative speed multiplier) drives at the full rate
    [InlineData(-25f, 0.5f, 1f, -100f)]
    [InlineData(10f, -1f, 2f, 200f)]
    [InlineData(0f, -1f, 1f, 100f)]
    public void Outside_the_curve_the_acceleration_is_the_full_rate(float speed, float speedMultiplier, float accelerationMultiplier, float expected)
    {
        var surface = new GroundSurface { speedMultiplier = speedMultiplier, accelerationMultiplier = accelerationMultiplier };
        Assert.Equal(expected, CarMath.Acceleration(speed, Defaults, surface));
    }

    [Fact]
    public void A_longer_direction_accelerates_harder_and_a_stunned_car_not_at_all()
    {
        Assert.Equal(4f, Grounded(Vector3.Zero, 2f).Z, 3);
        Assert.Equal(0f, Grounded(Vector3.Zero, 1f, stunned: true).Z, 3);
    }

    [Theory]
    // forward speed, throttle, value of the acceleration curve, forward velocity after one step at the largest
    // acceleration a float holds: a gain whose square is beyond a float, a gain beyond a float itself, no throttle
    [InlineData(0f, 1f, 1f, 20f)]
    [InlineData(0f, 1f, 2f, 20f)]
    [InlineData(-5f, 1f, 2f, 20f)]
    [InlineData(10f, 2f, 1f, 20f)]
    [InlineData(10f, 0f, 2f, 9.2f)]
    public void An_acceleration_edited_beyond_what_a_float_holds_puts_the_car_at_its_cap(float speed, float throttle, float curveValue, float expected)
    {
        var cfg = new CarSimpleConfig
        {
            maximumSteerAngle = 45f,
            maxAccelerationForward = float.MaxValue,
            accelerationCurve = new Curve(new CurveKey(0f, curveValue)),
        };
        var w = CarMath.GroundedVelocity(new Vector3(1f, 0f, speed), Axes.Up, Vector3.UnitX, Vector3.UnitZ, throttle, false, null, cfg, null, Dt);
        Assert.True(float.IsFinite(w.X) && float.IsFinite(w.Y) && float.IsFinite(w.Z), $"velocity {w}");
        Assert.Equal(expected, w.Z, 3);
        Assert.Equal(0f, w.X, 3);
    }

    [Theory]
    // throttle, value of the acceleration curve: a gain whose square is beyond a float, a gain beyond a float
    // itself, forward and in reverse, on a slope whose forward is not a unit and climbs
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-1f, 1f)]
    [InlineData(-1f, 2f)]
    public void On_a_slope_an_acceleration_beyond_a_float_puts_the_car_at_its_cap_along_the_slope(float throttle, float curveValue)
    {
        var cfg = new CarSimpleConfig
        {
            maximumSteerAngle = 45f,
            maxAccelerationForward = float.MaxValue,
            accelerationCurve = new Curve(new CurveKey(0f, curveValue)),
        };
        var up = Vector3.Normalize(new Vector3(0f, 1f, -0.5f));
        // A body rolled off the ground's plane: the ground's forward is shorter than a unit.
        var right = Vector3.Normalize(new Vector3(1f, 0.6f, 0f));
        var along = Vector3.Normalize(Vector3.Cross(-up, right));
        var w = CarMath.GroundedVelocity(Vector3.Zero, up, right, along, throttle, false, null, cfg, null, Dt);
        var expected = along * (MathF.Sign(throttle) * 20f);
        Assert.True(Vector3.Distance(expected, w) < 1e-3f, $"velocity {w}, expected {expected}");
    }

    [Fact]
    public void Reversing_brakes_by_forward_friction_even_with_throttle()
    {
        var w = Grounded(new Vector3(0f, 0f, -5f), 1f);
        // friction 0.8 back towards 0, then the acceleration at x = 5/40 on the curve 1 - (3x² - 2x³): 95.7 m/s²
        Assert.Equal(-5f + 0.8f + 1.914f, w.Z, 3);
    }

    [Theory]
    // direction, expected steering (max 200, full at 45 degrees)
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 1f, 200f)]
    [InlineData(-1f, 1f, -200f)]
    [InlineData(0.2f, 1f, 200f * 11.309933f / 45f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, -1f, 200f)]
    public void Steering_is_signed_by_side_and_full_at_the_steer_angle(float x, float z, float expected)
    {
        Assert.Equal(expected, CarMath.SteeringValue(Vector3.UnitZ, new Vector3(x, 0f, z), 200f, 45f), 2);
    }

    [Theory]
    [InlineData(1f, 200f)]
    [InlineData(-1f, -200f)]
    [InlineData(0f, 0f)]
    public void A_steer_angle_of_zero_gives_full_steering_for_any_deviation_and_none_straight_ahead(float x, float expected)
    {
        var steer = CarMath.SteeringValue(Vector3.UnitZ, new Vector3(x, 0f, 1f), 200f, 0f);
        Assert.Equal(expected, steer);
        Assert.False(float.IsNaN(steer));
    }

    [Theory]
    // forward speed, grounded, expected yaw change at full right steering
    [InlineData(20f, true, 4f)]
    [InlineData(20f, false, 1f)]
    [InlineData(0f, true, 0f)]
    [InlineData(-10f, true, 0f)]
    public void The_turn_grows_with_speed_and_shrinks_in_the_air(float forwardSpeed, bool grounded, float turn)
    {
        Assert.Equal(turn, CarMath.SteeredYaw(0f, forwardSpeed, 200f, grounded, Defaults, null, Dt), 3);
    }

    [Theory]
    // vertical speed, grounded, expected added fall speed
    [InlineData(0f, true, 1.6f)]
    [InlineData(-49f, false, 1f)]
    [InlineData(-50f, false, 0f)]
    [InlineData(-60f, false, 0f)]
    public void Gravity_adds_up_to_its_rate_and_stops_at_the_fall_limit(float vy, bool grounded, float added)
    {
        var u = new Vector3(0f, vy, 0f);
        var w = CarMath.WithGravity(u, Axes.Up, grounded, 80f, 50f, Dt);
        Assert.Equal(added, u.Y - w.Y, 4);
    }

    [Theory]
    // surface field and its share, expected: yaw change at full right steering at 20 m/s (steering), forward speed
    // after a step from 10 without throttle (forward), side speed after a step from 1 (lateral), speed gained from
    // rest at full throttle (acceleration)
    [InlineData("steering", 0.5f, 2f)]
    [InlineData("forward", 0.5f, 9.6f)]
    [InlineData("lateral", 0.25f, 0.6f)]
    [InlineData("acceleration", 0.5f, 1f)]
    public void Each_share_of_the_surface_scales_its_own_part_of_the_drive(string field, float share, float expected)
    {
        var surface = new GroundSurface();
        switch (field)
        {
            case "steering": surface.steeringMultiplier = share; break;
            case "forward": surface.forwardFrictionMultiplier = share; break;
            case "lateral": surface.lateralFrictionMultiplier = share; break;
            case "acceleration": surface.accelerationMultiplier = share; break;
        }
        var actual = field switch
        {
            "steering" => CarMath.SteeredYaw(0f, 20f, 200f, true, Defaults, surface, Dt),
            "forward" => Grounded(new Vector3(0f, 0f, 10f), 0f, surface).Z,
            "lateral" => Grounded(new Vector3(1f, 0f, 10f), 1f, surface).X,
            _ => Grounded(Vector3.Zero, 1f, surface).Z,
        };
        Assert.Equal(expected, actual, 3);
    }

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(360f, 0f)]
    [InlineData(-1e-6f, 0f)]   // just short of a full turn backwards rounds to 360, which is 0
    public void An_angle_is_brought_into_0_to_360(float degrees, float expected)
    {
        Assert.Equal(expected, VehicleMath.Normalize360(degrees), 4);
        Assert.InRange(VehicleMath.Normalize360(degrees), 0f, 359.9999f);
    }

    [Fact]
    public void Level_ground_under_the_four_rays_points_straight_up()
    {
        var r = 0.5f;
        Assert.Equal(Axes.Up, CarMath.TriangleNormal(new Vector3(-r, 0f, r), new Vector3(r, 0f, r), new Vector3(-r, 0f, -r)));
        Assert.Equal(Vector3.Zero, CarMath.TriangleNormal(Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX));
    }
}
