using Quorvex.Engine;
using System.Numerics;

namespace Quorvex.Game.Tests.Vehicles;

public class CarImpactTests
{
    // Two delivery cars driving at each other at full throttle from 120 m apart, meeting at about 20 m/s each.
    static (VehicleWorld World, GameEntity A, GameEntity B) HeadOn(bool frontalAttackPossible)
    {
        var world = new VehicleWorld(c => c.isFrontalAttackPossible = frontalAttackPossible);
        world.Ground(400f);
        var a = world.Car(new Vector3(0f, 0f, -60f));
        var b = world.Car(new Vector3(0f, 0f, 60f), yaw: 180f);
        foreach (var car in new[] { a, b }) car.isDeliveryCar = true;
        a.ReplaceMovementDirection(Vector3.UnitZ);
        b.ReplaceMovementDirection(-Vector3.UnitZ);
        Assert.True(world.StepUntil(() => a.hasPushVector || b.hasPushVector, 400), "the cars never met");
        return (world, a, b);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void A_head_on_ram_damages_by_the_frontal_rule_and_pushes_both_cars_apart(bool frontalAttackPossible, float damage)
    {
        var (world, a, b) = HeadOn(frontalAttackPossible);
        using var _ = world;

        // Equal energies: each car rams the other, so each gets the rammed push (5) plus its own bounce (2.5):
        // the second write of the step wins, and every car ends with one push along the line of the hit.
        foreach (var car in new[] { a, b })
        {
            Assert.True(car.hasPushVector);
            var push = car.pushVector.value.Length();
            Assert.True(MathF.Abs(push - 5f) < 0.01f || MathF.Abs(push - 2.5f) < 0.01f, $"push {push}");
            Assert.True(MathF.Abs(car.pushVector.value.X) < 0.5f);
            Assert.Equal(damage > 0f, car.hasDamage);
            if (damage > 0f) Assert.Equal(damage, car.damage.percentValue, 2);
        }
        Assert.True(a.pushVector.value.Z < 0f, "a is pushed back the way it came");
        Assert.True(b.pushVector.value.Z > 0f, "b is pushed back the way it came");
    }

    // Rammed on its nose, a standing car is thrown backwards; rolling back, it does not turn, steered aside or not.
    [Fact]
    public void A_car_thrown_backwards_by_a_ram_on_its_nose_does_not_turn_while_it_rolls_back()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var rammer = world.Car(new Vector3(0f, 0f, -40f));
        var victim = world.Car(Vector3.Zero, yaw: 180f);
        rammer.isDeliveryCar = victim.isDeliveryCar = true;
        rammer.ReplaceMovementDirection(Vector3.UnitZ);
        Assert.True(world.StepUntil(() => victim.hasPushVector, 400), "the rammer never hit");

        victim.ReplaceMovementDirection(new Vector3(0.2f, 0f, 0f));
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            Assert.True(Vector3.Dot(victim.rigidbody.value.Velocity, victim.transform.instance.Forward) < -5f, "the car rolls back");
            Assert.InRange(victim.rotation.value.Y, 179.999f, 180.001f);
        }
    }

    [Fact]
    public void A_side_ram_damages_by_closing_speed_over_the_rammers_top_speed()
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var rammer = world.Car(new Vector3(0f, 0f, -80f));
        var victim = world.Car(new Vector3(0f, 0f, 0f), yaw: 90f);
        rammer.isDeliveryCar = victim.isDeliveryCar = true;
        rammer.ReplaceMovementDirection(Vector3.UnitZ);

        Assert.True(world.StepUntil(() => victim.hasDamage, 400), "the rammer never hit");

        Assert.Same(rammer, victim.damage.damageSource);
        // A side hit at a closing speed of about 20 (the rammer's cap) against a resting car: strength near 1.
        Assert.InRange(victim.damage.percentValue, 0.9f, 1.05f);
        Assert.False(rammer.hasDamage);
        Assert.InRange(victim.pushVector.value.Z, 4.9f, 5.01f);
        Assert.InRange(rammer.pushVector.value.Z, -2.51f, -2.4f);
    }

    [Theory]
    // the rammed car's energy threshold, whether the ram counts
    [InlineData(10000, true)]
    [InlineData(1000000, false)]
    public void In_a_ram_the_rammer_tunes_the_pushes_and_the_damage_scale_and_the_rammed_car_its_threshold(int threshold, bool rammed)
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var victimTuning = new CarSimpleConfig
        {
            maximumSteerAngle = 45f, collidableLayers = world.Config.collidableLayers, maxVelocity = 40f,
            pushForce = 9f, selfPushMultiplier = 0.9f, collisionForceTriggerThreshold = threshold,
        };
        var rammer = world.Car(new Vector3(0f, 0f, -80f));
        var victim = world.Car(Vector3.Zero, yaw: 90f, config: victimTuning);
        rammer.isDeliveryCar = victim.isDeliveryCar = true;
        rammer.ReplaceMovementDirection(Vector3.UnitZ);

        world.StepUntil(() => victim.hasPushVector || rammer.position.value.Z > -0.5f, 400);
        world.Steps(2);

        Assert.Equal(rammed, victim.hasDamage);
        Assert.Equal(rammed, victim.hasPushVector);
        if (!rammed) return;
        // Closing at about the rammer's top speed of 20 (not the rammed car's 40): strength near 1.
        Assert.InRange(victim.damage.percentValue, 0.9f, 1.05f);
        Assert.InRange(victim.pushVector.value.Z, 4.9f, 5.01f);
        Assert.InRange(rammer.pushVector.value.Z, -2.51f, -2.4f);
    }

    [Theory]
    // what sets the side ram apart, whether it damages the rammed car
    [InlineData("rammer stunned", false)]
    [InlineData("rammed stunned", true)]
    [InlineData("rammed no delivery car", false)]
    public void A_stunned_car_rams_nobody_and_only_delivery_cars_are_rammed(string setup, bool damaged)
    {
        using var world = new VehicleWorld();
        world.Ground(400f);
        var rammer = world.Car(new Vector3(0f, 0f, -80f));
        var victim = world.Car(Vector3.Zero, yaw: 90f);
        rammer.isDeliveryCar = true;
        victim.isDeliveryCar = setup != "rammed no delivery car";
        if (setup == "rammed stunned") victim.ReplaceStunned(5f);
        rammer.ReplaceMovementDirection(Vector3.UnitZ);
        Assert.True(world.StepUntil(() => rammer.position.value.Z > -4f, 400), "the rammer never came near");
        // Stunned, it gets no more throttle but keeps its speed with the wheel held.
        if (setup == "rammer stunned") rammer.ReplaceStunned(5f);

        world.StepUntil(() => victim.hasDamage, 50);

        Assert.Equal(damaged, victim.hasDamage);
        Assert.Equal(damaged, victim.hasPushVector);
        Assert.False(rammer.hasDamage);
    }

    [Fact]
    public void A_slow_touch_below_the_energy_threshold_does_nothing()
    {
        using var world = new VehicleWorld(c => c.maxVelocity = 5f);
        world.Ground(400f);
        var rammer = world.Car(new Vector3(0f, 0f, -20f));
        var victim = world.Car(Vector3.Zero, yaw: 90f);
        rammer.isDeliveryCar = victim.isDeliveryCar = true;
        rammer.ReplaceMovementDirection(Vector3.UnitZ);

        Assert.True(world.StepUntil(() => rammer.position.value.Z > -1.2f, 400), "the cars never touched");
        world.Steps(5);

        Assert.False(victim.hasDamage);
        Assert.False(victim.hasPushVector);
        Assert.False(rammer.hasPushVector);
    }

    [Fact]
    public void A_push_adds_its_fading_velocity_and_ends_after_its_duration()
    {
        using var world = new VehicleWorld(c => c.maxAccelerationForward = 0f);
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        world.Step();
        car.ReplacePushVector(new Vector3(5f, 0f, 0f));

        world.Step();
        Assert.Equal(2f - VehicleWorld.Dt, car.pushTimeLeft.value, 4);
        Assert.True(car.velocityModifier.value.X is > 4.9f and <= 5f);
        world.Step();
        Assert.True(car.rigidbody.value.Velocity.X > 4f, "the car moves with the push");

        world.Steps(100);
        Assert.False(car.hasPushVector);
        Assert.False(car.hasPushTimeLeft);
        Assert.False(car.hasVelocityModifier);
    }

    [Fact]
    public void A_second_push_during_a_push_takes_its_vector_and_restarts_the_full_duration()
    {
        using var world = new VehicleWorld(c => c.maxAccelerationForward = 0f);
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        world.Step();
        car.ReplacePushVector(new Vector3(5f, 0f, 0f));
        world.Steps(40);

        car.ReplacePushVector(new Vector3(0f, 0f, -3f));
        world.Step();

        Assert.Equal(2f - VehicleWorld.Dt, car.pushTimeLeft.value, 4);
        Assert.Equal(0f, car.velocityModifier.value.X, 4);
        Assert.True(car.velocityModifier.value.Z is < -2.9f and >= -3f, $"modifier {car.velocityModifier.value}");
    }

    [Theory]
    // closing speed, angle on the victim (0 nose, 90 side), frontal possible, expected strength
    [InlineData(10f, 90f, false, 0.5f)]
    [InlineData(30f, 90f, false, 1.5f)]
    [InlineData(20f, 180f, false, 0.5f)]
    [InlineData(20f, 0f, false, 0f)]
    [InlineData(20f, 0f, true, 0.5f)]
    [InlineData(20f, 30f, true, 1f - 0.5f * (60f / 90f))]
    // just outside the nose's 45 degrees a hit counts as a side hit, just inside it as frontal
    [InlineData(20f, 50f, false, 1f - 0.5f * (40f / 90f))]
    [InlineData(20f, 40f, false, 0f)]
    // no closing speed: a side hit keeps its full strength, and the push has no direction
    [InlineData(0f, 90f, false, 1f)]
    public void Strength_follows_where_and_how_hard_the_car_was_hit(float closing, float angle, bool frontal, float expected)
    {
        var toPoint = Vector3.UnitZ.Rotate(angle, Axes.Up);
        var impact = CarImpact.Judge(new Vector3(0f, 0f, -closing), toPoint + new Vector3(0f, 0.5f, 0f),
            Vector3.UnitZ, new Vector3(0f, 0f, 20f), 60f, 20f,
            Vector3.UnitZ, Vector3.Zero, Vector3.Zero, 60f, 10000, frontal);

        Assert.True(impact.Rammed);
        Assert.Equal(expected, impact.Strength, 3);
        Assert.Equal(closing > 0f ? Vector3.UnitZ : Vector3.Zero, impact.Direction);
    }

    [Theory]
    // rammer heading off its velocity by more than 45 degrees, energy below the other's, below the threshold
    [InlineData(50f, 20f, 0f, 60f)]
    [InlineData(0f, 10f, 15f, 60f)]
    [InlineData(0f, 18f, 0f, 60f)]
    public void No_ram_without_a_straight_and_strong_enough_drive(float headingOff, float speed, float otherSpeed, float mass)
    {
        var velocity = Vector3.UnitZ.Rotate(headingOff, Axes.Up) * speed;
        var impact = CarImpact.Judge(-velocity, Vector3.UnitX, Vector3.UnitZ, velocity, mass, 20f,
            Vector3.UnitZ, Vector3.Zero, new Vector3(otherSpeed, 0f, 0f), 60f, 10000, true);

        Assert.False(impact.Rammed);
    }

    [Theory]
    // rammer mass, rammer speed, threshold, other car's speed, whether it rams
    [InlineData(50f, 20f, 10000, 0f, true)]     // 1/2 x 50 x 400 reaches the default threshold exactly
    [InlineData(49f, 20f, 10000, 0f, false)]
    [InlineData(60f, 0f, 10000, 0f, false)]     // a car at rest has no energy
    [InlineData(60f, 0f, 0, 0f, true)]          // ... and rams only with no threshold and an other car at rest too
    [InlineData(60f, 0f, 0, 1f, false)]
    [InlineData(60f, 20f, 0, 20f, true)]        // equal energies pass
    public void A_ram_needs_the_energy_of_the_threshold_and_of_the_other_car(float mass, float speed, int threshold, float otherSpeed, bool rammed)
    {
        var velocity = Vector3.UnitZ * speed;
        var impact = CarImpact.Judge(new Vector3(0f, 0f, -1f), Vector3.UnitX, Vector3.UnitZ, velocity, mass, 20f,
            Vector3.UnitZ, Vector3.Zero, new Vector3(0f, 0f, -otherSpeed), 60f, threshold, true);

        Assert.Equal(rammed, impact.Rammed);
    }

    [Theory]
    // steps after the push, elapsed fraction of the default 2 s
    [InlineData(25, 0.25f)]
    [InlineData(50, 0.5f)]
    [InlineData(75, 0.75f)]
    public void A_default_push_fades_smoothly_over_two_seconds(int steps, float u)
    {
        using var world = new VehicleWorld(c => c.maxAccelerationForward = 0f);
        world.Ground(400f);
        var car = world.Car(Vector3.Zero);
        world.Step();
        car.ReplacePushVector(new Vector3(5f, 0f, 0f));

        world.Steps(steps);

        Assert.Equal(2f - u * 2f, car.pushTimeLeft.value, 3);
        Assert.Equal(5f * (1f - (3f * u * u - 2f * u * u * u)), car.velocityModifier.value.X, 3);
    }
}
