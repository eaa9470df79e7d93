/*
 * Checks that scene objects which are switched off and on again cost nothing and act correctly in
 * the physics world. Pickup builds the usual object under test, and Cycle takes it and a second
 * object through one full off-and-on round with a step in each state. The tests then read the
 * outcome from the scene, from ray casts, or from the space's own counts. Each test owns a fresh
 * scene, so no body carries over between them.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// A pooled object switched off and on again keeps its place in the physics world: it costs no allocation and
// behaves as a fresh one would where it is put.
public class ReusedBodyTests
{
    [Fact]
    public void Switching_a_body_with_a_solid_and_a_trigger_off_and_on_allocates_nothing_once_warm()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pickup = Pickup(scene, new Vector3(0, 1, 0));
        var loner = scene.Box("Zone", new Vector3(4, 1, 0), new Vector3(2, 2, 2), trigger: true).SceneObject;
        // Warm-up rounds take the same path as the measured ones and visit all five positions, so
        // memory that is obtained once and then kept is not counted below.
        for (int i = 0; i < 20; i++) Cycle(scene, pickup, loner, i);

        var allocated = SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 50; i++) Cycle(scene, pickup, loner, i);
        });

        Assert.Equal(0, allocated);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_reused_trigger_reports_what_it_finds_where_it_is_put_and_not_where_it_was()
    {
        using var scene = new PhysicsScene();
        // The ball's centre is 0.8 from the pickup's later place, inside the trigger radius of
        // 1.2, but 10.8 from its first place, so the first three steps must report nothing.
        var ball = scene.Ball("Ball", new Vector3(10.8f, 1, 0));
        ball.UseGravity = false;
        var pickup = Pickup(scene, new Vector3(0, 1, 0));
        var journal = pickup.AddBehaviour<PhysicsJournal>();
        scene.Steps(3);
        Assert.Empty(journal.Triggers);

        pickup.SetActive(false);
        pickup.Transform.Position = new Vector3(10, 1, 0);
        pickup.SetActive(true);
        scene.Steps(1);

        Assert.Contains(journal.Triggers, t => t.Phase == TriggerPhase.Enter && t.Other.SceneObject == ball.SceneObject);
        Assert.Equal(new Vector3(10, 1, 0), pickup.Transform.Position);
        // This scene has no ground, so a hit under x = 0 could only come from a shape left behind
        // at the old place.
        Assert.True(Physics(scene).Raycast(new Vector3(10, 5, 0), -Axes.Up, out var hit, 10f));
        Assert.Equal("Pickup", hit.Collider!.SceneObject.Name);
        Assert.False(Physics(scene).Raycast(new Vector3(0, 5, 0), -Axes.Up, out _, 10f));
    }

    [Fact]
    public void A_collider_changed_while_its_object_was_off_comes_back_with_its_new_size()
    {
        using var scene = new PhysicsScene();
        var pickup = Pickup(scene, Vector3.Zero);
        pickup.SetActive(false);
        pickup.GetBehaviour<BoxCollider>()!.Size = new Vector3(4, 4, 4);
        pickup.SetActive(true);

        Assert.Equal(new Vector3(4, 4, 4), pickup.GetBehaviour<BoxCollider>()!.Bounds.Size);
    }

    [Fact]
    public void A_body_destroyed_while_it_is_off_leaves_the_world()
    {
        using var scene = new PhysicsScene();
        var pickup = Pickup(scene, Vector3.Zero);
        scene.Steps(1);
        int bodies = Space(scene).BodyCount;
        pickup.SetActive(false);
        pickup.Destroy();
        // The counts are read after a frame and a step, so removal need not be immediate.
        scene.Frames(1);
        scene.Steps(1);

        Assert.Equal(bodies - 1, Space(scene).BodyCount);
        Assert.Equal(0, Space(scene).ParkedCount);
    }

    static PhysicsWorld Physics(PhysicsScene scene) => scene.World;

    static PhysicsSpace Space(PhysicsScene scene) => scene.World.Space;

    // A kinematic body with a solid box and a pickup sphere, as a pooled package view has.
    static SceneObject Pickup(PhysicsScene scene, Vector3 at)
    {
        var obj = scene.Object("Pickup", at);
        obj.AddBehaviour<PhysicsBody>(b => { b.Kind = BodyKind.Kinematic; b.UseGravity = false; });
        obj.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
        obj.AddBehaviour<SphereCollider>(c => { c.Radius = 1.2f; c.IsTrigger = true; });
        return obj;
    }

    /// <summary>
    /// Moves the pickup while it is off, to x = i % 5 (i = 7 gives x = 2). The loner's box spans x
    /// 3 to 5, so the rounds cover places both clear of it and inside it.
    /// </summary>
    static void Cycle(PhysicsScene scene, SceneObject pickup, SceneObject loner, int i)
    {
        pickup.SetActive(false);
        loner.SetActive(false);
        scene.Steps(1);
        pickup.Transform.Position = new Vector3(i % 5, 1, 0);
        pickup.SetActive(true);
        loner.SetActive(true);
        scene.Steps(1);
    }
}
