/*
 * Checks who hears contact and trigger callbacks, how often and with what data, and what happens
 * when a listener throws or destroys something in the middle of them. The tests attach
 * PhysicsJournal behaviours to the objects under test, step the scene, then compare the recorded
 * entries. The nested behaviours at the end are the interfering listeners: they act from inside
 * the callback, so the journals show which calls were still delivered after them.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class CallbackTests
{
    [Fact]
    public void Contact_enter_reaches_the_body_once_with_the_other_collider_its_body_velocity_and_points()
    {
        using var scene = new PhysicsScene();
        // Without gravity the rammer keeps exactly (12, 0, 0) until it hits, which lets the
        // relative velocity be compared without a tolerance.
        scene.World.Gravity = Vector3.Zero;
        var rammer = scene.Ball("Rammer", new Vector3(-2, 0.5f, 0));
        var rammed = scene.Ball("Rammed", new Vector3(2, 0.5f, 0));
        var journal = rammer.SceneObject.AddBehaviour<PhysicsJournal>();
        rammer.Velocity = new Vector3(12, 0, 0);

        scene.Steps(40);

        var contact = Assert.Single(journal.Contacts);
        Assert.Same(rammer.GetBehaviour<SphereCollider>(), contact.Collider);
        Assert.Same(rammed.GetBehaviour<SphereCollider>(), contact.Other);
        Assert.Same(rammed, contact.OtherBody);
        // Relative velocity is the other body's minus the receiver's own, taken before the hit
        // changes either: 0 - 12 = -12.
        Assert.Equal(new Vector3(-12, 0, 0), contact.RelativeVelocity);
        var point = contact.GetPoint(0);
        Assert.InRange(point.Point.X, 1.3f, 1.7f);  // on the rammed ball's near side
        // The normal points from the other collider towards the receiver, here back along -X to
        // the rammer.
        Assert.Equal(-1f, point.Normal.X, 3);
    }

    [Fact]
    public void A_collider_on_a_child_object_tells_the_child_and_the_body()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var car = scene.Object("Car", new Vector3(0, 1, 0));
        car.AddBehaviour<PhysicsBody>();
        var wheel = scene.Object("Wheel", new Vector3(0, 1, 0), car);
        wheel.AddBehaviour<SphereCollider>();
        var onCar = car.AddBehaviour<PhysicsJournal>();
        var onWheel = wheel.AddBehaviour<PhysicsJournal>();

        scene.Steps(40);

        Assert.Single(onCar.Contacts);
        Assert.Single(onWheel.Contacts);
        // The ground carries no body, so only the collider side of the contact is filled in.
        Assert.Null(onCar.Contacts[0].OtherBody);
    }

    [Fact]
    public void A_trigger_hears_enter_once_and_stay_every_step_also_from_a_sleeping_body()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var zone = scene.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var journal = zone.SceneObject.AddBehaviour<PhysicsJournal>();
        var car = scene.Ball("Car", new Vector3(0, 4, 0));
        var carJournal = car.SceneObject.AddBehaviour<PhysicsJournal>();

        // A hundred steps let the ball fall into the zone and settle on the ground before it is
        // put to sleep; the next fifty then run with it asleep.
        scene.Steps(100);
        car.Sleep();
        scene.Steps(50);

        Assert.True(car.IsSleeping);
        var enters = journal.Triggers.Where(t => t.Phase == TriggerPhase.Enter).ToList();
        var entered = Assert.Single(enters);
        Assert.Same(car.GetBehaviour<SphereCollider>(), entered.Other);
        var stays = journal.Triggers.Where(t => t.Phase == TriggerPhase.Stay).Select(t => t.Step).ToList();
        // Stays must cover each step after the enter up to step 150 with no gap or repeat: an
        // enter at step 30 asks for 31 to 150, which is 120 entries. The sleeping steps 101 to 150
        // are part of that run.
        Assert.Equal(Enumerable.Range((int)entered.Step + 1, 150 - (int)entered.Step).Select(i => (long)i), stays);
        // The ball's own object hears the same meeting from its side, with the zone as the other
        // collider.
        Assert.Same(zone, carJournal.Triggers[0].Other);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = scene.Ball("Ball", new Vector3(0, 0.6f, 0));
        ball.SceneObject.AddBehaviour<Failing>();
        var journal = ball.SceneObject.AddBehaviour<PhysicsJournal>();

        scene.Steps(20);

        Assert.Single(journal.Contacts);
        Assert.NotEmpty(scene.Errors);
    }

    [Fact]
    public void A_listener_that_destroys_the_other_object_stops_its_further_callbacks()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var eater = zone.SceneObject.AddBehaviour<Eater>();
        var package = scene.Ball("Package", Vector3.Zero);
        package.UseGravity = false;
        var packageJournal = package.SceneObject.AddBehaviour<PhysicsJournal>();

        scene.Steps(3);

        Assert.Equal(1, eater.Eaten);
        Assert.True(package.SceneObject.IsDestroyed);
        // The zone's listener destroys the package during the first enter, so the package's own
        // enter for that same meeting must be dropped, as must the later stays.
        Assert.Empty(packageJournal.Triggers);
    }

    // A child collider's object hears first, then its body's; what the child's listener destroys (the collider met,
    // or the child's own collider), or hands back to a pool and out again, is not reported to the body after it.
    [Theory]
    [InlineData("trigger", "other", 0)]
    [InlineData("trigger", "other reused", 0)]
    [InlineData("contact", "other reused", 0)]
    [InlineData("trigger", "own", 0)]
    [InlineData("trigger", "nothing", 1)]
    [InlineData("contact", "other", 0)]
    [InlineData("contact", "own", 0)]
    [InlineData("contact", "nothing", 1)]
    public void What_a_child_listener_destroys_is_not_reported_to_its_body_after_it(string meeting, string destroyed, int bodyHears)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var car = scene.Object("Car", new Vector3(-2, 0, 0));
        var body = car.AddBehaviour<PhysicsBody>();
        var hull = scene.Object("Hull", new Vector3(-2, 0, 0), car);
        var hullCollider = hull.AddBehaviour<SphereCollider>();
        // The pickup overlaps the hull from the first step, while the wall stands 4 units away and
        // is only met because the car is sent towards it at 12 units a second.
        var met = meeting == "trigger"
            ? scene.Box("Pickup", new Vector3(-2, 0, 0), new Vector3(2, 2, 2), trigger: true).SceneObject
            : scene.Ball("Wall", new Vector3(2, 0, 0)).SceneObject;
        if (meeting == "contact") body.Velocity = new Vector3(12, 0, 0);
        var onCar = car.AddBehaviour<PhysicsJournal>();
        hull.AddBehaviour<Collector>(c =>
        {
            c.Target = destroyed switch
            {
                "other" or "other reused" => met.GetBehaviour<Collider>(),
                "own" => hullCollider,
                _ => null,
            };
            c.Reuse = destroyed == "other reused";
        });

        scene.Steps(30);

        // Stays are left out of the sum, because an undisturbed trigger goes on sending them for
        // the rest of the 30 steps and the expected count is 1.
        Assert.Equal(bodyHears, onCar.Contacts.Count + onCar.Triggers.Count(t => t.Phase == TriggerPhase.Enter));
    }

    sealed class Collector : Behaviour, ITriggerListener, ICollisionListener
    {
        public Collider? Target;
        public bool Reuse;

        void Collect()
        {
            if (Target == null) return;
            if (!Reuse)
            {
                Target.Destroy();
                return;
            }
            var obj = Target.SceneObject;
            // Cleared before the object is switched off, so any later callback finds no target and
            // the reuse happens once.
            Target = null;
            obj.SetActive(false);
            // Far from the hull, the object that comes back on cannot meet it again; a new enter
            // there would be a genuine one and would spoil the expected count of 0.
            obj.Transform.Position = new Vector3(100, 0, 0);
            obj.SetActive(true);
        }

        public void OnTriggerEnter(Collider other) => Collect();
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
        public void OnContactEnter(in ContactData contact) => Collect();
    }

    sealed class Failing : Behaviour, ICollisionListener
    {
        public void OnContactEnter(in ContactData contact) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Implements only the enter method, which compiles because the interface gives the stay and
    /// exit methods default bodies.
    /// </summary>
    sealed class Eater : Behaviour, ITriggerListener
    {
        public int Eaten;

        public void OnTriggerEnter(Collider other)
        {
            Eaten++;
            other.SceneObject.Destroy();
        }
    }
}
