/*
 * Checks the per-step bookkeeping on bare entities: a test adds only the components a rule reads,
 * steps a VehicleWorld and compares the resulting component. Rules that depend on a change need
 * two phases, a first step that settles the starting values and a later one after the value was
 * replaced. Steps last 0.02 s unless a test replaces the fixed delta.
 */
using System.Numerics;

namespace Quorvex.Game.Tests.Vehicles;

// The children after the read-back: moved velocity, distance, dampened speed, target progress, and the
// direction-driven velocity and read-back threshold of entities that are not cars.
public class MovementBookkeepingTests
{
    /// <summary>
    /// A move of 1 m gives 1 / 0.02 = 50 and 1 / 0.01 = 100. A zero step must give zero velocity
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    // fixed delta of the step, expected moved velocity along x after a move of 1 m
    [InlineData(0.02f, 50f)]
    [InlineData(0.01f, 100f)]
    [InlineData(0f, 0f)]
    public void The_moved_velocity_is_the_last_steps_displacement_over_the_scaled_step(float dt, float expected)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        entity.AddMovementDirection(Vector3.Zero);
        // Settles the origin as the position the next displacement is measured from.
        world.Step();

        world.Contexts.meta.ReplaceFixedDeltaTime(dt);
        entity.ReplacePosition(Vector3.UnitX);
        world.Step();

