using System.Numerics;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class HitTests
{
    static GameEntity Loaded(PackageArena arena, Vector3 offset, int packages, out Resource[] kinds)
    {
        var car = arena.Car(offset);
        kinds = new Resource[packages];
        for (var i = 0; i < packages; i++)
        {
            kinds[i] = new Resource();
            arena.Resources.AddResourcesToEntity(car, kinds[i], 1);
        }
        return car;
    }

    static List<GameEntity> DropsOf(PackageArena arena, GameEntity car)
    {
        var drops = new List<GameEntity>();
        foreach (var drop in arena.Context.GetGroup(GameMatcher.DropResource).GetEntities())
            if (drop.dropResource.resourcesOwner == car) drops.Add(drop);
        return drops;
    }

    // The car's package tower turns drops into pickups in the step that made them; without it they stay, so the
    // rules of the steal itself can be seen.
    static void TakeOffTower(GameEntity car) =>
        car.view.view.GetBehaviourInChildren<ResourcesOnCarView>(true)?.UnregisterEventListeners(car);

    [Fact]
    public void A_hit_knocks_the_last_collected_packages_loose_near_the_car_stuns_it_and_bans_collecting()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var rammer = arena.Car(new Vector3(6f, 0f, 0f));
        var car = Loaded(arena, Vector3.Zero, 10, out var kinds);
        arena.Steps(2);
        TakeOffTower(car);

        car.ReplaceDamage(rammer, 1f);
        arena.Step();

        // A full hit takes half of the ten; the drops stay until the car's tower turns them into pickups.
        var drops = DropsOf(arena, car);
        Assert.Equal(5, drops.Count);
        Assert.Equal(new[] { kinds[9], kinds[8], kinds[7], kinds[6], kinds[5] }, drops.Select(d => d.dropResource.value));
        foreach (var drop in drops)
        {
            var offset = drop.dropResource.dropTargetPosition - car.position.value;
            // The car has settled a little since the hit.
            Assert.Equal(0f, offset.Y, 1);
            Assert.True(new Vector2(offset.X, offset.Z).Length() <= 1.05f, $"the drop target lies {offset} from the car");
        }
        Assert.Equal(5, car.resources.value.Count);
        Assert.False(car.hasDamage);
        Assert.False(car.hasDropResourceRequest);
        Assert.True(car.hasStunned);
        Assert.True(car.hasCollectingBan);

        // A second hit while those five are still loose counts them against the five left: nothing more drops.
        car.ReplaceDamage(rammer, 1f);
        arena.Step();
        Assert.Equal(5, DropsOf(arena, car).Count);
        Assert.Equal(5, car.resources.value.Count);

        // Once they are back on the ground, the next hit takes its share of what is left.
        foreach (var drop in DropsOf(arena, car)) drop.isDestroy = true;
        arena.Step();
        car.ReplaceDamage(rammer, 1f);
        arena.Step();
        Assert.Equal(2, DropsOf(arena, car).Count);
        Assert.Equal(3, car.resources.value.Count);
    }

    [Fact]
    public void An_empty_car_is_still_stunned_and_banned_and_loses_nothing()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var rammer = arena.Car(new Vector3(6f, 0f, 0f));
        var car = arena.Car(Vector3.Zero);
        arena.Steps(2);

        car.ReplaceDamage(rammer, 1f);
        arena.Step();

        Assert.Empty(DropsOf(arena, car));
        Assert.True(car.hasStunned);
        Assert.Equal(car.carConfig.value.velocityModifierDuration - arena.StepLength, car.stunned.value, 4);
        // The ban counts down before the hit is handled in a step, the stun after it.
        Assert.Equal(arena.Config.timeForCollectingBan, car.collectingBan.value, 4);
    }

    [Fact]
    public void With_no_minimum_a_weak_hit_leaves_the_stack_whole()
    {
        using var arena = PackageArena.Launch();
        arena.Config.minimalPackagesToDrop = 0;
        arena.StartGameplay();
        var rammer = arena.Car(new Vector3(6f, 0f, 0f));
        var car = Loaded(arena, Vector3.Zero, 3, out _);
        arena.Steps(2);

        car.ReplaceDamage(rammer, 0.2f);
        arena.Step();

        Assert.Empty(DropsOf(arena, car));
        Assert.Equal(3, car.resources.value.Count);
        Assert.True(car.hasCollectingBan);
    }

    [Fact]
    public void A_stunned_car_does_not_steer_until_its_stun_runs_out()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var rammer = arena.Car(new Vector3(8f, 0f, 0f));
        var car = arena.Car(Vector3.Zero);
        arena.Steps(10);
        var heading = car.transform.instance.Forward;

        car.ReplaceDamage(rammer, 0.5f);
        arena.Step();
        var stunSteps = 0;
        while (car.hasStunned && stunSteps < 500)
        {
            car.ReplaceMovementDirection(Vector3.UnitX);
            arena.Step();
            stunSteps++;
        }
        var stunnedHeading = car.transform.instance.Forward;
        for (var i = 0; i < 30; i++)
        {
            car.ReplaceMovementDirection(Vector3.UnitX);
            arena.Step();
        }

        Assert.InRange(stunSteps * arena.StepLength, car.carConfig.value.velocityModifierDuration - 0.1f, car.carConfig.value.velocityModifierDuration + 0.05f);
        Assert.True(Vector3.Dot(heading, stunnedHeading) > 0.999f, $"the stunned car turned from {heading} to {stunnedHeading}");
        Assert.True(Vector3.Dot(Vector3.UnitX, car.transform.instance.Forward) > Vector3.Dot(Vector3.UnitX, stunnedHeading) + 0.1f,
            "once free the car turns towards its direction");
    }

    [Fact]
    public void A_car_rammed_in_the_side_loses_part_of_its_stack_and_the_rammer_keeps_collecting()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var rammer = arena.Car(new Vector3(0f, 0f, -60f));
        var victim = Loaded(arena, new Vector3(0f, 0f, 0f), 6, out _);
        victim.AddLoadViewQuaternion(VehicleMath.Yaw(90f));
        arena.Steps(2);

        var hit = arena.StepUntil(() =>
        {
            rammer.ReplaceMovementDirection(Vector3.UnitZ);
            return victim.hasStunned;
        }, 400);

        Assert.True(hit, $"the rammer at {rammer.position.value - PackageArena.Origin} never hit");
        // A side hit near top speed has a strength near 1: half of the six, rounded down, leave the stack.
        Assert.InRange(victim.resources.value.Count, 3, 4);
        Assert.True(victim.hasCollectingBan);
        Assert.False(rammer.hasStunned);
        Assert.False(rammer.hasCollectingBan);
        Assert.Empty(arena.Game.Errors);
    }
}
