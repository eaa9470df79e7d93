using System.Numerics;

namespace Quorvex.Game.Tests.Vehicles;

public class MovementTests
{
    // A teleport made while paused is put on the body at once; left to the next physics step, the read-back
    // after the skipped step would write the old body position back and undo the teleport.
    [Fact]
    public void At_time_scale_zero_nothing_moves_but_a_teleport_of_a_body_stays_placed()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var car = world.Car(Vector3.Zero);
        var other = world.Car(new Vector3(-5f, 0f, 0f));
        other.ReplaceVelocity(new Vector3(3f, 0f, 0f));
        world.Steps(3);
        var otherAt = other.rigidbody.value.Position;
        world.Contexts.meta.ReplaceFixedDeltaTime(0f);
        world.Runtime.Clock.TimeScale = 0f;

        var placed = new Vector3(5f, 0f, 5f);
        car.ReplacePosition(placed);
        car.isWasForceMoved = true;
        world.Steps(3);

        Assert.False(car.isWasForceMoved);
        Assert.Equal(placed, car.rigidbody.value.Position);
        Assert.Equal(placed, car.position.value);
        Assert.Equal(placed, car.transform.instance.Position);
        Assert.Equal(Vector3.Zero, car.movedVelocity.value);
        Assert.Equal(otherAt, other.rigidbody.value.Position);
    }

    [Fact]
    public void A_teleport_moves_the_body_in_the_same_step()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var car = world.Car(Vector3.Zero);
        world.Steps(2);

        car.ReplacePosition(new Vector3(5f, 0f, 5f));
        car.isWasForceMoved = true;
        world.Step();

        Assert.InRange(Vector3.Distance(new Vector3(5f, 0f, 5f), car.rigidbody.value.Position), 0f, 0.05f);
        Assert.False(car.isWasForceMoved);
    }

    [Fact]
    public void Outside_gameplay_no_velocity_is_handed_to_the_bodies()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        var body = world.Runtime.CreateObject("Box").AddBehaviour<Quorvex.Engine.PhysicsBody>(b => b.UseGravity = false);
        entity.AddPosition(Vector3.Zero);
        entity.AddRigidbody(body);
        entity.AddVelocity(new Vector3(3f, 0f, 0f));
        var looseObject = world.Runtime.CreateObject("Loose");
        looseObject.Transform.Position = new Vector3(20f, 10f, 0f);
        var loose = looseObject.AddBehaviour<Quorvex.Engine.PhysicsBody>(b => b.UseGravity = false);
        looseObject.AddBehaviour<Quorvex.Engine.SphereCollider>(c => c.Radius = 0.5f);
        loose.Velocity = new Vector3(0f, -3f, 0f);
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, GameState.PreGameplay);

        world.Steps(5);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The physics itself still steps.
        Assert.True(loose.Position.Y < 10f, "a body of no entity still moves outside gameplay");

        world.Contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.Gameplay);
        world.Steps(5);
        Assert.Equal(3f, body.Velocity.X, 4);
        Assert.True(entity.position.value.X > 0.2f);
    }

    // A package at the origin pulled over the given time toward a target 4 m ahead, started after one step.
    static (GameEntity Target, GameEntity Package, float Start) Pull(VehicleWorld world, float duration)
    {
        var target = world.Game.CreateEntity();
        target.AddPosition(new Vector3(0f, 0f, 4f));
        var package = world.Game.CreateEntity();
        package.AddPosition(Vector3.Zero);
        world.Step();
        var start = world.Runtime.Clock.Time;
        package.AddMoveToTargetEntityInTime(target.id.value, duration, start, Vector3.Zero, target.position.value, 4f);
        return (target, package, start);
    }

    [Fact]
    public void A_pull_speeds_up_with_the_time_since_it_started_and_waits_when_its_target_is_gone()
    {
        using var world = new VehicleWorld();
        var (target, package, start) = Pull(world, 0.5f);

        world.Steps(25);
        var elapsed = world.Runtime.Clock.Time - start;
        Assert.Equal(new Vector3(0f, 0f, 4f / 0.5f * elapsed), package.velocity.value);

        var before = package.velocity.value;
        target.Destroy();
        world.Steps(3);
        Assert.Equal(before, package.velocity.value);
    }

    // Packages of one step pulled to different cars, in turn: each heads for its own car.
    [Fact]
    public void Pulls_to_different_targets_in_one_step_each_head_for_their_own_target()
    {
        using var world = new VehicleWorld();
        var targets = new[] { new Vector3(0f, 0f, 4f), new Vector3(4f, 0f, 0f) };
        var cars = new GameEntity[2];
        for (var i = 0; i < 2; i++)
        {
            cars[i] = world.Game.CreateEntity();
            cars[i].AddPosition(targets[i]);
        }
        var packages = new List<(GameEntity Package, int Target)>();
        for (var i = 0; i < 4; i++)
        {
            var package = world.Game.CreateEntity();
            package.AddPosition(Vector3.Zero);
            packages.Add((package, i % 2));
        }
        world.Step();
        var start = world.Runtime.Clock.Time;
        foreach (var (package, target) in packages)
            package.AddMoveToTargetEntityInTime(cars[target].id.value, 0.5f, start, Vector3.Zero, targets[target], 4f);

        world.Steps(5);

        foreach (var (package, target) in packages)
        {
            var direction = Vector3.Normalize(package.velocity.value);
            Assert.True(Vector3.Distance(Vector3.Normalize(targets[target]), direction) < 1e-4f, $"heads {direction}");
        }
    }

    // The configuration editor can set the pull time to 0: the pull then takes one step's time, never NaN.
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_pull_given_no_time_takes_one_steps_time(float duration)
    {
        using var world = new VehicleWorld();
        var (_, package, start) = Pull(world, duration);

        world.Steps(3);

        var elapsed = world.Runtime.Clock.Time - start;
        Assert.Equal(new Vector3(0f, 0f, 4f / world.Runtime.Clock.FixedDeltaTime * elapsed), package.velocity.value);
    }

    // Through the running game: a pull time above 0 but too short for a float to hold the speed (the configuration
    // editor takes any finite number) lands the package on its car, which collects it; with the game stopped (the
    // editor sets the time scale to 0 while it is shown) the package waits where it lies. Before, the body was handed
    // an infinite or NaN velocity and every fixed step failed from then on.
    [Theory]
    [InlineData(1e-40f, 1f)]
    [InlineData(float.Epsilon, 1f)]
    [InlineData(1e-38f, 1f)]
    [InlineData(1e-40f, 0f)]
    public void A_pull_too_short_for_its_speed_lands_the_package_on_its_car(float timeToPull, float timeScale)
    {
        using var arena = Fixtures.PackageArena.Launch();
        arena.Config.collectibleAfterSpawnDelay = 0f;
        arena.Config.timeToPull = timeToPull;
        arena.StartGameplay();
        var car = arena.Car(new Vector3(4f, 0f, 0f));
        arena.Steps(2);
        arena.Runtime.Clock.TimeScale = timeScale;
        var pickup = arena.Pickup(new Vector3(0f, 1.5f, 0f));
        var at = pickup.position.value;
        Assert.True(arena.StepUntil(() => pickup.hasMoveToTargetEntityInTime, 5), "the pull started");

        if (timeScale == 0f)
        {
            arena.Steps(5);
            Assert.True(pickup.isEnabled);
            Assert.Equal(at, pickup.position.value);
            arena.Runtime.Clock.TimeScale = 1f;
        }

        Assert.True(arena.StepUntil(() => !pickup.isEnabled, 10), "the car collected the package");
        Assert.Equal(1, arena.Resources.GetOwnedResourcesAmount(car));
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_timed_move_stands_at_the_elapsed_fraction_and_ends_at_the_target()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        world.Step();
        entity.AddMoveToTargetInTime(1f, world.Runtime.Clock.Time, Vector3.Zero, new Vector3(10f, 0f, 0f));

        world.Steps(25);
        Assert.InRange(entity.position.value.X, 4.9f, 5.1f);

        world.Steps(30);
        Assert.Equal(10f, entity.position.value.X, 3);
        Assert.False(entity.hasMoveToTargetInTime);
    }

    [Theory]
    // base speed, slow percentage, max speed
    [InlineData(10f, null, 10f)]
    [InlineData(10f, 30f, 7f)]
    public void The_max_speed_is_the_base_speed_less_the_slow(float baseSpeed, float? slow, float max)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        if (slow is { } s) entity.AddSlow(s);
        entity.AddBaseSpeed(baseSpeed);

        world.Step();

        Assert.Equal(max, entity.maxSpeed.value, 4);
    }

    [Theory]
    // yaw, direction, turn limit per second, new yaw (null: left as it is), speed, is a car
    [InlineData(0f, 1f, 0f, null, 90f, 1f, false)]
    [InlineData(0f, 1f, 0f, 100f, 2f, 1f, false)]
    [InlineData(350f, 0f, 1f, null, 0f, 1f, false)]
    [InlineData(90f, 1f, 0f, null, null, 1f, false)]
    [InlineData(10f, -1f, 0f, null, 270f, 1f, false)]
    [InlineData(0f, 1f, 0f, null, null, 0f, false)]   // standing still: never turned
    [InlineData(0f, 1f, 0f, null, null, 1f, true)]    // cars steer through their own physics
    [InlineData(359.95f, 0f, 1f, null, 0f, 1f, false)]      // a twentieth of a degree off: turned
    [InlineData(359.995f, 0f, 1f, null, null, 1f, false)]   // under a hundredth of a degree off: left as it is
    public void A_moving_entity_that_is_not_a_car_turns_towards_its_direction(float yaw, float x, float z, float? perSecond, float? expected,
        float speed, bool isCar)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddRotation(new Vector3(0f, yaw, 0f));
        entity.AddSpeed(speed);
        if (isCar) entity.AddCarConfig(world.Config);
        entity.AddMovementDirection(new Vector3(x, 0f, z));
        if (perSecond is { } p) entity.AddMaxRotationSpeed(p);

        world.Step();

        Assert.Equal(expected ?? yaw, entity.rotation.value.Y, 2);
    }

    [Fact]
    public void A_resting_body_replaces_no_position()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        var body = world.Runtime.CreateObject("Crate").AddBehaviour<Quorvex.Engine.PhysicsBody>(b => b.UseGravity = false);
        entity.AddPosition(Vector3.Zero);
        entity.AddRigidbody(body);
        entity.AddVelocity(Vector3.Zero);
        var replaced = 0;
        world.Game.GetGroup(GameMatcher.Position).OnEntityUpdated += (_, e, _, _, _) => { if (e == entity) replaced++; };

        world.Steps(10);
        Assert.Equal(0, replaced);

        entity.ReplaceVelocity(Vector3.UnitX);
        world.Steps(2);
        Assert.Equal(2, replaced);
    }
}