        Assert.Equal(expected, entity.movedVelocity.value.X, 3);
    }

    /// <summary>
    /// Reaching the distance exactly is enough: 1 m of 2 goes on, 2 of 2 ends, and 3 passes 2.5.
    /// </summary>
    [Theory]
    // moves of 1 m, distance to go, destroyed
    [InlineData(1, 2f, false)]
    [InlineData(2, 2f, true)]
    [InlineData(3, 2.5f, true)]
    public void An_entity_ends_once_it_has_travelled_its_distance(int moves, float distance, bool destroyed)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(Vector3.Zero);
        entity.AddDistanceTraveled(0f);
        entity.AddDestroyAfterDistance(distance);
        world.Step();
        Assert.Equal(0f, entity.distanceTraveled.value);

        for (var i = 1; i <= moves; i++)
        {
            // Positions are absolute, so each pass adds 1 m to the path; stepping inside the loop
            // lets every move be counted separately.
            entity.ReplacePosition(new Vector3(0f, 0f, i));
            world.Step();
        }

        Assert.Equal(moves, entity.distanceTraveled.value, 4);
        Assert.Equal(destroyed, entity.isDestroy);
    }

    /// <summary>
    /// One step takes off rate times 0.02: 1 - 30 * 0.02 = 0.4, 50 uses up the speed exactly, and
    /// 80 would give -0.6 but is held at zero.
    /// </summary>
    [Theory]
    // speed, speed lost per second, speed after one step of 0.02 s
    [InlineData(1f, 30f, 0.4f)]
    [InlineData(1f, 50f, 0f)]
    [InlineData(1f, 80f, 0f)]
    public void A_dampened_speed_falls_by_its_rate_and_stops_at_zero(float speed, float rate, float after)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddSpeed(speed);
        entity.AddDampenSpeed(rate);

        world.Step();

        Assert.Equal(after, entity.speed.value, 4);
    }

    /// <summary>
    /// Progress is the share of the way from start to target and is not capped at 1: 11 / 10 gives
    /// 1.1. Unlike the travelled distance above, exactly 1 does not end the entity.
    /// </summary>
    [Theory]
    // position along x from the start at 0 to the target at 10, progress, destroyed
    [InlineData(5f, 0.5f, false)]
    [InlineData(10f, 1f, false)]
    [InlineData(11f, 1.1f, true)]
    public void The_progress_to_a_target_position_ends_the_entity_only_beyond_it(float x, float progress, bool destroyed)
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3(x, 0f, 0f));
        entity.AddStartPosition(Vector3.Zero);
        entity.AddTargetPosition(new Vector3(10f, 0f, 0f));
        entity.isDestroyOnTargetPositionReached = true;

        world.Step();

        Assert.Equal(progress, entity.targetPositionProgress.value, 4);
        Assert.Equal(destroyed, entity.isDestroy);
    }

    [Fact]
    public void A_progress_replaced_past_the_target_ends_the_entity_in_the_next_step()
    {
        using var world = new VehicleWorld();
        var entity = world.Game.CreateEntity();
        entity.AddPosition(new Vector3(2f, 0f, 0f));
        entity.AddStartPosition(Vector3.Zero);
        entity.AddTargetPosition(new Vector3(10f, 0f, 0f));
        entity.isDestroyOnTargetPositionReached = true;
        // Progress is 2 / 10 = 0.2 here. The later move to 12 makes it 1.2, which shows that
        // progress follows position changes after the components were added.
        world.Step();
        Assert.False(entity.isDestroy);

        entity.ReplacePosition(new Vector3(12f, 0f, 0f));
        world.Step();

        Assert.True(entity.isDestroy);
    }

    /// <summary>
    /// The direction (2, 0, 0) times speed 3 gives 6; a normalised direction would give 3.
    /// </summary>
    [Theory]
    // game state, car, expected velocity along x (null: none written)
    [InlineData(GameState.Gameplay, false, 6f)]
    [InlineData(GameState.PreGameplay, false, null)]
    [InlineData(GameState.Gameplay, true, null)]
    public void Outside_a_car_the_velocity_is_the_unnormalised_direction_times_the_speed(GameState state, bool isCar, float? expected)
    {
        using var world = new VehicleWorld();
        // The second argument is the state the world is in afterwards, so only that one varies
        // between the cases.
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, state);
        var entity = world.Game.CreateEntity();
        entity.AddMovementDirection(new Vector3(2f, 0f, 0f));
        entity.AddSpeed(3f);
        if (isCar) entity.AddCarConfig(world.Config);

        world.Step();

        // A missing velocity component is compared as null, which keeps "none written" apart from
        // a velocity of zero.
        Assert.Equal(expected, entity.hasVelocity ? entity.velocity.value.X : null);
    }

    [Theory]
    // body moved along x while no physics step runs, position replaced
    [InlineData(0.9e-5f, false)]
    [InlineData(1.1e-5f, true)]
    public void The_read_back_replaces_the_position_only_for_a_move_of_more_than_a_hundredth_of_a_millimetre(float move, bool replaced)
    {
        using var world = new VehicleWorld();
        // With a zero step the physics cannot move the body, so its position changes only through
        // the assignment below.
        world.Contexts.meta.ReplaceFixedDeltaTime(0f);
        var entity = world.Game.CreateEntity();
        var body = world.Runtime.CreateObject("Crate").AddBehaviour<Quorvex.Engine.PhysicsBody>(b => b.UseGravity = false);
        entity.AddPosition(Vector3.Zero);
        entity.AddRigidbody(body);
        world.Step();

        body.Position = new Vector3(move, 0f, 0f);
        world.Step();

        // Compared without a rounding precision, because at four decimals both moves would look
        // like zero.
        Assert.Equal(replaced ? move : 0f, entity.position.value.X);
    }

    /// <summary>
    /// A running interval loses one step, 1 - 0.02 = 0.98. Zero and negative values stay as they
    /// are, so -1 is neither lowered further nor raised to zero, and a finished match leaves the
    /// interval untouched.
    /// </summary>
    [Theory]
    // interval, game state, interval after one step of 0.02 s
    [InlineData(1f, GameState.Gameplay, 0.98f)]
    [InlineData(0f, GameState.Gameplay, 0f)]
    [InlineData(-1f, GameState.Gameplay, -1f)]
    [InlineData(1f, GameState.MatchFinished, 1f)]
    public void A_collision_interval_counts_down_by_the_scaled_step_in_gameplay_while_above_zero(float interval, GameState state, float after)
    {
        using var world = new VehicleWorld();
        world.Contexts.meta.ReplaceGameState(GameState.Gameplay, state);
        var entity = world.Game.CreateEntity();
        entity.AddCollisionInterval(interval);

        world.Step();

        Assert.Equal(after, entity.collisionInterval.value, 4);
    }
    /// <summary>
    /// The slow is a percentage: 50 off a base speed of 10 leaves 5, and removing it must bring
    /// back 10.
    /// </summary>
    [Fact]
    public void Removing_the_slow_gives_back_the_base_speed_and_a_slow_without_a_base_speed_sets_nothing()
    {
        using var world = new VehicleWorld();
        var slowed = world.Game.CreateEntity();
        slowed.AddBaseSpeed(10f);
        slowed.AddSlow(50f);
        var bare = world.Game.CreateEntity();
        bare.AddSlow(50f);
        world.Step();
        Assert.Equal(5f, slowed.maxSpeed.value, 4);

        slowed.RemoveSlow();
        world.Step();

        Assert.Equal(10f, slowed.maxSpeed.value, 4);
        // The bare entity went through both steps with its slow, yet without a base speed no max
        // speed may appear.
        Assert.False(bare.hasMaxSpeed);
    }
}
