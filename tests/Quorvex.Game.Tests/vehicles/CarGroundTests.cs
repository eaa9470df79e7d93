using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

// The ground ray: 1 m down from half a metre above the car's pivot, against the car's layers.
public class CarGroundTests
{
    [Theory]
    // height of the car's pivot above the ground, ground on a layer the car's rays hit, grounded
    [InlineData(0.45f, true, true)]
    [InlineData(0.55f, true, false)]
    [InlineData(0f, false, false)]
    public void A_car_is_grounded_when_ground_lies_within_half_a_metre_below_its_pivot(float height, bool hittable, bool grounded)
    {
        using var world = new VehicleWorld(c => c.collidableLayers = 0);
        if (hittable) world.Config.collidableLayers = world.Runtime.Layers.GetMask("Default");
        world.Ground();
        var car = world.Car(new Vector3(0f, height, 0f));

        world.Step();

        Assert.Equal(grounded, car.isGrounded);
    }

    [Fact]
    public void Leaving_the_ground_keeps_the_last_ground_normal_and_surface()
    {
        using var world = new VehicleWorld();
        var ground = world.Box("Pad", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var surface = ground.SceneObject.AddBehaviour<SurfaceView>();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * VehicleMath.Deg2Rad);
        ground.SceneObject.Transform.Rotation = tilt;
        var car = world.Car(Vector3.Zero);
        world.Steps(3);
        Assert.True(car.isGrounded);
        var normal = car.crossUp.value;

        car.rigidbody.value.Position = new Vector3(0f, 20f, 0f);
        world.Step();

        Assert.False(car.isGrounded);
        // Only renormalised by the four-ray pass, whose rays find nothing up here.
        Assert.True(Vector3.Distance(normal, car.crossUp.value) < 1e-6f, $"ground normal {car.crossUp.value}");
        Assert.Same(surface.parameters, car.groundSurface.value);
    }

    [Fact]
    public void The_ground_under_the_corners_of_the_cars_ball_evens_out_a_tilted_spot_under_its_pivot()
    {
        using var world = new VehicleWorld();
        world.Ground();
        // A small tilted plate under the pivot only; the four corner rays, half a metre out, meet the flat ground
        // 0.8 m below the ball's centre (within their 1 m).
        var plate = world.Box("Plate", new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
        plate.SceneObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * VehicleMath.Deg2Rad);
        var car = world.Car(new Vector3(0f, 0.3f, 0f));

        // The physics takes up the plate's new pose in its first step.
        world.Steps(2);

        Assert.True(car.isGrounded);
        // The plate's normal (20 degrees off) averaged with the two flat triangles: about 6.6 degrees.
        Assert.InRange(VehicleMath.Angle(car.crossUp.value, Axes.Up), 5f, 8f);
    }
}
