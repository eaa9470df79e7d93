/*
 * Runs a small physics space step by step and checks which Enter, Stay and Exit reports a trigger
 * and another collider receive. Each test builds its shapes in a fresh fixture, lets it run a
 * fixed number of steps, then reads back the reports logged for one pair of shapes, in order.
 * Between runs a test may put a body to sleep, move it or remove it, so the step counts decide the
 * expected reports. Several tests use kinematic bodies or zero gravity to keep the overlap under
 * the test's control.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_trigger_reports_enter_once_then_stay_every_step_also_while_the_body_rests()
    {
        using var f = new SpaceFixture();
        f.Ground();
        var zone = f.StaticBox(new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var car = f.Sphere(new Vector3(0, 4, 0));

        // The first 100 steps let the ball fall into the zone and settle; the 40 after the forced
        // sleep show that a resting body still yields Stay reports.
        f.Run(100);
        car.Body.Sleep();
        f.Run(40);
        Assert.True(car.Body.IsSleeping);

        var seen = f.TriggersOf(zone, car);
        Assert.Equal(TriggerPhase.Enter, seen[0].Phase);
        Assert.Single(seen, s => s.Phase == TriggerPhase.Enter);
        var stays = seen.Skip(1).ToList();
        Assert.All(stays, s => Assert.Equal(TriggerPhase.Stay, s.Phase));
        // One report per step from the step after the entry to the last one.
        Assert.Equal(Enumerable.Range((int)seen[0].Step + 1, 140 - (int)seen[0].Step).Select(i => (long)i), stays.Select(s => s.Step));
        // The entering collider hears of the trigger too.
        Assert.Equal(seen.Select(s => s.Phase), f.TriggersOf(car, zone).Select(s => s.Phase));
        // The trigger is not solid: the ground, not the zone, holds the ball.
        Assert.InRange(car.Body.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void Leaving_a_trigger_reports_exit_once()
    {
        using var f = new SpaceFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = f.Sphere(Vector3.Zero, kind: BodyKind.Kinematic);
        f.Run(3);
        // Setting the position jumps the ball out of the zone with no steps in between, so the
        // next step finds the overlap gone.
        ball.Body.Position = new Vector3(10, 0, 0);
        f.Run(3);

        // Three steps inside give Enter, Stay, Stay. The first step outside gives Exit, and the
        // last two add nothing.
        Assert.Equal(new[] { TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Stay, TriggerPhase.Exit },
            f.TriggersOf(zone, ball).Select(s => s.Phase));
    }

    [Fact]
    public void A_trigger_on_a_moving_body_finds_static_colliders()
    {
        using var f = new SpaceFixture();
        var wall = f.StaticBox(new Vector3(3, 0, 0), new Vector3(1, 2, 2));
        // Without gravity the sensor keeps its height and travels straight along X through the
        // wall's centre at 3.
        f.Space.Gravity = Vector3.Zero;
        var sensor = f.Sphere(Vector3.Zero, trigger: true);
        sensor.Body.Velocity = new Vector3(5, 0, 0);
        f.Run(60);

        Assert.Equal(TriggerPhase.Enter, f.TriggersOf(sensor, wall)[0].Phase);
        Assert.True(sensor.Body.Position.X > 5f); // a trigger is not stopped by the wall
    }

    [Theory]
    [InlineData(true, false)]   // two static colliders: nothing moves, nothing is reported
    [InlineData(false, true)]   // another trigger
    public void Some_overlaps_are_not_reported(bool staticOther, bool otherIsTrigger)
    {
        using var f = new SpaceFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // The kinematic ball differs from the one in the exit test only by being a trigger, so
        // that flag alone accounts for the silence.
        ShapeRecord other = staticOther
            ? f.StaticBox(Vector3.Zero, Vector3.One)
            : f.Sphere(Vector3.Zero, kind: BodyKind.Kinematic, trigger: otherIsTrigger);
        f.Run(3);
        Assert.Empty(f.TriggersOf(zone, other));
    }

    [Fact]
    public void A_pickup_trigger_on_a_kinematic_body_reports_a_car_but_not_the_ground_it_lies_on()
    {
        using var f = new SpaceFixture();
        var ground = f.Ground();
        // A ball made the same way rests near 0.5 in the first test, so at 0.3 this one reaches
        // into the ground.
        var pickup = f.Sphere(new Vector3(0, 0.3f, 0), kind: BodyKind.Kinematic, trigger: true);
        var car = f.Sphere(new Vector3(0, 0.5f, 0), kind: BodyKind.Dynamic);
        f.Run(3);

        Assert.Empty(f.TriggersOf(pickup, ground));
        Assert.Equal(TriggerPhase.Enter, f.TriggersOf(pickup, car)[0].Phase);
    }

    [Fact]
    public void The_matrix_keeps_a_trigger_from_seeing_a_layer()
    {
        using var f = new SpaceFixture();
        // The zone and ball overlap as in the exit test, which does report; only the layers and
        // this matrix entry differ.
        f.Space.Matrix.SetCollides(4, 5, false);
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), layer: 4, trigger: true);
        var ball = f.Sphere(Vector3.Zero, layer: 5, kind: BodyKind.Kinematic);
        f.Run(3);
        Assert.Empty(f.TriggersOf(zone, ball));
    }

    [Fact]
    public void A_removed_collider_leaves_its_trigger_without_further_reports()
    {
        using var f = new SpaceFixture();
        var zone = f.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = f.Sphere(Vector3.Zero, kind: BodyKind.Kinematic);
        f.Run(2);
        f.Space.RemoveShape(ball);
        f.Run(2);
        // The two reports come from the two steps before the removal. An Exit for the removed ball
        // would make three.
        Assert.Equal(2, f.TriggersOf(zone, ball).Count);
    }
}
