using System.Numerics;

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
}
