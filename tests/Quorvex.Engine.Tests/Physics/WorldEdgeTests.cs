using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// Settings applied again, layer bounds, the drawn fraction and the standing trigger's view of the ground.
public class WorldEdgeTests
{
    [Fact]
    public void Settings_applied_again_start_from_a_matrix_where_everything_collides()
    {
        using var scene = new PhysicsScene();
        var layers = scene.Runtime.Layers;
        scene.World.Apply(new PhysicsSettings { gravity = new Vector3(0, -9.81f, 0), ignoredLayerPairs = { "Player:Obstacles" } });
        scene.World.Apply(new PhysicsSettings { gravity = new Vector3(0, -9.81f, 0), ignoredLayerPairs = { "Player:Collision" } });

        Assert.True(scene.World.Matrix.Collides(layers.NameToLayer("Player"), layers.NameToLayer("Obstacles")));
        Assert.False(scene.World.Matrix.Collides(layers.NameToLayer("Collision"), layers.NameToLayer("Player")));
    }

    [Theory]
    [InlineData(32, 0)]
    [InlineData(0, 32)]
    [InlineData(-1, 0)]
    public void A_layer_outside_the_thirty_two_is_refused(int a, int b)
    {
        var matrix = new CollisionMatrix();
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.Collides(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.SetCollides(a, b, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => matrix.MaskFor(Math.Min(a, b) < 0 ? -1 : 32));
    }

    [Theory]
    [InlineData(0.005, 0.02f, 1f, 0.25f)]
    [InlineData(0.005, 0.02f, 0.5f, 0.25f)] // slow motion: the real remainder of the real step
    [InlineData(0.005, 0.02f, 0f, 1f)]      // time stands still: the simulated pose
    [InlineData(0.005, 0f, 1f, 1f)]
    public void The_step_remainder_sets_the_drawn_fraction(double remainder, float step, float timeScale, float fraction)
    {
        using var scene = new PhysicsScene();
        scene.World.SetStepRemainder(remainder, step, timeScale);
        Assert.Equal(fraction, scene.World.InterpolationFraction, 5);
    }

    // A fraction past either end draws the pose at that end, never beyond it.
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_drawn_fraction_outside_zero_to_one_draws_an_end_pose(float set, float shown)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Ball("Car", Vector3.Zero);
        body.Interpolate = true;
        body.Velocity = new Vector3(10f, 0f, 0f);
        scene.Steps(2);
        var end = body.Position.X;
        var start = end - 10f * PhysicsScene.Dt;

        scene.World.InterpolationFraction = set;
        scene.Frames(1);

        Assert.Equal(start + shown * (end - start), body.Transform.Position.X, 4);
    }

    // A standing trigger (a zone lying on the ground) reports the cars in it, never the ground it overlaps, also when
    // it asks the solver's tree, which holds the ground too (as with more moving shapes than the pass compares).
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_standing_trigger_never_reports_the_ground_it_overlaps(int cars, bool asksTheTree)
    {
        using var scene = new PhysicsScene();
        scene.World.Space.AskTreeForEveryTrigger = asksTheTree;
        scene.World.Gravity = Vector3.Zero;
        var ground = scene.Ground();
        var zone = scene.Box("Zone", new Vector3(0, 0, 0), new Vector3(6, 2, 6), trigger: true);
        var journal = zone.SceneObject.AddBehaviour<PhysicsJournal>();
        for (int i = 0; i < cars; i++) scene.Ball("Car" + i, new Vector3(-1.5f + 3f * i, 0.5f, 0));

        scene.Steps(3);

        Assert.DoesNotContain(journal.Triggers, t => t.Other == ground);
        Assert.Equal(cars, journal.Triggers.Count(t => t.Phase == TriggerPhase.Enter));
    }

