/*
 * Exercises a physics body through a small scene: how its pose and its transform follow each
 * other, what survives being switched off, sleeping, and refused values. Each test builds its own
 * scene, sets the body up, advances it by fixed steps and compares positions. Steps last 0.02 s,
 * so expected distances are speed times steps times 0.02. Frames of the engine run without
 * stepping physics, so a test must step the scene or call Simulate before it expects motion.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void A_ball_falls_onto_a_static_box_rests_there_and_its_transform_follows()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball("Ball", new Vector3(1, 3, 2));

        scene.Steps(150);

        // The ball settles with its centre about 0.5 above the ground; the range leaves room for
        // slight sinking or bounce at the contact.
        Assert.InRange(ball.Position.Y, 0.47f, 0.52f);
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.InRange(ball.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void Frames_of_the_engine_never_move_a_body_only_Simulate_does()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0));
        ball.Velocity = new Vector3(2, 0, 0);

        scene.Frames(60);
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);
        Assert.Equal(0, scene.World.StepCount);

        // Two steps of 0.25 s at speed 2 along X give 2 * 0.5 = 1, while gravity lowers Y.
        scene.World.Simulate(0.25f);
        scene.World.Simulate(0.25f);
        Assert.Equal(1f, ball.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.Y < 5f);
    }

    [Fact]
    public void A_transform_placed_between_steps_carries_its_body_along()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        scene.Steps(10);

        ball.Transform.Position = new Vector3(8, 0.5f, -3);
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, 1f);
        scene.Steps(1);

        Assert.Equal(8f, ball.Position.X, 2);
        Assert.Equal(-3f, ball.Position.Z, 2);
        // Comparing the forward directions rather than the quaternions ignores their sign, as q
        // and -q are the same turn.
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, ball.Rotation), ball.Transform.Forward), 3);
    }

    [Fact]
    public void Placing_the_body_moves_the_transform_at_once_and_turning_it_waits_for_the_step()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;

        ball.Position = new Vector3(3, 4, 5);
        Assert.Equal(new Vector3(3, 4, 5), ball.Transform.Position);

        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2);
        ball.MoveRotation(turn);
        // Still facing +Z: the turn is only pending until the next step, which brings forward to
        // +X.
        Assert.Equal(Vector3.UnitZ, ball.Transform.Forward);
        scene.Steps(1);
        Assert.Equal(1f, ball.Transform.Forward.X, 4);
    }

    [Fact]
    public void Settings_made_before_the_body_is_on_are_kept()
    {
        using var scene = new PhysicsScene();
        var obj = scene.Object("Car", new Vector3(0, 5, 0));
        var body = obj.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = 50f;
            b.UseGravity = false;
            b.Velocity = new Vector3(0, 0, 4);
            b.Kind = BodyKind.Dynamic;
        });
        obj.AddBehaviour<SphereCollider>();

        scene.Steps(25);

        Assert.Equal(50f, body.Mass);
        // 25 steps are 0.5 s, so speed 4 carries the body 2 along Z; Y stays 5 only if the gravity
        // setting was kept too.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 2), body.Position) < 1e-4f);
    }

    [Fact]
    public void A_body_switched_back_on_starts_at_rest_where_its_transform_is()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1, 0, 0);
        scene.Steps(5);

        ball.SceneObject.SetActive(false);
        scene.Steps(5);
        // Only the five steps before the switch-off count: 1 * 5 * 0.02 = 0.1.
        Assert.Equal(0.1f, ball.Transform.Position.X, 3);
        ball.Transform.Position = new Vector3(5, 0, 0);

        ball.SceneObject.SetActive(true);
        scene.Steps(5);
        // Exact equality holds because the old velocity of 1 along X was dropped; had it survived,
        // X would be 5.1.
        Assert.Equal(new Vector3(5, 0, 0), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);

        ball.SceneObject.SetActive(false);
        // Unlike the velocity from before the switch-off, one set while the object is inactive is
        // carried in when it returns: 2 * 0.1 = 0.2 along Z.
        ball.Velocity = new Vector3(0, 0, 2);
        ball.SceneObject.SetActive(true);
        scene.Steps(5);
        Assert.Equal(0.2f, ball.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_body_placed_by_its_transform_and_put_to_sleep_stays_asleep_there()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var package = scene.Ball("Package", new Vector3(0, 0.5f, 0));
        scene.Steps(10);

        package.Transform.Position = new Vector3(6, 0.5f, 6);
        package.Sleep();
        // The new transform pose has to reach the body without waking it.
        scene.Steps(10);

        Assert.True(package.IsSleeping);
        Assert.Equal(6f, package.Position.X, 3);
        // Y is compared with the body's own height, as settling may leave it slightly off 0.5.
        Assert.Equal(new Vector3(6, package.Position.Y, 6), package.Transform.Position);
    }

    [Fact]
    public void Sleep_and_wake_follow_the_caller()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0));
        scene.Steps(10);

        ball.Sleep();
        Assert.True(ball.IsSleeping);
        scene.Steps(10);
        Assert.True(ball.IsSleeping);

        // Setting a velocity wakes the body. Unhindered it would cover 3 * 0.2 = 0.6, so asking
        // for more than 0.3 leaves room for friction.
        ball.Velocity = new Vector3(3, 0, 0);
        scene.Steps(10);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Position.X > 0.3f);
    }

    // A pose or velocity that is not a number or infinite is refused with the body named, and the body goes on as it
    // was, in the world or not.
    [Theory]
    [InlineData("velocity", true)]
    [InlineData("velocity", false)]
    [InlineData("angular velocity", true)]
    [InlineData("position", true)]
    [InlineData("position", false)]
    [InlineData("move position", true)]
    [InlineData("rotation", true)]
    [InlineData("move rotation", true)]
    [InlineData("zero rotation", true)]
    public void A_pose_or_velocity_that_is_not_finite_is_refused(string what, bool on)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0));
        ball.Velocity = new Vector3(1, 0, 0);
        // Switching the body off drops the velocity set just before, which is why the expected X
        // at the end is 0 for these cases and 1 for the others.
        ball.Enabled = on;
        var nan = new Vector3(float.NaN, 0, 0);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (what)
            {
                case "velocity": ball.Velocity = new Vector3(0, float.PositiveInfinity, 0); break;
                case "angular velocity": ball.AngularVelocity = nan; break;
                case "position": ball.Position = nan; break;
                case "move position": ball.MovePosition(nan); break;
                case "rotation": ball.Rotation = new Quaternion(float.NaN, 0, 0, 1); break;
                case "move rotation": ball.MoveRotation(new Quaternion(0, float.NaN, 0, 1)); break;
                // A default quaternion is all zeros: its parts are finite, yet it describes no
                // rotation, so it must be refused as well.
                default: ball.Rotation = default; break;
            }
        });
        ball.Enabled = true;
        // 50 steps make one second, long enough for a bad value that slipped in to show in the
        // pose.
        scene.Steps(50);

        // The message names the property, not the call: "move position" is reported as "the
        // position of" and "zero rotation" as "the rotation of".
        Assert.Contains($"the {what.Replace("move ", "").Replace("zero ", "")} of PhysicsBody(Ball", error.Message);
        Assert.True(Vector3.Distance(new Vector3(on ? 1 : 0, 5, 0), ball.Transform.Position) < 1e-4f, $"{ball.Transform.Position}");
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
    }
}
