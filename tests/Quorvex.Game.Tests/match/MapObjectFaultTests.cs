/*
 * Builds small object trees by hand in a rules world, leaves out one piece in each test, and
 * checks both the log and the entities that come of it. Behaviours are added and, where the test
 * wants it, injected before the first frame, because that frame is when they create their
 * entities. Messages name an object by its path from the root, such as 'Zones/Zone', so the object
 * names and parents set up here are part of what is checked.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Map objects that lack a piece: each is reported with its path and does what it still can.
public class MapObjectFaultTests
{
    [Fact]
    public void Volumes_without_an_entity_reference_still_become_zones_and_collectors_and_say_so()
    {
        // The capture is opened before the world so that it also hears messages from the world's
        // construction. Using declarations dispose in reverse order, so it outlasts the world too.
        using var log = new LogCapture();
        using var world = new MatchRulesWorld();
        var zones = world.Runtime.CreateObject("Zones");
        // The volume is a child of the object that carries the creator, which is how the creator
        // finds it. No EntityReference is added, and that is the missing piece.
        var zone = world.Runtime.CreateObject("Zone", zones.Transform);
        zone.Transform.Position = new Vector3(3f, 0f, 4f);
        zone.AddBehaviour<ResourcesDeliveryZoneTriggerBehaviour>();
        world.Container.Inject(zones.AddBehaviour<ResourcesDeliveryZoneEntitiesCreator>());
        var collectors = world.Runtime.CreateObject("Collectors");
        var collector = world.Runtime.CreateObject("North", collectors.Transform);
        // The collector mirrors the zone in x (-3 against 3), so mixed-up positions would show in
        // the checks below.
        collector.Transform.Position = new Vector3(-3f, 0f, 4f);
        collector.AddBehaviour<OrderCollectorTriggerBehaviour>();
        world.Container.Inject(collectors.AddBehaviour<OrderCollectorEntitiesCreator>());

        world.Frames(1);

        var madeZone = Assert.Single(world.All(GameMatcher.ResourceDeliveryZone));
        Assert.Equal(new Vector3(3f, 0f, 4f), madeZone.position.value);
        var madeCollector = Assert.Single(world.All(GameMatcher.OrderCollector));
        Assert.Equal(new Vector3(-3f, 0f, 4f), madeCollector.position.value);
        // A zone without a reference is only a warning, while a collector without one is an error,
        // as its triggers then raise nothing. EndsWith leaves room for whatever precedes the
        // message in the log line.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning &&
            l.Line.EndsWith("The delivery zone 'Zones/Zone' has no EntityReference; its deliveries name no zone.", StringComparison.Ordinal));
        Assert.Contains(log.Errors, l => l.EndsWith("Order collector 'Collectors/North' has no EntityReference; its triggers raise nothing.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zone_creator_that_was_not_injected_makes_no_zones_and_says_so()
    {
        using var log = new LogCapture();
        using var world = new MatchRulesWorld();
        var zones = world.Runtime.CreateObject("Zones");
        world.Runtime.CreateObject("Zone", zones.Transform).AddBehaviour<ResourcesDeliveryZoneTriggerBehaviour>();
        // Container.Inject is left out on purpose; the creator must notice this in its first frame
        // and log it instead of failing.
        zones.AddBehaviour<ResourcesDeliveryZoneEntitiesCreator>();

        world.Frames(1);

        Assert.Empty(world.All(GameMatcher.ResourceDeliveryZone));
        Assert.Contains(log.Errors, l => l.EndsWith("ResourcesDeliveryZoneEntitiesCreator on 'Zones' was not injected; its zones get no entities.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_container_without_a_resource_holds_nothing_and_says_so()
    {
        using var log = new LogCapture();
        using var world = new MatchRulesWorld();
        var crate = world.Runtime.CreateObject("Crate");
        // The amount is set but the resource is not, so a positive amount alone must not produce a
        // container.
        crate.AddBehaviour<AddResourceContainerComponent>(c => c.amount = 5);
        var creator = crate.AddBehaviour<EntityCreator>();
        world.Container.Inject(creator);

        world.Frames(1);

        // The entity itself is still created. Only the container and its spawn timestamp are left
        // off, so nothing later treats the crate as holding stock.
        Assert.NotNull(creator.Entity);
        Assert.False(creator.Entity!.hasResourceContainer);
        Assert.False(creator.Entity.hasLastSpawnTimestamp);
        Assert.Contains(log.Errors, l => l.EndsWith("Resource container 'Crate' has no resource; it holds nothing.", StringComparison.Ordinal));
    }
}
