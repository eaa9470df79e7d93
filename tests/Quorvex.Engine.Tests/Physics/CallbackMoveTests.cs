/*
 * Checks what the physics step does when a trigger listener interferes during the callbacks, by
 * moving the body that entered or by throwing. Each test attaches listener behaviours to a trigger
 * box, lets a ball meet it, then reads the body, its transform, the journal or the error log. In
 * the first test Stepper drives the world from the frame loop, so scene.Frames both simulates and
 * draws; the second calls scene.Steps itself.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class CallbackMoveTests
{
    // Sends whatever enters it back to the start line, at rest.
    sealed class ResetZone : Behaviour, ITriggerListener
    {
        public static readonly Vector3 Start = new(10, 0, 0);
        public int Resets;

        public void OnTriggerEnter(Collider other)
        {
            var body = other.SceneObject.GetBehaviour<PhysicsBody>()!;
            body.Position = Start;
            body.Velocity = Vector3.Zero;
            Resets++;
        }

        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    // One step a frame, drawn half way into the next.
    sealed class Stepper : Behaviour
    {
        protected override void OnUpdate()
        {
            var world = Runtime.GetFacility<PhysicsWorld>();
            world.Simulate(PhysicsScene.Dt);
            // Half a step left over draws an interpolating body midway between its last two poses,
            // where a blend from a stale pose would show.
            world.SetStepRemainder(PhysicsScene.Dt / 2, PhysicsScene.Dt, 1f);
        }
    }

    sealed class FailingTrigger : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("enter failed");
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    // A body placed by a trigger callback stays where it was put: the step's own end pose does not win after the
    // callbacks, neither in the next step nor in the drawn pose.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_placed_from_a_trigger_callback_goes_on_from_there(bool interpolate)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var reset = zone.SceneObject.AddBehaviour<ResetZone>();
        zone.SceneObject.AddBehaviour<Stepper>();
        var ball = scene.Ball("Ball", new Vector3(-3, 0, 0), radius: 0.25f);
        ball.UseGravity = false;
        ball.Interpolate = interpolate;
        ball.Velocity = new Vector3(5, 0, 0);

        // The ball's front has 1.75 units to go to the zone's face at x = -1, about 18 steps at 5
        // units a second; the limit of 100 only keeps a missed trigger from looping forever.
        for (var i = 0; i < 100 && reset.Resets == 0; i++) scene.Frames(1);
        Assert.Equal(1, reset.Resets);
        scene.Frames(1);
        // Read one frame after the reset: a blend from the zone to Start would give an x near 4 or
        // 5 instead of 10.
        var x = ball.SceneObject.Transform.Position.X;
        scene.Frames(20);

        Assert.Equal(1, reset.Resets);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(ResetZone.Start, ball.Position);
        Assert.Equal(ResetZone.Start.X, x, 4);
        Assert.Equal(ResetZone.Start, ball.SceneObject.Transform.Position);
    }

    [Fact]
    public void A_failing_trigger_listener_is_logged_and_the_others_still_hear()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.SceneObject.AddBehaviour<FailingTrigger>();
        var journal = zone.SceneObject.AddBehaviour<PhysicsJournal>();
        var ball = scene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;

        scene.Steps(3);

        // The ball starts inside the zone, so the first of the three steps gives Enter and the
        // other two give Stay.
        Assert.Equal([TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Stay], journal.Triggers.ConvertAll(t => t.Phase));
        var error = Assert.Single(scene.Errors);
        Assert.StartsWith($"FailingTrigger(Zone#{zone.SceneObject.InstanceId}): System.InvalidOperationException: enter failed", error);
    }
}
