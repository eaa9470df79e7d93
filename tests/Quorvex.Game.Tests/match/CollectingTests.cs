/*
 * Runs packages, cars and delivery zones in a PackageArena, from the first touch to the delivered
 * count. A touch shows up as an entity with a ResourceTrigger; the tests watch that group to count
 * touches and read the outcome from the amounts the resource service reports. Most arenas are set
 * up first (delay, cars, zones), then put into gameplay, then advanced step by step. Cars are
 * driven by setting their movement direction again before each step, and the two listener classes
 * at the end turn resource events into plain callbacks.
 */
using System.Numerics;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class CollectingTests
{
    [Fact]
    public void Two_cars_touching_one_package_in_the_same_step_it_goes_to_one_of_them_only()
    {
        using var arena = PackageArena.Launch();
        arena.Config.collectibleAfterSpawnDelay = 0f;
        arena.StartGameplay();
        var pickup = arena.Pickup(new Vector3(0f, 1.5f, 0f));
        // Counts touches on this package alone. Two cars reach it, yet one trigger is expected, so
        // the second car must be turned away before it raises a touch of its own.
        var triggers = 0;
        arena.Context.GetGroup(GameMatcher.ResourceTrigger).OnEntityAdded += (_, e, _, _) =>
        {
            if (e.resourceTrigger.resource == pickup) triggers++;
        };
        // The cars stand mirrored 0.55 to either side of the package, so neither is nearer. Which
        // one wins is left open, and the check below therefore adds up both amounts.
        var left = arena.Car(new Vector3(-0.55f, 0f, 0f));
        var right = arena.Car(new Vector3(0.55f, 0f, 0f));

        Assert.True(arena.StepUntil(() => !pickup.isEnabled, 10), "the package was collected");
        // Five further steps give a late second touch the chance to show up before the counts are
        // read.
        arena.Steps(5);

        Assert.Equal(1, triggers);
        Assert.Equal(1, arena.Resources.GetOwnedResourcesAmount(left) + arena.Resources.GetOwnedResourcesAmount(right));
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_package_touched_before_its_delay_ran_out_stays_and_is_collected_by_a_later_touch()
    {
        using var arena = PackageArena.Launch();
        arena.Config.collectibleAfterSpawnDelay = 0.2f;
        arena.StartGameplay();
        var car = arena.Car(new Vector3(0f, 0f, 0f));
        arena.Steps(2);
        var pickup = arena.Pickup(new Vector3(0f, 1.5f, 0f));
        var triggersWhileNotCollectible = 0;
        arena.Context.GetGroup(GameMatcher.ResourceTrigger).OnEntityAdded += (_, e, _, _) =>
        {
            if (e.resourceTrigger.resource == pickup && !pickup.isCollectible) triggersWhileNotCollectible++;
        };

        // Declared outside the loop because the handler below reads it while a step runs:
        // collectibleAt then holds the index of the step in which the package became collectible,
        // or stays -1 if that never happened.
        var step = 0;
        var collectibleAt = -1;
        arena.Context.GetGroup(GameMatcher.Collectible).OnEntityAdded += (_, e, _, _) => { if (e == pickup) collectibleAt = step; };
        var collectedAt = -1;
        // The body stores collectedAt before the loop counts on, so both numbers are zero-based
        // indices of the same kind and can be compared. A delay of ten steps ends around index 9,
        // the middle of the range allowed below.
        for (; step < 30 && collectedAt < 0; step++)
        {
            arena.Step();
            if (arena.Resources.GetOwnedResourcesAmount(car) == 1) collectedAt = step;
        }

        Assert.True(triggersWhileNotCollectible >= 1, "the early touch raised a trigger");
        Assert.True(collectibleAt >= 0 && collectedAt >= collectibleAt, $"collectible at step {collectibleAt}, collected at {collectedAt}");
        // The delay lasts its seconds: 0.2 s at 0.02 s per step.
        Assert.InRange(collectibleAt, 8, 10);
        Assert.False(pickup.isEnabled);
    }

    // Resting in a package that is not yet collectible, a car tries again at every step: each failed attempt
    // lets go of the package, the next stay raises a new touch, and there is never a second one waiting.
    [Fact]
    public void A_car_resting_in_a_package_not_yet_collectible_tries_once_a_step_with_one_touch_at_a_time()
    {
        using var arena = PackageArena.Launch();
        arena.Config.collectibleAfterSpawnDelay = 0.2f;
        arena.StartGameplay();
        var car = arena.Car(Vector3.Zero);
        arena.Steps(2);
        var pickup = arena.Pickup(new Vector3(0f, 1.5f, 0f));
        var triggers = arena.Context.GetGroup(GameMatcher.ResourceTrigger);
        var early = 0;
        triggers.OnEntityAdded += (_, e, _, _) => { if (e.resourceTrigger.resource == pickup && !pickup.isCollectible) early++; };
        // Holds the largest number of touches on the package that were still pending after a step.
        // Expecting exactly 1 proves two things: a touch was seen waiting at least once, and two
        // never waited together. Touches already marked isDestroy are spent and do not count.
        var mostWaiting = 0;
        for (var step = 0; step < 30 && arena.Resources.GetOwnedResourcesAmount(car) == 0; step++)
        {
            arena.Step();
            var waiting = 0;
            foreach (var trigger in triggers.GetEntities())
                if (trigger.resourceTrigger.resource == pickup && !trigger.isDestroy) waiting++;
            mostWaiting = Math.Max(mostWaiting, waiting);
        }

        Assert.Equal(1, arena.Resources.GetOwnedResourcesAmount(car));
        Assert.Equal(1, mostWaiting);
        // 0.2 s at 0.02 s a step: about one failed attempt a step until the package may be collected.
        Assert.InRange(early, 8, 10);
        Assert.Empty(arena.Game.Errors);
    }

    /// <summary>
    /// Each name picks one way to spoil a touch. A package or car is destroyed outright, the
    /// package is merely marked isDestroy, or the trigger holds null in its place from the start.
    /// </summary>
    public static TheoryData<string> GoneTouches => new() { "package gone", "package cleared", "no package", "car gone", "no car" };

    [Theory]
    [MemberData(nameof(GoneTouches))]
    public void A_touch_whose_package_or_car_has_gone_is_dropped_without_harm(string gone)
    {
        using var arena = PackageArena.Launch();
        arena.Config.collectibleAfterSpawnDelay = 0f;
        arena.StartGameplay();
        // Package and car stand 40 units apart on both ground axes, so they cannot meet by
        // themselves and the trigger made by hand is the touch under test. The step in between
        // lets the package become collectible, so its delay cannot be the reason the touch is
        // dropped.
        var pickup = arena.Pickup(new Vector3(20f, 1.5f, 20f));
        arena.Step();
        Assert.True(pickup.isCollectible);
        var car = arena.Car(new Vector3(-20f, 0f, -20f));
        arena.Step();
        var trigger = arena.Context.CreateEntity();
        // The null! only quiets the compiler; at run time the trigger really carries null for that
        // side.
        trigger.AddResourceTrigger(gone == "no package" ? null! : pickup, gone == "no car" ? null! : car);
        if (gone == "package gone") pickup.Destroy();
        if (gone == "package cleared") pickup.isDestroy = true;
        if (gone == "car gone") car.Destroy();

        arena.Step();

        Assert.False(trigger.isEnabled, "the touch was used up");
        // When the car is the missing side the package survives, and it must not stay locked, or
        // no other car could collect it.
        if (gone is "no car" or "car gone") Assert.False(pickup.isCollectingLock);
        // A destroyed car is left out because its resources can no longer be asked for.
        if (gone is not "car gone") Assert.Equal(0, arena.Resources.GetOwnedResourcesAmount(car));
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_car_collects_a_batch_and_delivers_it_in_a_zone()
    {
        using var arena = PackageArena.Launch();
        var zone = arena.Zone(new Vector3(0f, 1f, 14f), new Vector3(4f, 2f, 4f));
        arena.Config.spawnRate = 100f;
        arena.SpawnPoint(new Vector3(0f, 0f, 4f), spawnCount: 4);
        var car = arena.Car(new Vector3(0f, 0f, -4f));
        arena.Steps(2);
        // The zone's entity is found through its view, then checked against the scene object: the
        // id must match the entity reference, and the position must be that of the transform.
        var zoneEntity = Array.Find(arena.Context.GetGroup(GameMatcher.ResourceDeliveryZone).GetEntities(), e => e.view.view == zone)!;
        Assert.Equal(zoneEntity.id.value, zone.GetBehaviour<EntityReference>()!.EntityId);
        Assert.Equal(zone.Transform.Position, zoneEntity.position.value);
        // Counts notifications and not packages: four packages handed in together are expected to
        // give one call.
        var deliveries = 0;
        car.AddDeliveredResourcesListener(new DeliveryCounter(() => deliveries++));

        arena.StartGameplay();
        // Drives through the batch, which is pulled in, and on into the zone.
        var delivered = arena.StepUntil(() =>
        {
            car.ReplaceMovementDirection(Vector3.UnitZ);
            return arena.Resources.GetDeliveredResourcesAmount(car) > 0;
        }, 400);

        Assert.True(delivered, $"the car at {car.position.value - PackageArena.Origin} delivered nothing");
        Assert.Equal(4, car.deliveredResources.value[arena.Package]);
        Assert.Empty(car.resources.value);
        Assert.Equal(1, deliveries);
        Assert.Empty(arena.Game.Errors);
    }

    [Fact]
    public void A_car_with_an_empty_stack_entering_a_zone_keeps_its_counts_and_still_tells_its_listeners()
    {
        using var arena = PackageArena.Launch();
        arena.Zone(new Vector3(0f, 1f, 8f), new Vector3(4f, 2f, 4f));
        var car = arena.Car(new Vector3(0f, 0f, -4f));
        arena.Steps(2);
        // Written straight into the dictionary, before the listeners are attached, so the earlier
        // deliveries are in place without being heard as an event.
        car.deliveredResources.value[arena.Package] = 4;
        var heard = new List<string>();
        car.AddResourcesListener(new Heard(() => heard.Add("carried")));
        car.AddDeliveredResourcesListener(new Heard(() => heard.Add("delivered")));

        arena.StartGameplay();
        Assert.True(arena.StepUntil(() =>
        {
            car.ReplaceMovementDirection(Vector3.UnitZ);
            return heard.Count > 0;
        }, 400), "entering the zone was heard");
        arena.Steps(2);

        // Sorting makes the check independent of which listener is called first. Both labels must
        // appear exactly once, even after the two extra steps.
        Assert.Equal(["carried", "delivered"], heard.Order());
        Assert.Empty(car.resources.value);
        Assert.Equal(4, arena.Resources.GetDeliveredResourcesAmount(car));
        Assert.Empty(arena.Game.Errors);
    }

    // A car that drives into a zone and out again delivers once, however many of its balls cross the edge; driving
    // in again delivers again.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void A_car_driving_through_a_zone_delivers_once_each_time_it_enters(float yaw)
    {
        using var arena = PackageArena.Launch();
        // The same drive is tested along Z and along X. The car starts 4 before the origin, the
        // zone is centred 8 past it, and the drive ends beyond 16, well out on the far side.
        var direction = yaw == 0f ? Vector3.UnitZ : Vector3.UnitX;
        arena.Zone(direction * 8f + new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var car = arena.Car(-direction * 4f, yaw);
        arena.Steps(2);
        var deliveries = 0;
        car.AddDeliveredResourcesListener(new DeliveryCounter(() => deliveries++));
        // Two packages are loaded, so one delivery call with a delivered amount of 2 shows that
        // the whole stack went in a single entry.
        arena.Resources.AddResourcesToEntity(car, arena.Package, 1);
        arena.Resources.AddResourcesToEntity(car, arena.Package, 1);

        arena.StartGameplay();
        Assert.True(arena.StepUntil(() =>
        {
            car.ReplaceMovementDirection(direction);
            return Vector3.Dot(car.position.value - PackageArena.Origin, direction) > 16f;
        }, 600), $"the car at {car.position.value - PackageArena.Origin} did not get through the zone");

        Assert.Equal(1, deliveries);
        Assert.Equal(2, arena.Resources.GetDeliveredResourcesAmount(car));

        // Put back at its start and through it again with one more package: a second entry, a second delivery.
        car.ReplaceMovementDirection(Vector3.Zero);
        car.ReplacePosition(PackageArena.Origin - direction * 4f);
        // The flag goes with the new position to mark the move as a jump and not a drive. With the
        // direction at zero, the ten steps that follow pass without the car being driven back
        // towards the zone.
        car.isWasForceMoved = true;
        arena.Steps(10);
        arena.Resources.AddResourcesToEntity(car, arena.Package, 1);
        Assert.True(arena.StepUntil(() =>
        {
            car.ReplaceMovementDirection(direction);
            return Vector3.Dot(car.position.value - PackageArena.Origin, direction) > 16f;
        }, 600), $"the car at {car.position.value - PackageArena.Origin} did not get through the zone again");
        // Both numbers run on from the first pass: 1 + 1 deliveries and 2 + 1 packages.
        Assert.Equal(2, deliveries);
        Assert.Equal(3, arena.Resources.GetDeliveredResourcesAmount(car));
        Assert.Empty(arena.Game.Errors);
    }

    /// <summary>
    /// Serves both events with the same callback, so it cannot tell them apart; the test attaches
    /// two instances, each with a label of its own.
    /// </summary>
    sealed class Heard(Action heard) : IResourcesListener, IDeliveredResourcesListener
    {
        public void OnResources(GameEntity entity, Stack<Resource> value) => heard();
        public void OnDeliveredResources(GameEntity entity, Dictionary<Resource, int> value) => heard();
    }

    /// <summary>
    /// Ignores the delivered amounts and reports just that a delivery event came.
    /// </summary>
    sealed class DeliveryCounter(Action count) : IDeliveredResourcesListener
    {
        public void OnDeliveredResources(GameEntity entity, Dictionary<Resource, int> value) => count();
    }
}
