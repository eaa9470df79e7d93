/*
 * Checks how delivery zone triggers in a scene become entities. The test places four triggers
 * under one root, two of them switched off in different ways, adds the creator to the root and
 * runs a step. It then matches the resulting entities with the scene objects in both directions.
 */
using System.Numerics;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

public class DeliveryZoneTests
{
    /// <summary>
    /// Keeps each entity it is told about, so the test can see both that the call came and that it
    /// came once.
    /// </summary>
    public sealed class ZoneListener : Behaviour, IEventListener
    {
        public readonly List<GameEntity> Registered = new();

        public void RegisterEventListeners(GameEntity entity) => Registered.Add(entity);

        public void UnregisterEventListeners(GameEntity entity)
        {
        }
    }

    [Fact]
    public void Each_active_zone_trigger_gets_an_entity_where_it_stands_and_its_view_behaviours_hear_of_it()
    {
        using var arena = PackageArena.Launch();
        var root = arena.Runtime.CreateObject("Zones");
        SceneObject Trigger(string name, Vector3 at, bool active, bool enabled = true)
        {
            var trigger = arena.Runtime.CreateObject(name, root.Transform);
            trigger.Transform.Position = at;
            trigger.AddBehaviour<EntityReference>();
            var behaviour = trigger.AddBehaviour<ResourcesDeliveryZoneTriggerBehaviour>();
            arena.Game.CoreContainer.Inject(behaviour);
            behaviour.Enabled = enabled;
            // The listener sits on a child, so the entity must be announced to behaviours below
            // the trigger as well as on it.
            arena.Runtime.CreateObject("Marker", trigger.Transform).AddBehaviour<ZoneListener>();
            trigger.SetActive(active);
            return trigger;
        }
        var first = Trigger("North", new Vector3(510f, 0f, 520f), active: true);
        var closed = Trigger("Closed", new Vector3(490f, 0f, 480f), active: false);
        // An active object whose zone trigger is switched off is no zone either.
        var switchedOff = Trigger("Switched off", new Vector3(490f, 0f, 520f), active: true, enabled: false);
        var second = Trigger("South", new Vector3(510f, 0f, 480f), active: true);
        // Added once all four triggers stand under the root with their final active and enabled
        // state.
        arena.Game.CoreContainer.Inject(root.AddBehaviour<ResourcesDeliveryZoneEntitiesCreator>());

        arena.Step();

        var zones = new List<GameEntity>();
        // The parent check leaves out zones that do not belong to this test's root.
        foreach (var zone in arena.Context.GetGroup(GameMatcher.ResourceDeliveryZone).GetEntities())
            if (zone.view.view.Transform.Parent == root.Transform) zones.Add(zone);
        // The comparison is ordered: the entities must come in the order of the triggers, North
        // before South.
        Assert.Equal(new[] { first, second }, zones.Select(z => z.view.view));
        foreach (var zone in zones)
        {
            var trigger = zone.view.view;
            Assert.Equal(trigger.Transform.Position, zone.position.value);
            Assert.Equal(zone.id.value, trigger.GetBehaviour<EntityReference>()!.EntityId);
            Assert.Equal(new[] { zone }, trigger.Transform.GetChild(0).SceneObject.GetBehaviour<ZoneListener>()!.Registered);
        }
        // An EntityId of -1 means that no entity was linked to the trigger.
        Assert.Equal(-1, closed.GetBehaviour<EntityReference>()!.EntityId);
        Assert.Equal(-1, switchedOff.GetBehaviour<EntityReference>()!.EntityId);
    }
}
