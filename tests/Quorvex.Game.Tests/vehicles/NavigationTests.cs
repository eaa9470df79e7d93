/*
 * Exercises path following, avoidance between cars and the hold on the navigation mesh by stepping
 * a small simulated world. A test that needs a mesh builds it through BuildArena, puts components
 * on entities, and lets world.Step run the systems over them. The outcome is read back from those
 * same components, mainly path, movementDirection and position. Tests of a single rule hand the
 * entity a ready path or direction instead of a mesh, so nothing else can shape the result. The
 * meeting-point tests call MovementMath directly and need no world.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class NavigationTests
{
    /// <summary>
    /// The mesh is built from the obstacles passed here, so a test that also wants a solid block
    /// gives its footprint twice, once to world.Box and once as a NavObstacle. AgentRadius grows
    /// each footprint by 1 m: a block 4 m wide has its mesh edge at x = 2 + 1 = 3.
    /// </summary>
    static void BuildArena(VehicleWorld world, params NavObstacle[] obstacles) =>
        world.NavMesh.Build(new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(80f, 1f, 80f)), AgentRadius = 1f }, obstacles);

    [Fact]
    public void An_opponent_follows_the_path_around_an_obstacle_and_arrives()
    {
        using var world = new VehicleWorld();
        world.Ground(80f);
        // Half of 12 by 4 m gives the limits used below: the block spans x from -6 to 6 and z from
        // -2 to 2, squarely between start and destination.
        world.Box("Block", new Vector3(0f, 1f, 0f), new Vector3(12f, 2f, 4f), "Obstacles");
        BuildArena(world, NavObstacle.Box(Vector2.Zero, new Vector2(12f, 4f)));
        var car = world.Opponent(new Vector3(0f, 0f, -20f));
        var destination = new Vector3(0f, 0f, 20f);
        car.ReplaceDestination(destination);

        world.Step();
        // Start and destination alone make two corners, so this only proves that a path exists;
        // the corner check below proves the bend.
        Assert.True(car.path.path.Count >= 2);
        var corners = car.path.path.ToArray();
        // A straight line would cross the block, so the path turns past one of its ends.
        Assert.Contains(corners, c => MathF.Abs(c.X) > 6f);

        var passedBeside = false;
        // The condition also records the passage beside the block, so it has to see the car while
        // it drives, not just at the end. The limit of 800 steps is 16 s at 0.02 s a step.
        var arrived = world.StepUntil(() =>
        {
            var p = car.position.value;
            // The flag stays set once raised, because on arrival the car is back near x = 0 and
            // its route can no longer be told from its position.
            if (MathF.Abs(p.Z) < 2f && MathF.Abs(p.X) > 6f) passedBeside = true;
            // A corner counts as reached within 2 m; the path is rebuilt each step, so arriving means getting there.
            return Vector3.Distance(p, destination) < 2f;
        }, 800);

        Assert.True(arrived, $"the car ended at {car.position.value}");
        Assert.True(passedBeside, "the car went past the end of the block");
        Assert.True(car.isGrounded);
    }

    [Fact]
    public void A_follower_whose_target_is_gone_does_not_stop_the_others_from_following()
    {
        using var world = new VehicleWorld();
        world.Ground(80f);
        var leader = world.Car(new Vector3(0f, 0f, 20f));
        var lost = world.Car(new Vector3(-10f, 0f, 0f));
        // No entity is set up with this id, so the lookup of the target has nothing to find. The
        // destination added below must then survive untouched.
        lost.AddFollowTarget(12345);
        lost.AddFollowDistance(3f);
        lost.AddDestination(new Vector3(-10f, 0f, -5f));
        // Made after the lost car, so that a loop over followers that gave up at the lost one
        // would leave this car without a destination.
        var follower = world.Car(new Vector3(0f, 0f, 0f));
        follower.AddFollowTarget(leader.id.value);
        follower.AddFollowDistance(5f);

        world.Step();

        Assert.Equal(new Vector3(-10f, 0f, -5f), lost.destination.value);
        Assert.True(follower.hasDestination, "the follower after the lost one got no destination");
        // The leader stands at z = 20 and the follower at z = 0; stopping 5 m short gives 20 - 5 =
        // 15.
        Assert.Equal(15f, follower.destination.value.Z, 3);
    }

    [Fact]
    public void A_corner_is_dropped_within_two_metres_and_the_next_one_is_aimed_at()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3(0f, 0f, 0f));
        entity.AddSpeed(1f);
        entity.AddPath(new List<Vector3> { Vector3.Zero, new(0f, 0f, 1.5f), new(10f, 0f, 1.5f) });

        world.Step();
        // The aim is taken at the second corner, 1.5 m ahead, before the drop, so the direction is
        // still along z although the list has already shrunk from three to two.
        Assert.Equal(Vector3.UnitZ, entity.movementDirection.value);
        Assert.Equal(2, entity.path.path.Count);

        world.Step();
        var d = entity.movementDirection.value;
        // The aim is now (10, 0, 1.5), about 10.11 m from the origin, which makes X about 10 /
        // 10.11 = 0.989. At that distance nothing more is dropped.
        Assert.True(d.X > 0.98f, $"direction {d}");
        Assert.Equal(2, entity.path.path.Count);
    }

    [Fact]
    public void A_path_of_one_corner_is_used_up_and_the_direction_keeps_its_last_value()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        entity.AddSpeed(1f);
        entity.AddPath(new List<Vector3> { new(1f, 0f, 0f) });

        world.Step();
        // With no second corner the only one is aimed at, and at 1 m it is within reach and
        // removed. The next step meets an empty list and must neither fail nor reset the
        // direction.
        Assert.Empty(entity.path.path);
        world.Step();
        Assert.Equal(Vector3.UnitX, entity.movementDirection.value);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void Delivery_cars_within_five_metres_push_each_others_direction_apart(float distance, bool avoids)
    {
        using var world = new VehicleWorld();
        var a = world.Game.CreateEntity();
        var b = world.Game.CreateEntity();
        a.AddPosition(Vector3.Zero);
        b.AddPosition(new Vector3(distance, 0f, 0f));
        // Being avoided takes only isDeliveryCar, while avoiding also takes the second flag. Both
        // cars get both, so the push is checked from either side.
        foreach (var car in new[] { a, b })
        {
            car.isDeliveryCar = true;
            car.isAvoidOtherDeliveryCars = true;
            car.AddMovementDirection(Vector3.UnitZ);
        }

        world.Step();

        // A unit vector away from the other car is added and the sum is not normalised: (0, 0, 1)
        // + (-1, 0, 0) = (-1, 0, 1), about 1.41 long.
        Assert.Equal(avoids ? new Vector3(-1f, 0f, 1f) : Vector3.UnitZ, a.movementDirection.value);
        Assert.Equal(avoids ? new Vector3(1f, 0f, 1f) : Vector3.UnitZ, b.movementDirection.value);
    }

    [Fact]
    public void Several_cars_near_bend_the_direction_by_one_unit_in_all()
    {
        using var world = new VehicleWorld();
        var avoider = world.Game.CreateEntity();
        avoider.AddPosition(Vector3.Zero);
        avoider.isDeliveryCar = true;
        avoider.isAvoidOtherDeliveryCars = true;
        // Starting from zero leaves nothing but the push in the result.
        avoider.AddMovementDirection(Vector3.Zero);
        foreach (var at in new[] { new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, -3f) })
        {
            var other = world.Game.CreateEntity();
            other.AddPosition(at);
            other.isDeliveryCar = true;
        }

        world.Step();

        var d = avoider.movementDirection.value;
        // The neighbours push along +x and +z with equal weight, although one is 2 m away and the
        // other 3 m. The sum is scaled to length 1, giving about (0.707, 0, 0.707).
        Assert.Equal(1f, d.Length(), 4);
        Assert.Equal(d.X, d.Z, 4);
    }

    [Fact]
    public void An_attacking_opponent_gets_no_avoidance()
    {
        using var world = new VehicleWorld();
        var a = world.Game.CreateEntity();
        var b = world.Game.CreateEntity();
        a.AddPosition(Vector3.Zero);
        b.AddPosition(new Vector3(2f, 0f, 0f));
        a.isDeliveryCar = b.isDeliveryCar = true;
        a.isAvoidOtherDeliveryCars = true;
        // Range and flags would all allow avoidance here, so only this state can hold it back. A
        // push would be (-1, 0, 0) and would cancel the direction to zero.
        a.AddAIState(AIState.AttackOpponent);
        a.AddMovementDirection(Vector3.UnitX);

        world.Step();

        Assert.Equal(Vector3.UnitX, a.movementDirection.value);
    }

    [Fact]
    public void A_car_pushed_off_the_mesh_is_put_back_on_its_nearest_point_body_included()
    {
        using var world = new VehicleWorld();
        world.Ground(80f);
        world.Box("Block", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "Obstacles");
        BuildArena(world, NavObstacle.Box(Vector2.Zero, new Vector2(4f, 4f)));
        var car = world.Opponent(new Vector3(10f, 0f, 0f));
        // At speed 0 the car cannot drive out by itself, so a return to the edge comes from the
        // hold on the mesh.
        car.ReplaceSpeed(0f);
        // Only the body is moved; the position component still reads x = 10 until the step takes
        // the new place over from the body.
        var body = car.rigidbody.value;
        // Inside the grown block, half a metre from its edge at x = 3.
        body.Position = new Vector3(2.5f, 0f, 0f);

        world.Step();

        Assert.InRange(car.position.value.X, 2.9f, 3.6f);
        // The correction must reach the body too, or physics would carry on from inside the block.
        Assert.Equal(car.position.value, body.Position);
    }

    [Theory]
    // start inside a 20 m block (its mesh edge about 11 m out), whether a point of the mesh lies within 10 m
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void An_entity_off_the_mesh_is_put_back_only_from_within_ten_metres(float x, bool putBack)
    {
        using var world = new VehicleWorld();
        BuildArena(world, NavObstacle.Box(Vector2.Zero, new Vector2(20f, 20f)));
        var entity = world.Game.CreateEntity();
        // The grown edge is at x = 10 + 1 = 11. From x = 3 it is 8 m away and is found; from x = 0
        // it is 11 m away, beyond the 10 m search, and the entity stays.
        entity.AddPosition(new Vector3(x, 0f, 0f));
        // This flag and a position are enough to be held on the mesh; no body, speed or path is
        // needed.
        entity.isIsUsingNavmesh = true;

        world.Step();

        if (putBack) Assert.InRange(entity.position.value.X, 10.5f, 11.6f);
        else Assert.Equal(new Vector3(x, 0f, 0f), entity.position.value);
    }

    [Theory]
    // height above the mesh, whether the entity is put down onto it: a hundredth of a metre off is off the mesh
    [InlineData(0.0099f, false)]
    [InlineData(0.0101f, true)]
    [InlineData(-0.0101f, true)]
    public void An_entity_a_hundredth_of_a_metre_or_more_off_the_mesh_is_put_on_it(float height, bool putBack)
    {
        using var world = new VehicleWorld();
        BuildArena(world);
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3(5f, height, 5f));
        entity.isIsUsingNavmesh = true;

        world.Step();

        // The comparison is exact: x and z must come back unchanged, and a height of 0.0099 must
        // be left as it is, not flattened to 0.
        Assert.Equal(new Vector3(5f, putBack ? 0f : height, 5f), entity.position.value);
    }

    // A car grinding along the edge of the mesh is put back on it every step; that is a correction of its step, not a
    // jump, so the drawn car keeps sliding between its steps instead of standing and leaping.
    [Fact]
    public void A_car_held_on_the_mesh_along_an_obstacle_is_drawn_sliding_between_its_steps()
    {
        using var world = new VehicleWorld();
        world.Ground(80f);
        world.Box("Block", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 12f), "Obstacles");
        BuildArena(world, NavObstacle.Box(Vector2.Zero, new Vector2(4f, 12f)));
        // The mesh edge is at x = 2 + 1 = 3, so the car starts 0.2 m clear of it, and the slight
        // lean of the heading toward -x soon presses it against that edge.
        var car = world.Opponent(new Vector3(3.2f, 0f, -5f));
        var body = car.rigidbody.value;
        body.Interpolate = true;
        var heading = Vector3.Normalize(new Vector3(-0.2f, 0f, 1f));
        var corrected = 0;
        var checkedSteps = 0;
        // Stopping at z = 4 keeps the car beside the block, which ends at z = 6; the 150 steps
        // only bound the loop.
        for (var i = 0; i < 150 && car.position.value.Z < 4f; i++)
        {
            car.ReplaceMovementDirection(heading);
            var before = body.Position;
            world.Step();
            var after = body.Position;
            // Heading into the block, yet no nearer to it: the step was put back on the mesh.
            if (body.Velocity.X < -0.5f && after.X >= before.X - 1e-3f) corrected++;
            world.DrawFrame(0.5f);
            var drawn = body.Transform.Position;
            // The travel is the divisor below, so steps of less than 5 cm would give a meaningless
            // fraction.
            if (after.Z - before.Z < 0.05f) continue;
            checkedSteps++;
            // 0 is the place before the step and 1 the place after it. A frame drawn halfway
            // should give about 0.5, whereas a car that stands and leaps would sit near 0 or 1.
            var fraction = (drawn.Z - before.Z) / (after.Z - before.Z);
            Assert.InRange(fraction, 0.4f, 0.6f);
        }

        // These two counts keep the test from passing without a single correction or a single
        // measured step.
        Assert.True(corrected > 5, $"the car was put back on the mesh {corrected} times");
        Assert.True(checkedSteps > 5, $"{checkedSteps} steps beside the block");
    }

    [Fact]
    public void No_path_logs_the_two_lines_and_keeps_the_old_path()
    {
        using var world = new VehicleWorld();
        var lines = new List<string>();
        world.Runtime.Log.Sink = (_, line) => lines.Add(line);
        BuildArena(world);
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        entity.isIsUsingNavmesh = true;
        var old = new List<Vector3> { Vector3.Zero, new(5f, 0f, 5f) };
        entity.AddPath(old);
        entity.AddDestination(new Vector3(500f, 0f, 0f));

        world.Step();

        // The sink is in place before the mesh is built, so finding this line first also shows
        // that the build logged nothing.
        Assert.Equal("Generated path has no corners", lines[0]);
        Assert.StartsWith("entity.position.value.ResetYValue(): (0.00, 0.00, 0.00), entity.destination.value: (500.00", lines[1]);
        // A successful rebuild refills this list in place, so both the object and its count are
        // checked: a failed one must not have emptied it. The second corner is about 7.1 m away,
        // too far to be dropped.
        Assert.Same(old, entity.path.path);
        Assert.Equal(2, old.Count);
    }

    [Theory]
    // defender at (10, 0) moving up at 5; attacker at the origin at 10: they meet where both arrive together
    [InlineData(5f, 10f, true)]
    // the defender is faster: aim at it
    [InlineData(12f, 10f, false)]
    public void The_point_ahead_is_where_an_attacker_meets_a_moving_defender(float defenderSpeed, float attackerSpeed, bool ahead)
    {
        var defender = new Vector2(10f, 0f);
        var velocity = new Vector2(0f, defenderSpeed);
        var point = MovementMath.CalculatePositionAhead2D(defender, velocity, Vector2.Zero, attackerSpeed);

        if (!ahead)
        {
            Assert.Equal(defender, point);
            return;
        }
        // For speeds 5 and 10, 100 + 25t² = 100t² gives t of about 1.155 s and a meeting point
        // near (10, 5.77), which is 11.55 m from the attacker.
        var t = (point - defender).Length() / defenderSpeed;
        Assert.Equal(attackerSpeed * t, point.Length(), 3);
        // t comes from a length and is never negative, so a point mirrored behind the defender
        // would pass the distance check; the sign of Y rules it out.
        Assert.True(point.Y > 0f);
    }

    [Theory]
    // defender position, defender velocity, attacker speed: with equal speeds there is no meeting time, and a
    // defender standing on the attacker is met where it is
    [InlineData(10f, 0f, 0f, 10f, 10f)]
    [InlineData(0f, 0f, 0f, 5f, 10f)]
    public void With_no_meeting_ahead_the_point_is_the_defenders_own_position(float px, float py, float vx, float vy, float attackerSpeed)
    {
        var defender = new Vector2(px, py);
        // At equal speeds 100 + 100t² = 100t² has no solution, and the squared term cancels out.
        // Exact equality also catches a NaN from dividing by that zero.
        Assert.Equal(defender, MovementMath.CalculatePositionAhead2D(defender, new Vector2(vx, vy), Vector2.Zero, attackerSpeed));
    }

    // A corner counts as reached within 2 m, or within one scaled step's travel at the entity's speed (dt = 0.02).
    [Theory]
    [InlineData(1.99f, 0f, true)]
    [InlineData(2f, 0f, false)]
    [InlineData(3f, 100f, false)]
    [InlineData(3f, 200f, true)]
    public void A_corner_is_reached_within_two_metres_or_one_steps_travel(float distance, float speed, bool dropped)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        // At speed 100 a step covers 100 * 0.02 = 2 m, short of the 3 m corner; at speed 200 it
        // covers 4 m and the corner counts as reached.
        entity.AddSpeed(speed);
        // The distance that matters is the one to the second corner; the first is the entity's own
        // place.
        entity.AddPath(new List<Vector3> { Vector3.Zero, new(0f, 0f, distance) });

        world.Step();

        Assert.Equal(Vector3.UnitZ, entity.movementDirection.value);
        Assert.Equal(dropped ? 1 : 2, entity.path.path.Count);
    }

    // Outside Gameplay no path is built and nobody is put back on the mesh, but a path already held is still driven.
    [Theory]
    [InlineData(GameState.PreGameplay)]
    [InlineData(GameState.MatchFinished)]
    public void Outside_gameplay_paths_are_only_driven_not_rebuilt_nor_held_on_the_mesh(GameState state)
    {
        using var world = new VehicleWorld();
        BuildArena(world, NavObstacle.Box(Vector2.Zero, new Vector2(4f, 4f)));
        // The first argument is the state being left, the second the state entered.
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, state);
        var fresh = world.Game.CreateEntity();
        fresh.AddPosition(new Vector3(10f, 0f, 10f));
        fresh.AddSpeed(1f);
        fresh.isIsUsingNavmesh = true;
        fresh.AddDestination(new Vector3(-10f, 0f, -10f));
        var inside = world.Game.CreateEntity();
        // Well inside the grown block and 2.5 m from its edge, near enough to be put back if the
        // state were Gameplay.
        inside.AddPosition(new Vector3(0.5f, 0f, 0f));
        inside.isIsUsingNavmesh = true;
        inside.AddSpeed(1f);
        inside.AddPath(new List<Vector3> { new(0.5f, 0f, 0f), new(0.5f, 0f, 10f) });

        world.Step();

        Assert.False(fresh.hasPath);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), inside.position.value);
        Assert.Equal(Vector3.UnitZ, inside.movementDirection.value);
    }

    // A fresh path starts at the entity's own place (y = 0) and ends at the destination with its y set to 0; each
    // rebuild refills the same list.
    [Fact]
    public void A_path_is_rebuilt_every_step_into_the_same_list_from_the_entity_to_its_grounded_destination()
    {
        using var world = new VehicleWorld();
        BuildArena(world);
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3(3f, 0.5f, 4f));
        // Speed 0 keeps the entity where it is, so the second path starts from the same corner as
        // the first.
        entity.AddSpeed(0f);
        entity.isIsUsingNavmesh = true;
        entity.AddDestination(new Vector3(-10f, 7f, 20f));

        world.Step();
        var path = entity.path.path;
        Assert.Equal(new[] { new Vector3(3f, 0f, 4f), new Vector3(-10f, 0f, 20f) }, path);
        // (-10, 0, 20) - (3, 0.5, 4) = (-13, -0.5, 16): the direction is measured from the
        // entity's real height, not from the flattened first corner, and before the hold on the
        // mesh brings it down.
        Assert.Equal(Vector3.Normalize(new Vector3(-13f, -0.5f, 16f)), entity.movementDirection.value);

        entity.ReplaceDestination(new Vector3(20f, 0f, 4f));
        world.Step();
        // Whoever keeps a reference to this list sees its corners change with the next rebuild.
        Assert.Same(path, entity.path.path);
        Assert.Equal(new[] { new Vector3(3f, 0f, 4f), new Vector3(20f, 0f, 4f) }, path);
    }
}
