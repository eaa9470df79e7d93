using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

// A scaled fixed step longer than the unscaled one (0.02 s) is solved in parts no longer than that, never more
// than 32, and the world still advances by exactly the scaled step.
public class PhysicsStepPartsTests
{
    [Theory]
    // scaled step, solver steps
    [InlineData(0.02f, 1)]
    [InlineData(0.010f, 1)]
    [InlineData(0.020001f, 1)]
    [InlineData(0.0201f, 2)]
    [InlineData(0.05f, 3)]
    [InlineData(0.64f, 32)]
    [InlineData(2f, 32)]
    public void A_long_step_is_solved_in_parts_of_at_most_the_unscaled_step_and_at_most_32(float dt, int parts)
    {
        using var world = new VehicleWorld();
        var ball = world.Runtime.CreateObject("Ball");
        var body = ball.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
        ball.AddBehaviour<SphereCollider>(c => c.Radius = 0.5f);
        world.Step();
        world.Contexts.meta.ReplaceFixedDeltaTime(dt);
        body.Velocity = new Vector3(0f, 0f, 1f);
        var before = world.Physics.StepCount;

        world.Step();

        Assert.Equal(parts, world.Physics.StepCount - before);
        Assert.Equal(dt, body.Position.Z, 4);
    }
}
