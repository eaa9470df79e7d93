/*
 * Checks two body settings at their edges: an unusable mass is refused without touching the old
 * one, and frozen rotation holds whether it is set before or after the first step. Each test makes
 * its own PhysicsScene with one ball.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class BodySettingEdgeTests
{
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_mass_that_is_not_a_positive_finite_number_is_refused_and_the_old_one_kept(float mass)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0));
        ball.Mass = 3f;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = mass);

        // The message has to name both the setting and the body, so the faulty object can be
        // found.
        Assert.Contains("the mass of PhysicsBody(Ball", error.Message);
        Assert.Equal(3f, ball.Mass);
    }

    // Turned on while the body is already in the world, as before it went in.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frozen_rotation_holds_a_spinning_body_still_however_late_it_is_set(bool late)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0));
        if (!late) ball.FreezeRotation = true;
        scene.Steps(1);
        if (late) ball.FreezeRotation = true;

        // Given after the freeze in both cases; unfrozen, this spin would turn the ball within the
        // 20 steps.
        ball.AngularVelocity = new Vector3(0, 0, 3);
        scene.Steps(20);

        Assert.Equal(Quaternion.Identity, ball.Rotation);
    }
}
