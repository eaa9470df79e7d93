using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

// After the clock a car's body falls under the world's gravity; as soon as its entity lets the body go, the
// body has none of its own again.
public class CarGravityTests
{
    [Theory]
    [InlineData("rigidbody removed")]
    [InlineData("config removed")]
    [InlineData("entity destroyed")]
    public void A_car_letting_its_body_go_after_the_clock_leaves_the_body_without_gravity(string how)
    {
        using var world = new VehicleWorld();
        world.Ground();
        var car = world.Car(Vector3.Zero);
        var body = car.rigidbody.value;
        world.Step();
        Assert.False(body.UseGravity);
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        world.Step();
        Assert.True(body.UseGravity);

        switch (how)
        {
            case "rigidbody removed": car.RemoveRigidbody(); break;
            case "config removed": car.RemoveCarConfig(); break;
            default: car.Destroy(); break;
        }

        Assert.False(body.UseGravity);
        world.Step();
        Assert.False(body.UseGravity);
    }

    // Off the end of a ramp the car keeps the ramp's normal as its up direction, yet falls straight down.
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(0f, -20f)]
    public void A_car_in_the_air_falls_straight_down_whatever_slope_it_last_stood_on(float pitch, float roll)
    {
        using var world = new VehicleWorld();
        var car = world.Car(new Vector3(0f, 10f, 0f));
        var normal = Vector3.Transform(Axes.Up, VehicleMath.FromEuler(new Vector3(pitch, 0f, roll)));
        car.AddCrossUp(normal);

        world.Step();

        Assert.False(car.isGrounded);
        var v = car.velocity.value;
        Assert.True(v.Y < -1f, $"velocity {v}");
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
    }

    [Fact]
    public void A_car_whose_body_is_gone_lets_it_go_without_a_fault()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var car = world.Car(Vector3.Zero);
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);
        world.Step();
        car.rigidbody.value.SceneObject.Destroy();
        world.Step();

        car.RemoveCarConfig();
        world.Step();
        Assert.False(car.hasCarConfig);
    }
}
