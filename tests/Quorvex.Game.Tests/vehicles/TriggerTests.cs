/*
 * Checks the trigger zones that cars drive into: delivery zones, which empty a car's stack into
 * its delivered counts, and packages, which ask to be picked up. Most tests place a zone and cars
 * in a VehicleWorld, step it so that the physics reports contacts, and observe the trigger
 * entities this creates. A package's isCollectingLock limits it to one trigger at a time. The last
 * test runs the delivery system alone, without physics.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class TriggerTests
{
    /// <summary>
    /// Creates a game entity and a trigger box tied together by EntityReference, through which the
    /// behaviour finds the entity it stands for. The behaviour is injected before any step can
    /// report a contact.
    /// </summary>
    static GameEntity Zone<T>(VehicleWorld world, Vector3 at) where T : TriggerBehaviour, new()
    {
        var zone = world.Game.CreateEntity();
        var box = world.Box("Zone", at, new Vector3(4f, 2f, 4f));
        box.IsTrigger = true;
        box.SceneObject.AddBehaviour<EntityReference>(r => r.EntityId = zone.id.value);
        world.Container.Inject(box.SceneObject.AddBehaviour<T>());
        return zone;
    }

    [Fact]
    public void A_car_resting_in_a_delivery_zone_delivers_once_on_entering()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var zone = Zone<ResourcesDeliveryZoneTriggerBehaviour>(world, new Vector3(0f, 1f, 0f));
        var car = world.Car(Vector3.Zero);
        var package = new Resource();
        car.AddResources(new Stack<Resource>(new[] { package, package }));
        // One was delivered earlier and the stack holds two of the same kind, so the expected
        // count is 1 + 2 = 3.
        car.AddDeliveredResources(new Dictionary<Resource, int> { [package] = 1 });
        var deliveries = 0;
        // Counted through the group's event, because a trigger entity may already be cleaned up by
        // the time the steps return.
        world.Game.GetGroup(GameMatcher.ResourcesDeliveryZoneTrigger).OnEntityAdded += (_, e, _, _) =>
        {
            deliveries++;
            Assert.Equal(car.id.value, e.resourcesDeliveryZoneTrigger.dropperEntityId);
            Assert.Equal(zone.id.value, e.resourcesDeliveryZoneTrigger.dropZoneEntityId);
        };

        // The car stays inside for all ten steps, but only the entry may deliver.
        world.Steps(10);

        Assert.Equal(1, deliveries);
        Assert.Empty(car.resources.value);
        Assert.Equal(3, car.deliveredResources.value[package]);
    }

    // One of the car's balls comes into the zone some steps after the other: still the one entry of that car,
    // whichever of them the physics reports first.
    [Theory]
    [InlineData(-1.4f)]
    [InlineData(1.4f)]
    public void A_car_of_two_balls_driving_into_a_delivery_zone_delivers_once(float secondBall)
    {
        using var world = new VehicleWorld();
        world.Ground();
        Zone<ResourcesDeliveryZoneTriggerBehaviour>(world, new Vector3(0f, 1f, 6f));
        var car = world.Car(Vector3.Zero);
        // The extra ball sits 1.4 m behind or ahead of the pivot, so it enters the zone later or
        // earlier than the car's own ball.
        car.transform.instance.SceneObject.AddBehaviour<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Center = new Vector3(0f, 0.5f, secondBall);
        });
        var deliveries = 0;
        world.Game.GetGroup(GameMatcher.ResourcesDeliveryZoneTrigger).OnEntityAdded += (_, _, _, _) => deliveries++;

        car.ReplaceMovementDirection(Vector3.UnitZ * 0.3f);
        // Waits until the pivot is past the zone's centre, by which time both balls have come in.
        Assert.True(world.StepUntil(() => car.position.value.Z > 6f, 400), "the car never reached the zone");

        Assert.Equal(1, deliveries);
    }

    [Fact]
    public void Something_without_a_stack_entering_a_zone_is_skipped_and_its_trigger_still_ends()
    {
        using var world = new VehicleWorld();
        world.Ground();
        Zone<ResourcesDeliveryZoneTriggerBehaviour>(world, new Vector3(0f, 1f, 0f));
        world.Car(Vector3.Zero);

        world.Steps(3);

        // Triggers already cleaned up are fine; one that is still here must be marked to go,
        // although nothing was delivered.
        foreach (var trigger in world.Game.GetGroup(GameMatcher.ResourcesDeliveryZoneTrigger).GetEntities())
            Assert.True(trigger.isDestroy);
    }

    [Fact]
    public void A_package_raises_a_trigger_on_entering_and_again_on_each_stay_once_its_lock_is_released()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var package = Zone<ResourceTriggerBehaviour>(world, new Vector3(0f, 1f, 0f));
        var car = world.Car(Vector3.Zero);
        // A car that is not a delivery car rests inside too and raises nothing.
        world.Car(new Vector3(0.5f, 0f, 0f));
        car.isDeliveryCar = true;
        var triggers = world.Game.GetGroup(GameMatcher.ResourceTrigger);

        world.Step();
        Assert.Equal(1, triggers.count);
        Assert.True(package.isCollectingLock);
        // Names the delivery car, although the other car rests in the same zone.
        Assert.Same(car, triggers.GetEntities()[0].resourceTrigger.picker);
        Assert.Same(package, triggers.GetEntities()[0].resourceTrigger.resource);

        // Locked: the stays of the following steps raise nothing.
        world.Steps(3);
        Assert.Equal(1, triggers.count);

        // Released, as the package handler does after a failed attempt: the very next stay raises one more.
        for (var i = 0; i < 3; i++)
        {
            // The old trigger is removed first, so a count of 1 after the step can only be a new
            // one.
            triggers.GetEntities()[0].Destroy();
            package.isCollectingLock = false;
            world.Step();
            Assert.Equal(1, triggers.count);
        }
    }

    [Fact]
    public void A_banned_delivery_car_resting_on_a_package_raises_nothing_until_its_ban_ends()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var package = Zone<ResourceTriggerBehaviour>(world, new Vector3(0f, 1f, 0f));
        var car = world.Car(Vector3.Zero);
        car.isDeliveryCar = true;
        car.AddCollectingBan(1f);
        var triggers = world.Game.GetGroup(GameMatcher.ResourceTrigger);

        world.Steps(3);
        Assert.Equal(0, triggers.count);
        // The banned car must not take the lock either, or the package would stay closed to other
        // cars.
        Assert.False(package.isCollectingLock);

        car.RemoveCollectingBan();
        // The car has been inside all along, so this trigger comes from a stay and not from an
        // entry.
        world.Step();
        Assert.Equal(1, triggers.count);
        Assert.True(package.isCollectingLock);
        Assert.Same(car, triggers.GetEntities()[0].resourceTrigger.picker);
    }

    [Fact]
    public void Two_delivery_cars_entering_one_package_in_the_same_step_raise_one_trigger()
    {
        using var world = new VehicleWorld();
        world.Ground();
        var package = Zone<ResourceTriggerBehaviour>(world, new Vector3(0f, 1f, 0f));
        var first = world.Car(new Vector3(-0.5f, 0f, 0f));
        var second = world.Car(new Vector3(0.5f, 0f, 0f));
        first.isDeliveryCar = true;
        second.isDeliveryCar = true;
        var triggers = world.Game.GetGroup(GameMatcher.ResourceTrigger);

        world.Step();

        Assert.Equal(1, triggers.count);
        Assert.True(package.isCollectingLock);
        // Which car the physics reports first is left open. Whichever it is takes the lock, and
        // the other one finds the package locked.
        Assert.Contains(triggers.GetEntities()[0].resourceTrigger.picker, new[] { first, second });
    }

    [Theory]
    // what enters the zone, whether its stack is delivered
    [InlineData("car", true)]
    [InlineData("empty car", true)]
    [InlineData("unknown kind", false)]
    [InlineData("no counts", false)]
    [InlineData("gone", false)]
    public void A_delivery_trigger_delivers_a_cars_stack_and_skips_anything_else(string dropper, bool delivered)
    {
        var contexts = new Contexts();
        // Subscribed before the entities are created, because the trigger refers to the car by its
        // id.
        contexts.SubscribeId();
        var system = new HandleResourceDeliveryZoneTriggerSystem(contexts);
        var known = new Resource();
        var car = contexts.game.CreateEntity();
        var stack = new Stack<Resource>();
        // A new Resource is not a key of the counts added below, which makes it the unknown kind.
        if (dropper != "empty car") stack.Push(dropper == "unknown kind" ? new Resource() : known);
        car.AddResources(stack);
        if (dropper != "no counts") car.AddDeliveredResources(new Dictionary<Resource, int> { [known] = 0 });
        // An id that belongs to no entity, as when the car is destroyed between entering and
        // handling.
        var id = dropper == "gone" ? 99 : car.id.value;
        var replaced = 0;
        contexts.game.GetGroup(GameMatcher.DeliveredResources).OnEntityUpdated += (_, _, _, _, _) => replaced++;
        // The stack is emptied in place: the carried-packages listeners hear of it only by its replace.
        var emptied = 0;
        contexts.game.GetGroup(GameMatcher.Resources).OnEntityUpdated += (_, _, _, _, _) => emptied++;

        var trigger = contexts.game.CreateEntity();
        trigger.AddResourcesDeliveryZoneTrigger(id, 1);
        system.Execute();

        // Holds for each row: a skipped trigger ends just like a delivered one and is not handled
        // again.
        Assert.True(trigger.isDestroy);
        // An empty stack still counts as a delivery, so both components are replaced once even
        // though no number changes.
        Assert.Equal(delivered, replaced == 1);
        Assert.Equal(delivered, emptied == 1);
        // A skipped delivery must leave the stack as it was, with no package lost.
        if (delivered) Assert.Empty(car.resources.value);
        else if (dropper != "gone") Assert.Single(car.resources.value);
    }
}
