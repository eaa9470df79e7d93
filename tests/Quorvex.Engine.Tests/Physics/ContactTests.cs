/*
 * Checks contact reports on the simulation space itself, using shapes and bodies from SpaceFixture
 * instead of scene objects. Each test places spheres, runs the space for some steps and reads what
 * the fixture recorded for a shape through ContactsOf. One meeting is recorded once for each side,
 * with velocity and normal seen from that side.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Contact_enter_reaches_both_sides_once_with_velocity_before_the_solve_and_the_points()
    {
        using var f = new SpaceFixture();
        var ground = f.Ground();
        var ball = f.Sphere(new Vector3(0, 0.6f, 0));
        // Without gravity the ball still moves at exactly 5 when it lands, so the reported speed
        // can be checked closely.
        ball.Body.UseGravity = false;
        ball.Body.Velocity = new Vector3(0, -5, 0);

        f.Run(100);

        var seenByBall = Assert.Single(f.ContactsOf(ball));
        Assert.Same(ground, seenByBall.OtherShape);
        // The ground does not move; seen from the ball it comes up at 5 m/s.
        Assert.Equal(5f, seenByBall.RelativeVelocity.Y, 2);
        Assert.InRange(seenByBall.PointCount, 1, ContactData.MaxPoints);
        var point = seenByBall.GetPoint(0);
        Assert.InRange(point.Point.Y, -0.1f, 0.1f);
        Assert.InRange(point.Point.X, -0.05f, 0.05f);
        Assert.Equal(1f, point.Normal.Y, 3);

        var seenByGround = Assert.Single(f.ContactsOf(ground));
        Assert.Same(ball, seenByGround.OtherShape);
        Assert.Equal(-5f, seenByGround.RelativeVelocity.Y, 2);
        // The normal points towards whichever shape receives the report: up for the ball, down for
        // the ground.
        Assert.Equal(-1f, seenByGround.GetPoint(0).Normal.Y, 3);
    }

    [Fact]
    public void Two_moving_bodies_see_each_other_closing_in()
    {
        using var f = new SpaceFixture();
        f.Space.Gravity = Vector3.Zero;
        var a = f.Sphere(new Vector3(-2, 1, 0));
        var b = f.Sphere(new Vector3(2, 1, 0));
        a.Body.Velocity = new Vector3(10, 0, 0);
        b.Body.Velocity = new Vector3(-4, 0, 0);

        f.Run(30);

        var seenByA = Assert.Single(f.ContactsOf(a));
        // The closing direction -relative points from the receiver into the other body.
        Assert.Equal(new Vector3(-14, 0, 0), seenByA.RelativeVelocity);
        Assert.True(Vector3.Dot(-seenByA.RelativeVelocity, b.Body.Position - a.Body.Position) > 0);
        Assert.Equal(new Vector3(14, 0, 0), Assert.Single(f.ContactsOf(b)).RelativeVelocity);
    }

    [Fact]
    public void A_contact_point_index_outside_the_points_is_refused()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var ball = f.Sphere(new Vector3(0, 0.55f, 0));
        f.Run(20);
        var contact = Assert.Single(f.ContactsOf(ball));
        // Valid indices run from 0 to PointCount - 1, so the count itself is the first one
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => contact.GetPoint(contact.PointCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => contact.GetPoint(-1));
    }

    [Fact]
    public void A_shape_removed_by_an_earlier_callback_gets_no_contact()
    {
        using var f = new SpaceFixture();
        var ground = f.Ground();
        var ball = f.Sphere(new Vector3(0, 0.55f, 0));
        // The hook takes the body out once three steps are counted, and the last two run without
        // it. The ground's list must stay empty too, although its shape remains in the space.
        f.AfterStep = () => { if (f.Space.StepCount == 3) f.Space.RemoveBody(ball.Body); };
        f.Run(5);
        Assert.Empty(f.ContactsOf(ground));
        Assert.Empty(f.ContactsOf(ball));
    }
}
