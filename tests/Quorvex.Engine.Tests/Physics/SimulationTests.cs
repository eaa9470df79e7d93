/*
 * Checks the basic rules of the physics space: motion, resting contact, repeatability, body
 * settings, refused input, layers and sleep. Each test makes its own SpaceFixture, adds bodies,
 * advances time through Run or a direct Step, and then reads the bodies back. Expected distances
 * follow from velocity times step count times the fixture's 0.02 s step.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class SimulationTests
{
    [Fact]
    public void A_sphere_falls_onto_a_static_box_and_rests_on_it()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var ball = f.Sphere(new Vector3(0, 3, 0));

        f.Run(150);

        // The ground's top is at y = 0 and the radius is 0.5, so the centre should rest near 0.5;
        // the range leaves room for slight sinking.
        Assert.InRange(ball.Body.Position.Y, 0.47f, 0.52f);
        Assert.InRange(ball.Body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(MathF.Abs(ball.Body.Position.X) + MathF.Abs(ball.Body.Position.Z), 0f, 1e-3f);
    }

    [Fact]
    public void Only_a_step_moves_a_body()
    {
        using var f = new SpaceFixture();
        var body = f.Sphere(new Vector3(1, 5, 2)).Body;
        body.UseGravity = false;
        body.Velocity = new Vector3(3, 0, -1);
        body.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, 0.5f);

        // Setting velocity and rotation must leave the position alone until a step runs.
        Assert.Equal(new Vector3(1, 5, 2), body.Position);

        f.Space.Step(0.5f);
        // With gravity off, half a second at (3, 0, -1) adds 1.5 to x and takes 0.5 from z.
        Assert.Equal(1f + 1.5f, body.Position.X, 3);
        Assert.Equal(2f - 0.5f, body.Position.Z, 3);
        Assert.Equal(new Vector3(3, 0, -1), body.Velocity);
    }

    [Fact]
    public void The_solver_adds_no_damping_friction_or_bounce()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var sliding = f.Sphere(new Vector3(0, 0.5f, 0)).Body;
        sliding.Velocity = new Vector3(4, 0, 0);
        var dropped = f.Sphere(new Vector3(10, 2, 0)).Body;

        // In two seconds the slider goes from x = 0 to about 8, which stays on the ground and
        // short of the ball dropped at x = 10, so the two never disturb each other.
        f.Run(100);

        Assert.Equal(4f, sliding.Velocity.X, 2);
        Assert.InRange(dropped.Position.Y, 0.47f, 0.52f);
        Assert.InRange(dropped.Velocity.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_deterministic_repeat_gives_identical_poses()
    {
        static List<(Vector3, Quaternion)> Run()
        {
            using var f = new SpaceFixture();
            f.Ground();
            // The fixed seed gives both runs the same start, and the fixture turns on the
            // deterministic order, so the poses can be compared exactly rather than within a
            // tolerance.
            var rng = new Random(7);
            var bodies = new List<BodyRecord>();
            for (int i = 0; i < 40; i++)
            {
                var b = f.Sphere(new Vector3(rng.NextSingle() * 4, 1 + i * 0.6f, rng.NextSingle() * 4), 0.3f).Body;
                b.Velocity = new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f);
                bodies.Add(b);
            }
            f.Run(200);
            return bodies.Select(b => (b.Position, b.Rotation)).ToList();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Mass_sleep_kind_and_frozen_rotation_are_kept_by_the_body()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var body = f.Sphere(new Vector3(0, 0.5f, 0)).Body;
        body.Mass = 50f;
        body.FreezeRotation = true;
        // Unless rotation is frozen, this spin would turn the body by about 1.2 radians in the 20
        // steps.
        body.AngularVelocity = new Vector3(0, 0, 3);
        f.Run(20);
        Assert.Equal(50f, body.Mass);
        Assert.Equal(Quaternion.Identity, body.Rotation);

        body.Sleep();
        f.Run(1);
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Assigning a velocity wakes the body at once, before any step runs.
        body.Velocity = new Vector3(1, 0, 0);
        Assert.False(body.IsSleeping);
        f.Run(10);
        Assert.False(body.IsSleeping);
        Assert.True(body.Position.X > 0.1f);

        body.SetKind(BodyKind.Kinematic);
        // A kinematic body must ignore gravity even with the flag set, so with no velocity it
        // stays exactly in place.
        body.UseGravity = true;
        var before = body.Position;
        body.Velocity = Vector3.Zero;
        f.Run(10);
        Assert.Equal(before, body.Position);
    }

    [Theory]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_of_a_bad_length_is_refused(float dt)
    {
        using var f = new SpaceFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Space.Step(dt));
        // The refusal must come before the step is counted.
        Assert.Equal(0, f.Space.StepCount);
    }

    [Fact]
    public void A_step_of_zero_length_changes_nothing()
    {
        using var f = new SpaceFixture();
        var body = f.Sphere(new Vector3(0, 5, 0)).Body;
        f.Space.Step(0f);
        Assert.Equal(new Vector3(0, 5, 0), body.Position);
        Assert.Equal(0, f.Space.StepCount);
    }

    [Fact]
    public void Stepping_from_inside_a_callback_is_refused()
    {
        using var f = new SpaceFixture();
        Exception? error = null;
        // The callback runs inside Step, so this call is nested; recording the exception here lets
        // the outer step finish.
        f.AfterStep = () => error = Record.Exception(() => f.Space.Step(SpaceFixture.Dt));
        f.Run(1);
        Assert.IsType<InvalidOperationException>(error);
    }

    /// <summary>
    /// NaN has its own case because a plain check for mass &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_body_refuses_a_mass_that_is_not_positive(float mass)
    {
        using var f = new SpaceFixture();
        var body = f.Sphere(Vector3.Zero).Body;
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_pass_through_each_other()
    {
        using var f = new SpaceFixture();
        f.Space.Matrix.SetCollides(1, 2, false);
        f.Ground(layer: 2);
        var ghost = f.Sphere(new Vector3(0, 1, 0), layer: 1);
        var solid = f.Sphere(new Vector3(3, 1, 0), layer: 3);

        f.Run(50);

        // The ground's underside is at y = -1, so a centre below that has gone right through,
        // while the ball on layer 3 shows the ground still holds others.
        Assert.True(ghost.Body.Position.Y < -1f);
        Assert.InRange(solid.Body.Position.Y, 0.47f, 0.52f);
        Assert.Empty(f.ContactsOf(ghost));
    }
}

public class SleepTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(30)]
    public void A_sleeping_body_given_a_velocity_moves_again(int stepsAsleep)
    {
        using var f = new SpaceFixture();
        f.Ground();
        var body = f.Sphere(new Vector3(0, 0.5f, 0)).Body;
        f.Run(20);
        body.Sleep();
        f.Run(stepsAsleep);
        Assert.True(body.IsSleeping);

        body.Velocity = new Vector3(2, 0, 0);
        f.Run(25);

        Assert.False(body.IsSleeping);
        // 25 steps of 0.02 s at speed 2 cover 1.0, and the lower bound allows a small loss on
        // waking.
        Assert.InRange(body.Position.X, 0.8f, 1.01f);
    }
}