    // A trigger on its body's own object is heard once per event there, not once as the collider's and once as the body's.
    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Dynamic)]
    public void A_trigger_on_its_bodys_own_object_is_heard_once(BodyKind kind)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var pickup = scene.Object("Pickup", new Vector3(0, 0.5f, 0));
        pickup.AddBehaviour<PhysicsBody>(b => b.Kind = kind);
        pickup.AddBehaviour<SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
        var journal = pickup.AddBehaviour<PhysicsJournal>();
        var car = scene.Ball("Car", new Vector3(0.5f, 0.5f, 0));

        scene.Steps(2);
        car.Position = new Vector3(20, 0.5f, 0);
        scene.Steps(1);

        Assert.Equal([TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Exit], journal.Triggers.Select(t => t.Phase));
        Assert.All(journal.Triggers, t => Assert.Same(car.GetBehaviour<SphereCollider>(), t.Other));
    }

    // A box landing flat on the ground touches it at its four bottom corners, each point between the two surfaces.
    [Fact]
    public void A_box_landing_flat_reports_its_four_corners()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var crate = scene.Object("Crate", new Vector3(0, 0.6f, 0));
        crate.AddBehaviour<PhysicsBody>(b => b.FreezeRotation = true);
        crate.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
        var journal = crate.AddBehaviour<PhysicsJournal>();

        scene.Steps(30);

        var contact = Assert.Single(journal.Contacts);
        Assert.Equal(4, contact.PointCount);
        var corners = new List<(int, int)>();
        for (int i = 0; i < contact.PointCount; i++)
        {
            var p = contact.GetPoint(i);
            Assert.Equal(0.5f, MathF.Abs(p.Point.X), 2);
            Assert.Equal(0.5f, MathF.Abs(p.Point.Z), 2);
            Assert.InRange(p.Point.Y, -0.02f, 0.02f);
            Assert.Equal(1f, p.Normal.Y, 3);
            Assert.InRange(p.Separation, -0.05f, 0f);
            corners.Add((MathF.Sign(p.Point.X), MathF.Sign(p.Point.Z)));
        }
        Assert.Equal(4, corners.Distinct().Count());
    }

    // Each volume takes its object's scale: a box on every axis, a ball and a capsule's girth by the largest axis
    // (across the capsule's own), a capsule's length along its direction.
    [Theory]
    [InlineData("box", 1, 2f, 3f, 4f, 2f, 3f, 4f)]
    [InlineData("sphere", 1, 1f, 3f, 1f, 3f, 3f, 3f)]
    [InlineData("sphere", 1, 1f, 1f, 2f, 2f, 2f, 2f)]
    [InlineData("capsule", 1, 1f, 2f, 3f, 3f, 6f, 3f)]
    [InlineData("capsule", 0, 1f, 1f, 1f, 3f, 1f, 1f)]
    [InlineData("capsule", 2, 1f, 1f, 1f, 1f, 1f, 3f)]
    [InlineData("capsule", 0, 2f, 1.5f, 1f, 6f, 1.5f, 1.5f)]
    public void A_volume_takes_its_objects_scale(string kind, int direction, float sx, float sy, float sz, float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        var obj = scene.Object("Thing", new Vector3(1, 2, 3));
        obj.Transform.LocalScale = new Vector3(sx, sy, sz);
        Collider collider = kind switch
        {
            "box" => obj.AddBehaviour<BoxCollider>(),
            "sphere" => obj.AddBehaviour<SphereCollider>(),
            _ => obj.AddBehaviour<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; c.Direction = direction; }),
        };

        var bounds = collider.Bounds;
        Assert.Equal(new Vector3(1, 2, 3), bounds.Center);
        Assert.Equal(x, bounds.Size.X, 3);
        Assert.Equal(y, bounds.Size.Y, 3);
        Assert.Equal(z, bounds.Size.Z, 3);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_capsule_direction_other_than_an_axis_is_refused(int direction)
    {
        using var scene = new PhysicsScene();
        var capsule = scene.Object("Pill", Vector3.Zero).AddBehaviour<CapsuleCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = direction);
        Assert.Equal(1, capsule.Direction);
    }

    // A standing collider that only turns, where it is, takes the new rotation.
    [Fact]
    public void A_standing_collider_turned_in_place_lies_the_new_way()
    {
        using var scene = new PhysicsScene();
        var plank = scene.Box("Plank", Vector3.Zero, new Vector3(4, 1, 1));
        scene.Steps(1);

        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2f);
        scene.Steps(1);

        Assert.True(scene.World.Raycast(new Vector3(0, 5, 1.5f), -Axes.Up, out var hit));
        Assert.Same(plank, hit.Collider);
        Assert.False(scene.World.Raycast(new Vector3(1.5f, 5, 0), -Axes.Up, out _));
    }

    // A trigger riding a body with solid colliders of its own (a car's pick-up zone) never reports them.
    [Fact]
    public void A_trigger_does_not_report_the_solid_colliders_of_its_own_body()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var car = scene.Ball("Car", Vector3.Zero);
        var zone = scene.Object("Zone", Vector3.Zero, car.SceneObject).AddBehaviour<SphereCollider>(c => { c.Radius = 2f; c.IsTrigger = true; });
        var journal = zone.SceneObject.AddBehaviour<PhysicsJournal>();
        var other = scene.Ball("Other", new Vector3(1.5f, 0, 0));

        scene.Steps(2);

        Assert.Same(car, zone.AttachedBody);
        Assert.Equal([TriggerPhase.Enter, TriggerPhase.Stay], journal.Triggers.Select(t => t.Phase));
        Assert.All(journal.Triggers, t => Assert.Same(other.GetBehaviour<SphereCollider>(), t.Other));
    }

    [Fact]
    public void Settings_left_at_their_defaults_keep_the_worlds_gravity()
    {
        using var scene = new PhysicsScene();
        var before = scene.World.Gravity;
        scene.World.Apply(new PhysicsSettings());
        Assert.Equal(new Vector3(0, -9.81f, 0), before);
        Assert.Equal(before, scene.World.Gravity);
    }

    // A body already in the world follows a change of its kind or its gravity at once.
    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("no gravity")]
    public void A_body_in_the_world_takes_a_new_kind_or_gravity(string change)
    {
        using var scene = new PhysicsScene();
        var body = scene.Ball("Crate", new Vector3(0, 5, 0));
        scene.Steps(1);
        body.Velocity = Vector3.Zero;
        var held = body.Position;

        switch (change)
        {
            case "static": body.Kind = BodyKind.Static; break;
            case "kinematic": body.Kind = BodyKind.Kinematic; break;
            default: body.UseGravity = false; break;
        }
        scene.Steps(2);
        var velocity = body.Velocity;
        scene.Steps(8);

        // (Gravity switched off may still give the step after it one last pull; after that the body coasts.)
        Assert.Equal(velocity, body.Velocity);
        if (change == "no gravity") return;
        Assert.Equal(held, body.Position);
        Assert.Equal(held, body.Transform.Position);
    }

    [Fact]
    public void A_switched_off_collider_has_an_empty_box_where_its_object_is()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(3, 1, -2), new Vector3(2, 2, 2));
        wall.Enabled = false;
        Assert.Equal(new Vector3(3, 1, -2), wall.Bounds.Center);
        Assert.Equal(Vector3.Zero, wall.Bounds.Size);
    }

    // A mesh that is no list of triangles, or one made a trigger, is logged with its object and left out.
    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 0 }, "4 indices is not a positive multiple of 3")]
    [InlineData(true, new[] { 0, 1, 2 }, "a mesh collider cannot be a trigger")]
    public void A_mesh_collider_that_cannot_be_built_is_logged_and_left_out(bool trigger, int[] indices, string message)
    {
        using var scene = new PhysicsScene();
        var mesh = scene.Object("Rock", Vector3.Zero).AddBehaviour<MeshCollider>(m =>
        {
            m.IsTrigger = trigger;
            m.SetMesh([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], indices);
        });

        var error = Assert.Single(scene.Errors);
        Assert.Contains("Rock", error);
        Assert.Contains(message, error);
        Assert.Equal(Vector3.Zero, mesh.Bounds.Size);
    }

    [Fact]
    public void A_mass_of_zero_is_refused_also_before_the_body_is_on()
    {
        using var scene = new PhysicsScene();
        var body = scene.Ball("Crate", Vector3.Zero);
        body.Enabled = false;
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void A_step_of_no_parts_is_refused()
    {
        using var scene = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.Simulate(PhysicsScene.Dt, 0));
    }

    [Fact]
    public void A_sleeping_body_woken_falls_again()
    {
        using var scene = new PhysicsScene();
        var body = scene.Ball("Crate", new Vector3(0, 5, 0));
        body.Sleep();
        scene.Steps(3);
        Assert.True(body.IsSleeping);
        Assert.Equal(5f, body.Position.Y);

        body.WakeUp();
        scene.Steps(3);
        Assert.False(body.IsSleeping);
        Assert.True(body.Position.Y < 5f);
    }
}
