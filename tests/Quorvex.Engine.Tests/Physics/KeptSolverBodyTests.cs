using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// A body destroyed leaves its solver body to the next body made (so a map made anew each match costs no new
// ones): the next body behaves exactly as a body in a world that never had the first.
public class KeptSolverBodyTests
{
    [Fact]
    public void A_body_made_after_a_destroyed_one_moves_as_a_fresh_body_does()
    {
        using var fresh = new PhysicsScene();
        fresh.Ground();
        var expected = Roll(fresh);

        using var reused = new PhysicsScene();
        reused.Ground();
        var first = reused.Ball("First", new Vector3(3, 4, 0));
        first.UseGravity = false;
        first.FreezeRotation = true;
        first.Mass = 7f;
        first.Velocity = new Vector3(0, 0, 5);
        reused.Steps(10);
        first.SceneObject.Destroy();
        reused.Frames(1);
        var actual = Roll(reused);

        Assert.Equal(expected.Position, actual.Position);
        Assert.Equal(expected.Rotation, actual.Rotation);
        Assert.Empty(fresh.Errors);
        Assert.Empty(reused.Errors);
    }

    // A ball dropped and pushed along the ground, after a second of steps.
    static (Vector3 Position, Quaternion Rotation) Roll(PhysicsScene scene)
    {
        var ball = scene.Ball("Ball", new Vector3(0, 2, 0));
        ball.Velocity = new Vector3(2, 0, 1);
        scene.Steps(60);
        return (ball.Transform.Position, ball.Transform.Rotation);
    }
}
