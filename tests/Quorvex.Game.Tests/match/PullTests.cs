/*
 * Checks which car a lying package is pulled to, and that the choice then holds until the package
 * is collected. Entities are placed in a PackageArena with gameplay started; a step lets the pull
 * begin, which shows as a moveToTargetEntityInTime component on the package holding the target's
 * id and the starting values. StandingCar and LyingPackage build bare entities for tests of the
 * choice alone, while arena.Car and arena.Pickup serve those that play through the running game.
 * Cars and packages must exist before the step that is to pair them.
 */
using System.Numerics;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class PullTests
{
    // A car as the pull sees it: a car configuration at a position (no view, so nothing moves it).
    static GameEntity StandingCar(PackageArena arena, Vector3 offset)
    {
        var car = arena.Context.CreateEntity();
        car.AddCarConfig(arena.Game.CoreContainer.Resolve<CarSimpleConfig>());
        car.AddPosition(PackageArena.Origin + offset);
        return car;
    }

    /// <summary>
    /// Gives the package a reach of 6 and a Pickup component with no view in it, so tests that use
    /// it look at the pull component and not at any motion.
    /// </summary>
    static GameEntity LyingPackage(PackageArena arena, Vector3 offset, bool collectible = true)
    {
        var pickup = arena.Context.CreateEntity();
        pickup.AddResource(arena.Package);
        pickup.AddPosition(PackageArena.Origin + offset);
        pickup.AddPullingToPlayerPositionDistance(6f);
        pickup.AddPickup(null!);
        pickup.isCollectible = collectible;
        return pickup;
    }

    // car distances from the package ("b" marks a banned car), the car it is pulled to (-1: none)
    [Theory]
    [InlineData(new[] { "4", "2" }, 1)]
    [InlineData(new[] { "4", "2b" }, 0)]
    [InlineData(new[] { "2b", "3b" }, -1)]
    [InlineData(new[] { "6" }, -1)]
    [InlineData(new[] { "5.99" }, 0)]
    [InlineData(new[] { "3", "3" }, 0)]
    [InlineData(new[] { "5", "3", "3" }, 1)]
    public void A_collectible_package_is_pulled_to_the_nearest_car_that_may_collect(string[] cars, int expected)
    {
        // The distance must be below the reach of 6: a car at exactly 6 gets nothing, one at 5.99
        // does. Of equally near cars the first created wins, so 5, 3, 3 gives index 1.
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var entities = new List<GameEntity>();
        for (var i = 0; i < cars.Length; i++)
        {
            var banned = cars[i].EndsWith('b');
            var distance = float.Parse(cars[i].TrimEnd('b'), System.Globalization.CultureInfo.InvariantCulture);
            // Cars stand around the package in different directions.
            var direction = i % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ;
            // The first car stands towards +x, the second towards +z and the third towards -x, so
            // cars at equal distances never share a spot.
            var car = StandingCar(arena, direction * distance * (i < 2 ? 1f : -1f));
            if (banned) car.AddCollectingBan(100f);
            entities.Add(car);
        }
        var pickup = LyingPackage(arena, Vector3.Zero);

        arena.Step();

        if (expected < 0)
        {
            Assert.False(pickup.hasMoveToTargetEntityInTime);
            return;
        }
        var pull = pickup.moveToTargetEntityInTime;
        Assert.Equal(entities[expected].id.value, pull.targetEntityId);
        Assert.Equal(arena.Config.timeToPull, pull.duration);
        // The start time equals the clock after the one step, so the pull began in that very step.
        Assert.Equal(arena.Runtime.Clock.Time, pull.startTime);
        Assert.Equal(PackageArena.Origin, pull.startEntityPosition);
        Assert.Equal(entities[expected].position.value, pull.startTargetPosition);
        Assert.Equal(Vector3.Distance(PackageArena.Origin, entities[expected].position.value), pull.initialDistance, 4);
    }

    // As many packages as the shared pool keeps pickups for, all starting their pull in one step (a car driving
    // into a scattered load), take their pull records from the prewarmed ones: none is made while the match runs.
    [Fact]
    public void Every_pooled_pickup_starting_its_pull_at_once_takes_a_prewarmed_pull_record()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var pools = (Quorvex.Common.ObjectPoolManager)arena.Game.CoreContainer.Resolve<Quorvex.Common.IObjectPoolService>();
        var count = pools.PoolOf(arena.Runtime.Content.LoadTemplate("match/PackagePickup.template.json"))!.Bound!.Value;
        StandingCar(arena, Vector3.Zero);
        var pickups = new List<GameEntity>();
        // The packages lie on a spiral around the car, with radii from 1 to just under 5, so each
        // is within its reach of 6 and must start its pull.
        for (var i = 0; i < count; i++)
            pickups.Add(LyingPackage(arena, new Vector3(MathF.Cos(i), 0f, MathF.Sin(i)) * (1f + 4f * i / count)));
        var records = arena.Context.componentPools[GameComponentsLookup.MoveToTargetEntityInTime]!;
        // Counted before the step, as each pull takes one record out of the pool.
        var before = records.Count;

        arena.Step();

        Assert.All(pickups, pickup => Assert.True(pickup.hasMoveToTargetEntityInTime));
        // Without enough records in stock, new ones would have to be made and the subtraction
        // below would go negative.
        Assert.True(before >= count, $"{before} pull records prewarmed for {count} pooled pickups");
        Assert.Equal(before - count, records.Count);
    }

    [Fact]
    public void A_pull_keeps_its_target_and_a_package_not_yet_collectible_is_not_pulled()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var first = StandingCar(arena, new Vector3(4f, 0f, 0f));
        var pickup = LyingPackage(arena, Vector3.Zero);
        // Only 1 from the car at x = 4, so nothing but the collectible flag keeps this package
        // lying.
        var waiting = LyingPackage(arena, new Vector3(5f, 0f, 0f), collectible: false);
        arena.Step();
        Assert.Equal(first.id.value, pickup.moveToTargetEntityInTime.targetEntityId);

        // A nearer car and a ban on the chosen one both speak for switching, yet the target must
        // stay.
        StandingCar(arena, new Vector3(1f, 0f, 0f));
        first.AddCollectingBan(100f);
        arena.Steps(3);

        Assert.Equal(first.id.value, pickup.moveToTargetEntityInTime.targetEntityId);
        Assert.False(waiting.hasMoveToTargetEntityInTime);
    }

    // Through the running game: a package flying to a car that is then banned, with another car nearer its start,
    // keeps flying to its target, waits on it while the ban lasts and goes to it once the ban has run out.
    [Fact]
    public void A_package_flying_to_a_car_that_gets_banned_is_collected_by_that_car_once_its_ban_ends()
    {
        using var arena = PackageArena.Launch();
        // With no delay after spawning, the pull can start within the few steps allowed below.
        arena.Config.collectibleAfterSpawnDelay = 0f;
        arena.StartGameplay();
        var target = arena.Car(new Vector3(4f, 0f, 0f));
        arena.Steps(2);
        var pickup = arena.Pickup(new Vector3(0f, 1.5f, 0f));
        Assert.True(arena.StepUntil(() => pickup.hasMoveToTargetEntityInTime, 5), "the pull started");
        Assert.Equal(target.id.value, pickup.moveToTargetEntityInTime.targetEntityId);

        target.ReplaceCollectingBan(1f);
        // Added only after the pull has begun: it is 2 from the package's start along x, against
        // the target's 4, and would win a new choice.
        var other = arena.Car(new Vector3(-2f, 0f, 0f));
        // Covers 0.9 of the ban's 1 second, rounded down to whole steps, so the loop ends while
        // the ban still runs.
        var banSteps = (int)(0.9f / arena.StepLength);
        for (var i = 0; i < banSteps; i++)
        {
            arena.Step();
            Assert.True(pickup.isEnabled, $"the package waits while its target is banned (step {i})");
            Assert.Equal(target.id.value, pickup.moveToTargetEntityInTime.targetEntityId);
        }

        // A collected package's entity is no longer enabled. The 30 steps must cover the rest of
        // the ban and the collecting.
        Assert.True(arena.StepUntil(() => !pickup.isEnabled, 30), "the package was collected once the ban ended");
        Assert.False(target.hasCollectingBan);
        Assert.Equal((1, 0), (arena.Resources.GetOwnedResourcesAmount(target), arena.Resources.GetOwnedResourcesAmount(other)));
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_hit_car_is_banned_so_a_package_beside_it_flies_to_the_rammer_instead()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        var rammer = arena.Car(new Vector3(5f, 0f, 0f));
        var rammed = arena.Car(new Vector3(0f, 0f, 0f));
        arena.Steps(2);
        // What the car-hit system writes on the rammed car.
        rammed.ReplaceDamage(rammer, 0.5f);
        // The ban is not set by hand: this step must derive it from the damage.
        arena.Step();
        Assert.True(rammed.hasCollectingBan);

        // Made only after the ban, so no earlier pull exists. It lies about 1.4 from the rammed
        // car and 4.1 from the rammer, both within 6, so only the ban sends it to the farther one.
        var pickup = LyingPackage(arena, new Vector3(1f, 1f, 0f));
        arena.Step();

        Assert.Equal(rammer.id.value, pickup.moveToTargetEntityInTime.targetEntityId);
    }

    [Fact]
    public void Among_many_cars_each_package_goes_to_the_nearest_one_within_its_reach_the_first_listed_of_equals()
    {
        using var arena = PackageArena.Launch();
        arena.StartGameplay();
        // The fixed seed gives the same layout on each run, so a failure can be repeated.
        var random = new System.Random(15);
        var cars = new List<GameEntity>();
        // Cars on a coarse grid, so some share an x and some packages are equally near two of them.
        for (var i = 0; i < 14; i++)
            cars.Add(StandingCar(arena, new Vector3(random.Next(-5, 6) * 3f, 0f, random.Next(-5, 6) * 3f)));
        cars[3].AddCollectingBan(100f);
        var pickups = new List<GameEntity>();
        for (var i = 0; i < 60; i++)
        {
            var pickup = LyingPackage(arena, new Vector3(random.Next(-12, 13) * 1.5f, random.Next(0, 2), random.Next(-12, 13) * 1.5f));
            // Reaches from 1 to 8 make some packages miss a car that others at the same distance
            // would fly to.
            pickup.ReplacePullingToPlayerPositionDistance(1f + random.Next(0, 8));
            pickups.Add(pickup);
        }

        arena.Step();

        var pulled = 0;
        foreach (var pickup in pickups)
        {
            // A plain search over all the cars gives the expected answer, independently of how the
            // game finds it.
            GameEntity? nearest = null;
            var best = float.MaxValue;
            foreach (var car in cars)
            {
                if (car.hasCollectingBan) continue;
                var d = Vector3.Distance(pickup.position.value, car.position.value);
                // Strictly less keeps the earlier car when two are equally near, which is the tie
                // rule the game must follow.
                if (d < best) (best, nearest) = (d, car);
            }
            // Negating "less than" also leaves a package lying when the car is exactly at its
            // reach.
            if (nearest == null || !(best < pickup.pullingToPlayerPositionDistance.value))
            {
                Assert.False(pickup.hasMoveToTargetEntityInTime);
                continue;
            }
            pulled++;
            Assert.Equal(nearest.id.value, pickup.moveToTargetEntityInTime.targetEntityId);
            Assert.Equal(best, pickup.moveToTargetEntityInTime.initialDistance);
        }
        // Guards the test itself: of 60 packages at least 10 must be pulled and at least 10 left,
        // so both branches above are really tried.
        Assert.InRange(pulled, 10, 50);
    }
}
