/*
 * Checks how colliders are built, placed, attached to bodies and filtered by layer, and how shapes
 * that cannot be built are reported. The tests change a collider, its object or its parent, run
 * some steps where the change needs them, and then look from outside: a downward ray cast tells
 * whether the world holds the shape at a place, Bounds gives its extent, AttachedBody names its
 * carrier and scene.Errors holds the logged refusals.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void A_collider_below_a_body_moves_with_it_and_one_without_a_body_stays_put()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var car = scene.Object("Car", Vector3.Zero);
        var body = car.AddBehaviour<PhysicsBody>(b => b.Velocity = new Vector3(5, 0, 0));
        var bumper = scene.Object("Bumper", new Vector3(0, 0, 2), car).AddBehaviour<BoxCollider>();
        var wall = scene.Box("Wall", new Vector3(0, 0, -10), new Vector3(4, 4, 1));

        // Fifty steps of 0.02 s make one second, so at 5 units a second the bumper's centre goes
        // from (0, 0, 2) to (5, 0, 2).
        scene.Steps(50);

        Assert.Same(body, bumper.AttachedBody);
        Assert.Null(wall.AttachedBody);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 2), bumper.Bounds.Center) < 1e-4f);
        Assert.Equal(new Vector3(0, 0, -10), wall.Bounds.Center);
    }

    // A shape without volume (a size from content, say) is named in one line of the log with its value; the
    // collider stays out of the world and the steps go on.
    [Theory]
    [InlineData(-1.4f, 1f, "box size x must be a positive number, not -1.4")]
    [InlineData(1f, 0f, "box size y must be a positive number, not 0")]
    [InlineData(1f, float.PositiveInfinity, "box size y must be a positive number, not Infinity")]
    public void A_collider_without_volume_is_named_in_one_line(float x, float y, string expected)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Crate", Vector3.Zero, new Vector3(x, y, 1));
        scene.Steps(2);

        // Two steps ran but a single error is expected, so a collider that failed to build must
        // not be reported again at each step.
        var error = Assert.Single(scene.Errors);
        Assert.EndsWith($"on 'Crate' has no volume: a collider's {expected}", error);
        Assert.DoesNotContain('\n', error);
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out _));
        Assert.Null(box.AttachedBody);
    }

    [Fact]
    public void A_collider_whose_body_goes_off_stands_alone_where_it_is()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Object("Crate", new Vector3(2, 0, 0));
        var body = crate.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
        var box = crate.AddBehaviour<BoxCollider>();

        body.Enabled = false;

        Assert.Null(box.AttachedBody);
        // No step runs between switching the body off and this ray, so the collider has to be
        // detached and standing in the world at once.
        Assert.True(scene.World.Raycast(new Vector3(2, 5, 0), -Axes.Up, out var hit));
        Assert.Same(box, hit.Collider);
        body.Enabled = true;
        Assert.Same(body, box.AttachedBody);
    }

    [Fact]
    public void A_standing_collider_moved_by_its_transform_is_found_where_it_went()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        zone.Transform.Position = new Vector3(10, 0, 0);
        // The new placement is picked up by the step, so the ray is cast only after it.
        scene.Steps(1);
        // The zone is a trigger, so the query has to ask for triggers explicitly.
        Assert.True(scene.World.Raycast(new Vector3(10, 5, 0), -Axes.Up, out var hit, triggers: TriggerQuery.Collide));
        Assert.Same(zone, hit.Collider);
    }

    // A standing collider reads its placement only when something along its chain moved: its parent moved, or turned,
    // carries it; a step with nothing moved leaves it where it is.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_standing_collider_follows_its_parent_moved_or_turned(bool turn)
    {
        using var scene = new PhysicsScene();
        var stand = scene.Object("Stand", Vector3.Zero);
        var sign = scene.Object("Sign", new Vector3(4, 0, 0), stand).AddBehaviour<BoxCollider>();
        scene.Steps(2);

        // A quarter turn about the up axis carries the sign from (4, 0, 0) to (0, 0, -4); the move
        // instead shifts it by 6 along z to (4, 0, 6).
        if (turn) stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI / 2f);
        else stand.Transform.Position = new Vector3(0, 0, 6);
        scene.Steps(1);
        // In this second step nothing has moved, and the collider must stay where the first one
        // put it.
        scene.Steps(1);

        var expected = turn ? new Vector3(0, 0, -4) : new Vector3(4, 0, 6);
        Assert.True(scene.World.Raycast(expected + new Vector3(0, 5, 0), -Axes.Up, out var hit));
        Assert.Same(sign, hit.Collider);
        // The old place must be empty, otherwise the shape would have been copied instead of
        // moved.
        Assert.False(scene.World.Raycast(new Vector3(4, 5, 0), -Axes.Up, out _));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    public void A_sphere_radius_stays_as_set_and_its_bounds_grow_with_scale(float scale, float worldRadius)
    {
        using var scene = new PhysicsScene();
        var obj = scene.Object("Ball", new Vector3(1, 2, 3));
        obj.Transform.LocalScale = new Vector3(scale);
        var sphere = obj.AddBehaviour<SphereCollider>(c => c.Center = new Vector3(0, 0.5f, 0));

        Assert.Equal(0.5f, sphere.Radius);
        // The centre offset is local and scales too: with scale 2 the 0.5 becomes 1, so the centre
        // lies at y = 3, while Radius still reads 0.5 and the bounds are 2 wide.
        Assert.Equal(new Vector3(1, 2 + 0.5f * scale, 3), sphere.Bounds.Center);
        Assert.Equal(new Vector3(2 * worldRadius), sphere.Bounds.Size);
    }

    [Fact]
    public void A_collider_switched_off_is_gone_from_ray_casts_and_its_bounds_are_empty()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", Vector3.Zero, Vector3.One);
        wall.Enabled = false;
        // Switching off takes effect without a step, so neither the ray nor the bounds wait for
        // one.
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out _));
        Assert.Equal(Vector3.Zero, wall.Bounds.Size);
    }

    [Fact]
    public void A_capsule_and_a_mesh_collide_like_their_shapes()
    {
        using var scene = new PhysicsScene();
        // Two triangles form a 10 by 10 square at y = 0. The index order makes their right-hand
        // normals point up, towards the pill and the ray; reversing it would turn the faces down.
        var ramp = scene.Object("Floor", Vector3.Zero).AddBehaviour<MeshCollider>(m => m.SetMesh(
            [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]));
        var pill = scene.Object("Pill", new Vector3(0, 3, 0));
        // Frozen rotation keeps the pill upright; toppled, its centre would rest near its radius
        // of 0.5 instead of half its height, 1.
        var body = pill.AddBehaviour<PhysicsBody>(b => b.FreezeRotation = true);
        pill.AddBehaviour<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });

        scene.Steps(150);

        Assert.InRange(body.Position.Y, 0.9f, 1.02f); // a mesh lets shapes sink a few centimetres
        // Cast at x = 3, well clear of the pill, from a height of 2, so the distance to the floor
        // is 2.
        Assert.True(scene.World.Raycast(new Vector3(3, 2, 1), -Axes.Up, out var hit));
        Assert.Same(ramp, hit.Collider);
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void A_mesh_collider_on_a_dynamic_body_is_refused_with_a_logged_error()
    {
        using var scene = new PhysicsScene();
        var obj = scene.Object("Rock", Vector3.Zero);
        obj.AddBehaviour<PhysicsBody>();
        var mesh = obj.AddBehaviour<MeshCollider>(m => m.SetMesh([new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)], [0, 1, 2]));

        scene.Steps(1);

        var error = Assert.Single(scene.Errors);
        Assert.Contains("Rock", error);
        Assert.Contains("static or kinematic", error);
        // The refused collider reports empty bounds, just as one that is switched off does.
        Assert.Equal(Vector3.Zero, mesh.Bounds.Size);
    }

    [Fact]
    public void A_collider_follows_its_object_into_another_layer()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", Vector3.Zero, Vector3.One);
        // Ray casts take a mask of layers, while SceneObject.Layer and the collision matrix take a
        // layer's index, hence the two different lookups.
        int obstacles = scene.Runtime.Layers.GetMask("Obstacles");
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out _, layerMask: obstacles));

        wall.SceneObject.Layer = scene.Runtime.Layers.NameToLayer("Obstacles");
        scene.Steps(1);

        Assert.True(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out var hit, layerMask: obstacles));
        Assert.Same(wall, hit.Collider);
    }

    // A ball resting on the ground falls through once their layers stop colliding, by a new layer on either or by the
    // matrix: what touched before the change holds it no longer.
    [Theory]
    [InlineData("ball")]
    [InlineData("ground")]
    [InlineData("matrix")]
    public void A_body_resting_on_a_collider_falls_through_once_their_layers_stop_colliding(string changed)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        // In the matrix case the ball starts in Obstacles with collisions still on, so that the
        // matrix is the only thing to change. In the other two cases both objects start in layer 0
        // and the pair is switched off beforehand, so that moving either one is enough.
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f, 0), layer: changed == "matrix" ? "Obstacles" : "Default");
        int obstacles = scene.Runtime.Layers.NameToLayer("Obstacles");
        if (changed != "matrix") scene.World.Matrix.SetCollides(0, obstacles, false);
        scene.Steps(50);
        // Shows that the ball really rests on the ground at its radius of 0.5; without this, a
        // ball that never touched would pass the final check too.
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);

        switch (changed)
        {
            case "ball": ball.SceneObject.Layer = obstacles; break;
            case "ground": ground.SceneObject.Layer = obstacles; break;
            default: scene.World.Matrix.SetCollides(0, obstacles, false); break;
        }
        scene.Steps(50);

        Assert.True(ball.Position.Y < -1f, $"the ball is held at {ball.Position}");
    }

    // A collider that could not be built (a size or mesh given later, say) is built once it is given one that can.
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    [InlineData("sphere on a body")]
    public void A_collider_without_volume_given_one_later_is_built(string kind)
    {
        using var scene = new PhysicsScene();
        // Gravity is off so the sphere on a body is still under the ray after the steps.
        scene.World.Gravity = Vector3.Zero;
        var obj = scene.Object("Crate", Vector3.Zero);
        if (kind == "sphere on a body") obj.AddBehaviour<PhysicsBody>();
        // Each collider starts in a state that cannot be built: a box flat along x, a mesh
        // collider with no mesh, or a sphere of radius 0.
        Collider collider = kind switch
        {
            "box" => obj.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(0, 1, 1)),
            "mesh" => obj.AddBehaviour<MeshCollider>(),
            _ => obj.AddBehaviour<SphereCollider>(c => c.Radius = 0f),
        };
        scene.Steps(1);
        // The ray is off centre because the mesh given later is one triangle whose long edge runs
        // through the origin; (-0.2, -0.2) lies inside it, and inside the box and the sphere as
        // well.
        Assert.False(scene.World.Raycast(new Vector3(-0.2f, 5, -0.2f), -Axes.Up, out _));

        switch (collider)
        {
            case BoxCollider box: box.Size = Vector3.One; break;
            case MeshCollider mesh: mesh.SetMesh([new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1)], [0, 1, 2]); break;
            case SphereCollider sphere: sphere.Radius = 0.5f; break;
        }
        scene.Steps(1);

        Assert.True(scene.World.Raycast(new Vector3(-0.2f, 5, -0.2f), -Axes.Up, out var hit));
        Assert.Same(collider, hit.Collider);
        // The one error comes from the first, failed build; the later successful one must add
        // none.
        Assert.Single(scene.Errors);
        // Only the sphere's object was given a body, so the collider must be attached in that case
        // and stand alone in the others.
        Assert.Equal(kind == "sphere on a body", collider.AttachedBody != null);
    }

    // Sizes the solver would refuse in words of its own are named as the collider's, in one line.
    [Theory]
    [InlineData("capsule height", float.NaN, "a collider's capsule height must be a finite number, not NaN")]
    [InlineData("capsule height", float.PositiveInfinity, "a collider's capsule height must be a finite number, not Infinity")]
    [InlineData("centre", float.NaN, "a collider's centre must be a finite point, not <NaN, 0, 0>")]
    [InlineData("centre", float.NegativeInfinity, "a collider's centre must be a finite point, not <-Infinity, 0, 0>")]
    public void A_size_or_centre_that_is_not_finite_is_named_in_one_line(string field, float value, string expected)
    {
        using var scene = new PhysicsScene();
        var obj = scene.Object("Post", Vector3.Zero);
        if (field == "centre") obj.AddBehaviour<BoxCollider>(c => c.Center = new Vector3(value, 0, 0));
        else obj.AddBehaviour<CapsuleCollider>(c => c.Height = value);
        scene.Steps(1);

        // A value that is not finite must be caught before the solver sees it, and reported once.
        var error = Assert.Single(scene.Errors);
        Assert.EndsWith($"on 'Post' has no volume: {expected}", error);
        Assert.False(scene.World.Raycast(new Vector3(0, 5, 0), -Axes.Up, out _));
    }

    // A collider put under another parent while it is on rides the nearest body above its new place, or stands alone
    // where it is when there is none.
    [Theory]
    [InlineData("Car", "Truck", "Truck")]
    [InlineData("Car", "Stand", null)]
    [InlineData("Stand", "Truck", "Truck")]
    [InlineData("Car", "Seat", "Car")]
    public void A_collider_moved_under_another_parent_while_on_rides_the_body_above_it(string from, string to, string? rider)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var car = scene.Object("Car", Vector3.Zero);
        car.AddBehaviour<PhysicsBody>();
        var seat = scene.Object("Seat", Vector3.Zero, car);
        var truck = scene.Object("Truck", new Vector3(10, 0, 0));
        truck.AddBehaviour<PhysicsBody>();
        var stand = scene.Object("Stand", new Vector3(-10, 0, 0));
        var places = new Dictionary<string, SceneObject> { ["Car"] = car, ["Seat"] = seat, ["Truck"] = truck, ["Stand"] = stand };
        // Created at its parent's own position, so the parcel has no local offset.
        var parcel = scene.Object("Parcel", places[from].Transform.Position, places[from]);
        var box = parcel.AddBehaviour<BoxCollider>();
        scene.Steps(1);

        // With keepWorld false the zero local offset is kept, so the parcel jumps to the new
        // parent's position: from Car to Truck it goes from x = 0 to x = 10.
        parcel.Transform.SetParent(places[to].Transform, keepWorld: false);
        var body = rider == null ? null : places[rider].GetBehaviour<PhysicsBody>();
        // Ten steps at 5 units a second move the rider by 1 unit, so a collider left behind would
        // miss the 1e-3 tolerance by far.
        if (body != null) body.Velocity = new Vector3(0, 0, 5);
        scene.Steps(10);

        // Seat has no body of its own, so the search goes on up to Car; under Stand there is none
        // and both sides are null.
        Assert.Same(body, box.AttachedBody);
        var expected = places[to].Transform.Position;
        Assert.True(Vector3.Distance(expected, box.Bounds.Center) < 1e-3f, $"{box.Bounds.Center} is not {expected}");
        Assert.Empty(scene.Errors);
    }
}
