using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// A listener that hands the object it met back to a pool and straight out again (switched off, put far away,
// switched on) gets it back with the same volume in the world. What the step found about the object before that
// is not news about the object as it is now: neither side hears it after the reuse.
public class RecycledInCallbackTests
{
    [Theory]
    [InlineData("a body entering a standing trigger")]
    [InlineData("a trigger on a body entering a standing solid")]
    [InlineData("two bodies meeting")]
    public void What_a_step_found_about_an_object_reused_by_a_callback_is_not_reported_after_the_reuse(string meeting)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        SceneObject first, second;
        switch (meeting)
        {
            case "a body entering a standing trigger":
                first = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).SceneObject;
                second = scene.Ball("Package", Vector3.Zero).SceneObject;
                break;
            case "a trigger on a body entering a standing solid":
                first = scene.Box("Wall", Vector3.Zero, new Vector3(4, 4, 4)).SceneObject;
                second = scene.Object("Probe", Vector3.Zero);
                second.AddBehaviour<PhysicsBody>();
                second.AddBehaviour<SphereCollider>(c => c.IsTrigger = true);
                break;
            default:
                first = scene.Ball("Rammer", new Vector3(-2, 0, 0)).SceneObject;
                second = scene.Ball("Rammed", new Vector3(2, 0, 0)).SceneObject;
                first.GetBehaviour<PhysicsBody>()!.Velocity = new Vector3(12, 0, 0);
                break;
        }
        var one = first.AddBehaviour<Recycler>(r => r.Away = new Vector3(100, 0, 0));
        var two = second.AddBehaviour<Recycler>(r => r.Away = new Vector3(-100, 0, 0));

        scene.Steps(20);

        // Whichever hears first sends the other away; the other hears nothing of the meeting.
        Assert.Equal(1, one.Heard + two.Heard);
        Assert.Empty(scene.Errors);
    }

    // Hears a meeting once and hands the collider it met back to the pool and out again, far away.
    sealed class Recycler : Behaviour, ITriggerListener, ICollisionListener
    {
        public Vector3 Away;
        public int Heard;

        void Recycle(Collider other)
        {
            Heard++;
            var obj = other.SceneObject;
            obj.SetActive(false);
            obj.Transform.Position = Away;
            obj.SetActive(true);
        }

        public void OnTriggerEnter(Collider other) => Recycle(other);
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
        public void OnContactEnter(in ContactData contact) => Recycle(contact.Other!);
    }
}
