using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Vehicles;

public class CarDrivingTests
{
    static float Speed(GameEntity car) => car.rigidbody.value.Velocity.Length();

    [Fact]
    public void Full_throttle_ahead_reaches_the_speed_cap_and_stays_grounded()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);

        world.Steps(5);
        Assert.True(car.isGrounded);
        // 100 m/s² at rest: about 2 m/s per step.
        Assert.InRange(Speed(car), 7f, 10.5f);

        world.Steps(150);
        Assert.True(car.isGrounded);
        Assert.InRange(Speed(car), 19.5f, 20.01f);
        Assert.InRange(car.position.value.Y, -0.05f, 0.05f);
        Assert.True(car.position.value.Z > 40f);
        Assert.InRange(MathF.Abs(car.position.value.X), 0f, 0.01f);
    }

    [Fact]
    public void A_direction_to_the_right_turns_the_car_right_at_the_steering_rate()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);
        world.Steps(40);
        var yawBefore = car.rotation.value.Y;

        // Fast (steering curve at 1), the wanted direction 90 degrees right: full steering, 200 degrees a second.
        car.ReplaceMovementDirection(Vector3.UnitX);
        world.Step();
        var turned = car.rotation.value.Y - yawBefore;
        Assert.InRange(turned, 200f * VehicleWorld.Dt - 0.01f, 200f * VehicleWorld.Dt + 0.01f);

        Assert.True(world.StepUntil(() => MathF.Abs(car.rotation.value.Y - 90f) < 1f, 100));
        world.Steps(30);
        var v = car.rigidbody.value.Velocity;
        Assert.True(v.X > 15f, $"velocity {v} should follow the new heading");
        Assert.True(car.isGrounded);
    }

    [Fact]
    public void At_rest_the_car_does_not_turn_because_steering_grows_with_speed()
    {
        using var world = new VehicleWorld(c => c.maxAccelerationForward = 0f);
        world.Ground();
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitX);

        world.Steps(10);

        Assert.InRange(car.rotation.value.Y, 0f, 0.001f);
    }

    [Fact]
    public void A_car_whose_acceleration_is_edited_past_what_a_float_holds_drives_at_its_cap()
    {
        using var world = new VehicleWorld(c => c.maxAccelerationForward = float.MaxValue);
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(new Vector3(1f, 0f, 1f));

        world.Steps(30);

        Assert.InRange(Speed(car), 19.5f, 20.01f);
        Assert.True(car.isGrounded);
        Assert.True(car.position.value.Z > 5f, $"the car stands at {car.position.value}");
    }

    [Fact]
    public void Letting_go_brakes_by_forward_friction()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);
        world.Steps(100);
        var top = Speed(car);

        car.ReplaceMovementDirection(Vector3.Zero);
        world.Step();
        world.Step();
        // 40 m/s² over one step: 0.8 m/s less per step.
        Assert.InRange(top - Speed(car), 1.2f, 2.0f);
        Assert.True(world.StepUntil(() => Speed(car) < 0.05f, 60));
    }

    // Rolling backwards, a car is braked by forward friction (0.8 m/s a step) whatever its throttle, which adds
    // its own acceleration on top (about 1.7 and 1.8 m/s in the two steps from 10 m/s backwards, by the smooth
    // default curve); steered sideways, it does not turn.
    [Theory]
    [InlineData(0f, 0f, -8.4f)]
    [InlineData(0f, 1f, -4.895f)]
    [InlineData(1f, 0f, -4.895f)]
    [InlineData(0.6f, 0.8f, -4.895f)]
    public void A_car_rolling_backwards_is_braked_even_with_throttle_and_does_not_turn(float x, float z, float speedAfter)
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        world.Steps(3);
        // Rolling back at 10 m/s since the last step (its own velocity too, so no obstacle took any speed from it).
        car.ReplaceVelocity(new Vector3(0f, 0f, -10f));
        car.rigidbody.value.Velocity = new Vector3(0f, 0f, -10f);
        car.ReplaceMovementDirection(new Vector3(x, 0f, z));

        world.Steps(2);

        Assert.InRange(car.rigidbody.value.Velocity.Z, speedAfter - 0.05f, speedAfter + 0.05f);
        Assert.InRange(car.rotation.value.Y, 0f, 0.001f);
    }

    // An opponent's direction is its path and its avoidance together, so it can be longer than 1.
    [Fact]
    public void A_direction_twice_as_long_accelerates_twice_as_hard()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var single = world.Car(new Vector3(-5f, 0f, 0f));
        var twice = world.Car(new Vector3(5f, 0f, 0f));
        world.Steps(3);
        single.ReplaceMovementDirection(Vector3.UnitZ);
        twice.ReplaceMovementDirection(2f * Vector3.UnitZ);

        world.Steps(2);

        Assert.InRange(Speed(single), 3.9f, 4.1f);
        Assert.InRange(Speed(twice), 7.8f, 8.2f);
    }

    [Fact]
    public void A_car_driven_at_a_wall_stops_at_it()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        world.Box("Wall", new Vector3(0f, 1f, 30f), new Vector3(20f, 2f, 1f), "Obstacles");
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);

        world.Steps(200);

        // The wall's near face is at z = 29.5 and the car's sphere has a radius of 0.5.
        Assert.InRange(car.position.value.Z, 28.5f, 29.05f);
        Assert.True(MathF.Abs(car.rigidbody.value.Velocity.Z) < 1f);
        Assert.True(car.isGrounded);
    }

    [Theory]
    [InlineData(0f, 0f)]     // head-on, the way back straight behind
    [InlineData(0f, -60f)]   // head-on, back and to the left
    [InlineData(20f, 30f)]   // at a slant, back and to the right
    public void A_car_nosed_into_a_wall_turns_away_and_is_clear_of_it_within_two_seconds(float approachYaw, float backYaw)
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        world.Box("Wall", new Vector3(0f, 1f, 30f), new Vector3(60f, 2f, 1f), "Obstacles");
        var car = world.Car(new Vector3(0f, 0f, 20f), approachYaw);
        car.ReplaceMovementDirection(Vector3.Transform(Vector3.UnitZ, VehicleMath.Yaw(approachYaw)));
        Assert.True(world.StepUntil(() => car.position.value.Z > 28.9f, 200), $"the car never reached the wall: {car.position.value}");
        world.Steps(50);
        Assert.InRange(car.position.value.Z, 28.5f, 29.05f);

        var back = Vector3.Transform(Vector3.UnitZ, VehicleMath.Yaw(180f + backYaw));
        var clear = world.StepUntil(() =>
        {
            car.ReplaceMovementDirection(back);
            return car.position.value.Z < 26f;
        }, 100);

        Assert.True(clear, $"the car is still at the wall after 2 s: {car.position.value}, yaw {car.rotation.value.Y}");
        Assert.True(Vector3.Dot(car.rigidbody.value.Velocity, back) > 0f, "the car drives the way it is steered");
    }

    [Theory]
    [InlineData(20f, 19.6f, false)]  // a little lost at full speed: brushing something
    [InlineData(20f, 19.4f, true)]   // over 0.5 m/s lost
    [InlineData(2f, 2f, false)]      // free: all kept
    [InlineData(2f, 1.6f, false)]    // a fifth lost
    [InlineData(2f, 1.4f, true)]     // over a quarter lost
    [InlineData(0.2f, 0f, true)]     // low throttle against a wall: all lost
    [InlineData(0.04f, 0f, false)]   // too little given to tell
    [InlineData(0f, -10f, false)]    // standing, thrown backwards by a ram
    [InlineData(-8.9f, -10.3f, false)] // rolling back, pushed back faster
    public void A_car_counts_as_held_when_an_obstacle_takes_over_half_a_metre_a_second_or_over_a_quarter_of_its_speed(
        float given, float kept, bool held) =>
        Assert.Equal(held, CarMath.IsHeld(given, kept));

    // Drives the car, facing +z at x = 0, into a wall whose near face is at z = 29.5 and lets it rest there
    // (the wall is not on the navigation mesh).
    static void RestAgainstWall(VehicleWorld world, GameEntity car)
    {
        world.Box("Wall", new Vector3(0f, 1f, 30f), new Vector3(60f, 2f, 1f), "Obstacles");
        car.ReplaceMovementDirection(Vector3.UnitZ);
        Assert.True(world.StepUntil(() => car.position.value.Z > 28.9f, 200), $"the car never reached the wall: {car.position.value}");
        world.Steps(50);
    }

    // Held by a wall, a car turns where it stands; a stunned one does not, while the car beside it still does.
    [Fact]
    public void A_stunned_car_held_by_a_wall_does_not_turn_while_the_car_beside_it_turns_away()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var stunned = world.Car(new Vector3(-5f, 0f, 20f));
        var free = world.Car(new Vector3(5f, 0f, 20f));
        free.ReplaceMovementDirection(Vector3.UnitZ);
        RestAgainstWall(world, stunned);
        Assert.InRange(free.position.value.Z, 28.5f, 29.05f);
        var stunnedYaw = stunned.rotation.value.Y;
        var freeYaw = free.rotation.value.Y;

        stunned.AddStunned(10f);
        var back = new Vector3(0.3f, 0f, -1f);
        for (var i = 0; i < 30; i++)
        {
            stunned.ReplaceMovementDirection(back);
            free.ReplaceMovementDirection(back);
            world.Step();
        }

        Assert.Equal(stunnedYaw, stunned.rotation.value.Y, 3);
        Assert.InRange(stunned.position.value.Z, 28.5f, 29.05f);
        Assert.True(stunned.isGrounded);
        var turned = VehicleMath.Normalize360(free.rotation.value.Y - freeYaw);
        Assert.True(turned > 45f && turned < 315f, $"the free car turned only to {free.rotation.value.Y}");
    }

    // Steered back at a tenth of full throttle, a car against a wall loses only a little speed per step; it is
    // held all the same and turns away.
    [Fact]
    public void A_car_nosed_into_a_wall_and_steered_back_at_low_throttle_turns_away_from_it()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var car = world.Car(new Vector3(0f, 0f, 20f));
        RestAgainstWall(world, car);

        car.ReplaceMovementDirection(new Vector3(0.02f, 0f, -0.1f));
        var clear = world.StepUntil(() => car.position.value.Z < 27f, 200);

        Assert.True(clear, $"the car is still at the wall after 4 s: {car.position.value}, yaw {car.rotation.value.Y}");
    }

    // The car beside it stands between an opponent at a wall and its way on: keeping off that car leaves the
    // opponent a tenth of its throttle, pointing back from the wall. It turns round and drives off all the same.
    [Fact]
    public void An_opponent_at_a_wall_with_a_car_beside_it_on_its_way_drives_off()
    {
        using var world = new VehicleWorld();
        world.Ground(120f);
        world.NavMesh.Build(new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(120f, 1f, 120f)), AgentRadius = 1f },
            Array.Empty<NavObstacle>());
        var car = world.Opponent(new Vector3(0f, 0f, 20f));
        RestAgainstWall(world, car);
        var stood = car.position.value;
        var parked = world.Car(stood + new Vector3(-1.1f, 0f, 0f));
        parked.isDeliveryCar = true;

        car.ReplaceDestination(new Vector3(-20f, 0f, 25f));
        var away = world.StepUntil(() => Vector3.Distance(car.position.value, stood) > 3f, 200);

        Assert.True(away, $"the opponent still stands at {car.position.value} after 4 s, yaw {car.rotation.value.Y}");
    }

    [Fact]
    public void An_opponent_nosed_into_a_block_its_mesh_does_not_know_turns_round_to_its_destination_behind()
    {
        using var world = new VehicleWorld();
        world.Ground(80f);
        world.Box("Block", new Vector3(0f, 1f, 0f), new Vector3(16f, 2f, 1f), "Obstacles");
        world.NavMesh.Build(new NavMeshSettings { Ground = new Bounds(Vector3.Zero, new Vector3(80f, 1f, 80f)), AgentRadius = 1f },
            Array.Empty<NavObstacle>());
        var car = world.Opponent(new Vector3(2f, 0f, 6f), 180f);
        car.ReplaceMovementDirection(new Vector3(0f, 0f, -1f));
        world.Steps(40);
        Assert.InRange(car.position.value.Z, 0.9f, 1.1f);

        car.ReplaceDestination(new Vector3(2f, 0f, 16f));
        var arrived = world.StepUntil(() => car.position.value.Z > 14f, 150);

        Assert.True(arrived, $"the opponent is at {car.position.value}");
    }

    [Fact]
    public void In_the_test_drive_no_opponent_stays_pinned_anywhere_for_two_seconds()
    {
        using var host = new HeadlessHost(new EngineOptions { ContentDirectory = HeadlessGame.ContentFolder });
        GameContainer.Of(host.Runtime);
        host.Runtime.Scenes.LoadScene("TestDrive");
        host.RunFrames(2);
        var drive = host.Runtime.FindFirst<TestDrive>()!;
        var opponents = new List<GameEntity>();
        foreach (var car in drive.Contexts.game.GetEntities())
            if (car.isIsUsingNavmesh) opponents.Add(car);
        Assert.NotEmpty(opponents);
        var since = new float[opponents.Count];
        var anchor = new Vector3[opponents.Count];
        for (var i = 0; i < opponents.Count; i++) anchor[i] = opponents[i].position.value;

        for (var frame = 0; frame < 60 * 40; frame++)
        {
            host.RunFrame();
            for (var i = 0; i < opponents.Count; i++)
            {
                var p = opponents[i].position.value;
                if (Vector3.Distance(p, anchor[i]) > 1f)
                {
                    anchor[i] = p;
                    since[i] = 0f;
                    continue;
                }
                since[i] += 1f / 60f;
                Assert.True(since[i] < 2f, $"opponent {i} has stood at {p} for 2 s (frame {frame})");
            }
        }
    }

    [Fact]
    public void Outside_gameplay_cars_are_neither_steered_nor_driven()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.MatchFinished);

        world.Steps(20);

        Assert.InRange(car.position.value.Z, -0.001f, 0.001f);
        Assert.False(car.hasCrossUp);
    }

    [Fact]
    public void A_car_whose_view_is_not_attached_is_skipped()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var bare = world.Game.CreateEntity();
        bare.AddCarConfig(world.Config);
        bare.AddMovementDirection(Vector3.UnitZ);

        world.Steps(3);

        Assert.False(bare.hasCrossUp);
        Assert.False(bare.hasVelocity);
    }

    [Theory]
    // speed multiplier of the surface on the ground collider's parent, expected top forward speed (40 × multiplier)
    [InlineData(0.25f, 10f)]
    [InlineData(0.4f, 16f)]
    public void A_surface_on_the_grounds_parent_is_taken_and_its_speed_share_limits_the_car(float speedMultiplier, float top)
    {
        using var world = new VehicleWorld();
        var parent = world.Runtime.CreateObject("Grounds");
        var surface = parent.AddBehaviour<SurfaceView>();
        surface.parameters.speedMultiplier = speedMultiplier;
        world.Ground(400f).SceneObject.Transform.Parent = parent.Transform;
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);

        world.Steps(250);

        Assert.Same(surface.parameters, car.groundSurface.value);
        Assert.InRange(Speed(car), top - 0.5f, top + 0.01f);
    }

    [Fact]
    public void On_a_slope_the_ground_normal_is_the_slopes_and_a_resting_car_does_not_slide()
    {
        using var world = new VehicleWorld();
        var ramp = world.Ground(400f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * VehicleMath.Deg2Rad);
        ramp.SceneObject.Transform.Rotation = tilt;
        var car = world.Car(new Vector3(0f, 0.5f, 0f));

        world.Steps(30);

        Assert.True(car.isGrounded);
        var normal = Vector3.Transform(Axes.Up, tilt);
        Assert.True(Vector3.Distance(normal, car.crossUp.value) < 1e-4f, $"ground normal {car.crossUp.value}");
        // Gravity pulls along the normal, not straight down, so nothing drives the car down the slope.
        Assert.True(Speed(car) < 1e-3f, $"velocity {car.rigidbody.value.Velocity}");
    }

    [Fact]
    public void In_the_air_a_car_keeps_its_take_off_speed_and_falls_no_faster_than_the_limit()
    {
        using var world = new VehicleWorld();
        var car = world.Car(new Vector3(0f, 50f, 0f));
        car.ReplaceVelocity(new Vector3(0f, 0f, 10f));

        world.Step();
        Assert.False(car.isGrounded);
        Assert.Equal(new Vector3(0f, -80f * VehicleWorld.Dt, 10f), car.rigidbody.value.Velocity);

        world.Steps(60);
        Assert.Equal(new Vector3(0f, -50f, 10f), car.rigidbody.value.Velocity);
    }
    [Fact]
    public void A_left_turn_across_north_writes_the_rotation_within_0_to_360()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        car.ReplaceMovementDirection(Vector3.UnitZ);
        world.Steps(40);
        Assert.InRange(car.rotation.value.Y, 0f, 0.01f);

        // Fast, 90 degrees left: full steering the other way, 200 degrees a second.
        car.ReplaceMovementDirection(-Vector3.UnitX);
        world.Step();

        Assert.Equal(360f - 200f * VehicleWorld.Dt, car.rotation.value.Y, 2);
        Assert.Equal(0f, car.rotation.value.X);
        Assert.Equal(0f, car.rotation.value.Z);
    }
}
